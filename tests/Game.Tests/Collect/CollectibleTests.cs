/*
 * Plays the collecting side of the game end to end: cans taken in levels, the balance they add to,
 * the postcards bought with it and the boxes opened beside them. Input goes through the fixture as
 * taps and clicks, and results are read both from the interface and from the saved data. Restart
 * begins a new run on the same save, which separates what was stored from what only lived in
 * memory. The first test needs no running game: it checks the generated can places, which saved
 * indices rely on.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Collect;

/// <summary>Cans in the levels, the postcards they buy and the boxes, played as a player would.</summary>
public class CollectibleTests
{
    /// <summary>
    /// Taken cans are inactive, so the search includes them. Single also fails when two cans of the
    /// open level share an index.
    /// </summary>
    static CanItem Can(int index) =>
        World.Current.FindObjectsOfType<CanItem>(includeInactive: true).Single(c => c.index == index);

    /// <summary>Counts the one-shot sounds played through it, and otherwise stays as silent as the run's own device.</summary>
    sealed class OneShotCounter(IAudioDevice inner) : IAudioDevice
    {
        /// <summary>
        /// Holds the name of the source that played, not of the clip, so a box's sound is
        /// recognised by its object's name.
        /// </summary>
        public readonly List<string> OneShots = new();
        public bool Available => inner.Available;
        public void Play(AudioSource source) => inner.Play(source);
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { OneShots.Add(source.name); inner.PlayOneShot(source, clip, volumeScale); }
        public void Stop(AudioSource source) => inner.Stop(source);
        public void Pause(AudioSource source) => inner.Pause(source);
        public bool IsPlaying(AudioSource source) => inner.IsPlaying(source);
        public float Time(AudioSource source) => inner.Time(source);
    }

    static void OpenPostcards(GameFixture f)
    {
        // The step after loading lets the scene set itself up, so that StartPanel.instance is
        // there to be clicked.
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        f.ClickUi(StartPanel.instance!.btnPostCard!);
    }

    [Fact]
    public void Levels_11_to_20_hold_74_cans_fixed_in_place_and_clear_of_everything_else()
    {
        int total = 0;
        // The loop runs over all 21 levels, so the total of 74 also proves that no cans turn up
        // outside the ones counted in the catalogue.
        for (int id = 1; id <= 21; id++)
        {
            var layout = LevelGenerator.Build(id);
            var cans = LevelCans.For(layout);
            Assert.Equal(LevelCatalogue.Rows[id - 1].other, cans.Count);
            // A second build from scratch must give equal cans in equal order; any chance that
            // differs between builds would show here.
            Assert.Equal(cans, LevelCans.For(LevelGenerator.Build(id)));
            total += cans.Count;
            foreach (var c in cans)
            {
                // The layout is centred on the origin. A can's centre stays half its size inside
                // the edge, so the whole can lies in the picture.
                Assert.InRange(c.X, -layout.WorldWidth / 2 + c.Size / 2, layout.WorldWidth / 2 - c.Size / 2);
                Assert.InRange(c.Y, -layout.WorldHeight / 2 + c.Size / 2, layout.WorldHeight / 2 - c.Size / 2);
                // Two boxes overlap only if their centres are closer than the sum of their half
                // sizes on both axes. Touching edges do not count, since the comparison is strict.
                bool Overlaps(float x, float y, float half) => Math.Abs(x - c.X) < half + c.Size / 2 && Math.Abs(y - c.Y) < half + c.Size / 2;
                Assert.DoesNotContain(layout.Items, i => Overlaps(i.X, i.Y, i.Size / 2));
                Assert.DoesNotContain(layout.Npcs, n => Overlaps(n.X, n.Y, n.Size / 2));
                Assert.False(Overlaps(layout.Duck.X, layout.Duck.Y, layout.Duck.Size / 2));
                Assert.DoesNotContain(layout.Props, p => Math.Abs(p.X - c.X) < (p.Width + c.Size) / 2 && Math.Abs(p.Y - c.Y) < (p.Height + c.Size) / 2);
            }
            // Indices are what the save stores, so two cans sharing one would be taken together.
            Assert.Equal(cans.Count, cans.Select(c => c.Index).Distinct().Count());
        }
        Assert.Equal(74, total);
        // taken cans are saved by index: their places must not drift
        var first = LevelCans.For(LevelGenerator.Build(11))[0];
        // Pinned to two decimals in the invariant culture, so the machine's decimal sign does not
        // matter. If this fails after a change to the generator, existing saves would point at
        // cans in other places.
        Assert.Equal("11:0 0.15 -39.63 1.85", FormattableString.Invariant($"11:{first.Index} {first.X:F2} {first.Y:F2} {first.Size:F2}"));
        var last = LevelCans.For(LevelGenerator.Build(20))[^1];
        Assert.Equal("20:7 -31.37 44.31 1.28", FormattableString.Invariant($"20:{last.Index} {last.X:F2} {last.Y:F2} {last.Size:F2}"));
    }

    [Fact]
    public void A_tapped_can_is_taken_once_counts_no_find_and_stays_taken_on_later_visits()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(11);
        var data = f.Data;
        // Remembered before the tap, to show afterwards that a can counts toward neither the main
        // nor the branch objects.
        int mainLeft = lm.MainObjDic.Count, branchLeft = lm.TargetObjDic.Count;
        var can = Can(2);
        Assert.True(can.gameObject.activeInHierarchy);

        f.Tap(can.gameObject);
        Assert.Equal(1, data.nTotalCan);
        Assert.Equal([2], data.GetClickedCanList(11));
        Assert.Equal(LocalizationManager.instance!.GetLocalizedText("GetCan"), TipsManager.instance!.LastTip);
        Assert.Equal((mainLeft, branchLeft), (lm.MainObjDic.Count, lm.TargetObjDic.Count));
        Assert.Equal(0, data.GetProgress(EM_QuestType.Main, 11));
        Assert.Contains(Achievements.Sent, r => r.Id == "stat_5" && r.Steps == 1);

        data.GetCan(2); // taken again: the balance does not move
        Assert.Equal(1, data.nTotalCan);
        data.GetCan(99); // no such can in level 11
        data.GetCan(-1);
        Assert.Equal(1, data.nTotalCan);
        Assert.Equal([2], data.GetClickedCanList(11));

        // The new run has its own data object, so what follows reads f.Data again; the local data
        // still belongs to the run before.
        f.Restart();
        f.OpenLevel(11);
        f.Run.Step();
        // activeSelf, not activeInHierarchy: the can itself must be switched off, while its
        // neighbour stays on.
        Assert.False(Can(2).gameObject.activeSelf);
        Assert.True(Can(3).gameObject.activeSelf);
        Assert.Equal(1, f.Data.nTotalCan);
        Assert.DoesNotContain(World.Current.FindObjectsOfType<CanItem>(includeInactive: true), c => c.transform.parent?.name == "HiddenPar");
    }

    [Theory]
    [InlineData(11, false, 11)]
    [InlineData(12, true, 0)]
    public void A_postcard_unlocks_at_twelve_cans_and_not_below(int cans, bool unlocks, int left)
    {
        using var f = new GameFixture();
        OpenPostcards(f);
        var data = f.Data;
        data.nTotalCan = cans;
        // The balance is set by hand here, so it has to be saved by hand too. With 11 cans nothing
        // is spent, and the 11 expected after the restart can only come from this save.
        SaveGame.Save("nTotalCan", cans);
        var panel = PostcardPanel.instance!;
        panel.Refresh();
        // Tiles count from 0 and postcards from 1, so tiles[2] is postcard 3 in the checks below.
        var tile = panel.tiles[2];
        Assert.Equal("花 期", tile.txtTitle!.text);
        Assert.Equal("猫生如花期般璀璨", tile.txtMsg!.text);
        Assert.False(tile.IsShownUnlocked);

        f.ClickUi(tile.btnUnlock!);
        Assert.Equal(unlocks, data.IsPostcardUnlock(3));
        // A card costs 12: 12 - 12 leaves 0, while 11 is refused and stays 11.
        Assert.Equal(left, data.nTotalCan);
        Assert.Equal(unlocks, tile.IsShownUnlocked);
        Assert.Equal(unlocks, tile.txtVerse!.gameObject.activeSelf);
        if (!unlocks) Assert.Equal("罐头不足", TipsManager.instance!.LastTip);
        else
        {
            Assert.Equal(LocalizationManager.instance!.GetLocalizedText("PostCard3"), tile.txtVerse.text);
            Assert.False(tile.btnUnlock!.gameObject.activeSelf); // no second purchase of the same card
            Assert.Equal("罐头  0", panel.txtCans!.text);
        }
        f.Restart();
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        Assert.Equal(left, f.Data.nTotalCan);
        // The card and the balance must both survive the restart; spending has to store the 0
        // itself, over the 12 saved above.
        Assert.Equal(unlocks ? [3] : [], f.Data.lstUnlockPostCard);
    }

    [Fact]
    public void The_spending_rule_of_the_progress_controller_holds_for_repeat_unlocks()
    {
        using var f = new GameFixture();
        f.OpenLevel(1);
        var data = f.Data;
        data.nTotalCan = 30;
        data.SetPostcardUnlock(2);
        data.SetPostcardUnlock(2);
        // Each call spends 12, even for a card already unlocked: 30 - 12 - 12 = 6. The list of
        // cards still holds it once. In the panel the hidden unlock button keeps a player from
        // paying twice.
        Assert.Equal(6, data.nTotalCan);
        Assert.Equal([2], data.lstUnlockPostCard);
    }

    [Fact]
    public void A_box_opens_once_with_its_sound_figure_and_tip_and_is_gone_next_time()
    {
        using var f = new GameFixture();
        var sounds = new OneShotCounter(f.World.Audio);
        // Put in place before the panel opens, so that no sound of the box can slip past the
        // counter.
        f.World.Audio = sounds;
        OpenPostcards(f);
        var panel = PostcardPanel.instance!;
        var box = panel.boxes[0];
        Assert.True(box.gameObject.activeInHierarchy);
        Assert.False(panel.boxes[1].gameObject.activeSelf); // the second waits for the end of the first chapter
        Assert.False(box.eff!.gameObject.activeSelf);

        f.ClickUi(box.btnItem!);
        Assert.True(box.isOpen);
        Assert.Equal([1], f.Data.lstOpenedBox);
        Assert.True(box.GetComponent<BoxFigureTween>()!.Played);
        // the moving cat inside shows itself off, then stays breathing in the open box
        var cat = box.GetComponentInChildren<RoleSkeletonMgr>()!;
        Assert.Equal(CatFigure.Exhibition, cat.animationState!.GetCurrent(0)!.Animation.Name);
        // Two seconds are enough for the display clip to play out and hand over to the idle one.
        f.Run.Run(2f);
        Assert.Equal(CatFigure.Idle, cat.animationState.GetCurrent(0)!.Animation.Name);
        Assert.True(box.eff.gameObject.activeSelf);
        Assert.True(TipsManager.instance!.img!.gameObject.activeSelf);
        // Looks for exactly one entry of this name; sounds from other sources, such as a button,
        // may be in the list as well.
        Assert.Single(sounds.OneShots, "OpenBox");

        f.ClickUi(box.btnItem!); // open already: nothing
        Assert.Single(sounds.OneShots, "OpenBox");
        Assert.Equal([1], f.Data.lstOpenedBox);
        f.Data.SetOpenBox(1);
        Assert.Equal([1], f.Data.lstOpenedBox);

        f.ClickUi(panel.btnClose!);
        f.ClickUi(StartPanel.instance!.btnPostCard!);
        // An opened box stays in view until the panel is closed, and is left out when the panel
        // opens again.
        Assert.False(box.gameObject.activeSelf);

        f.Data.UnlockLevel(11);
        // Unlocking level 11 changes only the data; the panel shows the second box once it is
        // refreshed.
        panel.Refresh();
        Assert.True(panel.boxes[1].gameObject.activeSelf);
    }

    [Fact]
    public void A_box_that_carries_a_skeleton_figure_plays_its_display_clip()
    {
        using var f = new GameFixture();
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        var figure = CatFigure.Create("BoxFigure", null, Vector3.Zero, 2f, 5);
        var box = figure.gameObject.AddComponent<BoxItem>();
        box.index = 7;
        // The box is added by hand to the figure's own object, outside any panel. One frame lets
        // both components start before the box is opened.
        f.Run.Step();
        box.Open();
        Assert.Equal(figure.exhibitionAnimationName, figure.animationState!.GetCurrent(0)!.Animation.Name);
        Assert.True(f.Data.IsOpenedBox(7));
    }
}
