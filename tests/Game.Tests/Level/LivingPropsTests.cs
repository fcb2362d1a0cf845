/*
 * Checks the props placed around a level and the objects found by dragging them onto a region. The
 * placement test works on the generated layout and plan alone, without a scene. The drag tests
 * share DragLevel, which opens a level, picks out its one drag find and region and can accept the
 * commission first. The remaining tests tap bells, lamps, chests and floaters in a real scene and
 * confirm that they react without counting as finds.
 */
using System.Text.Json.Nodes;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Level;

public class LivingPropsTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 21));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelHasFiveKindsOfPropClearOfEveryTapTarget(int id)
    {
        var layout = LevelGenerator.Build(id);
        var plan = LevelPropPlan.For(layout);
        Assert.True(plan.Props.Select(p => p.Kind).Distinct().Count() >= 5, $"level {id}: {string.Join(",", plan.Props.Select(p => p.Kind).Distinct())}");
        // Planning the same layout again must give equal props in the same order.
        Assert.Equal(plan.Props, LevelPropPlan.For(layout).Props); // the same on every run

        // the bounds of a rotated square reach 0.71 of its side from its centre
        var targets = layout.Items.Select(i => (i.X, i.Y, R: i.Size * 0.71f))
            .Concat(layout.Npcs.Select(n => (n.X, n.Y, R: n.Size * 0.71f)))
            .Append((layout.Duck.X, layout.Duck.Y, R: layout.Duck.Size * 0.71f)).ToList();
        // a row of bells spreads one and a half sizes to each side
        var pieces = plan.Props.Select(p => (p.X, p.Y, W: p.Kind == LivingPropKind.BellRow ? p.Size * 3 : p.Size, H: p.Size))
            .Concat(plan.DragFinds.Select(d => (d.X, d.Y, W: d.Size, H: d.Size)));
        foreach (var (x, y, w, h) in pieces)
        {
            // The world is centred on zero, so a piece's centre distance plus half its side may
            // reach half the world's size but not pass it.
            Assert.True(Math.Abs(x) + w / 2 <= layout.WorldWidth / 2 && Math.Abs(y) + h / 2 <= layout.WorldHeight / 2);
            foreach (var t in targets)
            {
                // Pieces overlap only if they are too close on both axes, and the 0.8 allows
                // slight contact. For a prop of side 2 and a target of side 1, the limit is (1 +
                // 0.71) * 0.8 = 1.368, so centres 1.4 apart on one axis pass.
                bool over = Math.Abs(x - t.X) < (w / 2 + t.R) * 0.8f && Math.Abs(y - t.Y) < (h / 2 + t.R) * 0.8f;
                Assert.False(over, $"level {id}: a prop at ({x}, {y}) lies over a tap target at ({t.X}, {t.Y})");
            }
        }
        Assert.Equal(LevelPropPlan.DragLevels.Contains(id) ? 1 : 0, plan.DragFinds.Count);
    }

    /// <summary>
    /// An open level with its drag find at hand. It owns its fixture, so disposing it ends the run
    /// and deletes the data folder.
    /// </summary>
    sealed class DragLevel : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly LevelManager Lm;
        public readonly HiddenObj Item;
        public readonly DropRegion Region;
        public readonly int Index;

        /// <summary>
        /// The level must have exactly one region and a drag find; otherwise the lookups here
        /// throw.
        /// </summary>
        public DragLevel(int id = 1, bool accept = true)
        {
            Lm = F.OpenLevel(id);
            // The same index is what the saved list holds, so tests compare it with Found.
            Index = Array.FindIndex(Lm.TargetObjs, o => o!.hiddenObjFoundType == HiddenObjFoundType.Drag);
            Item = Lm.TargetObjs[Index]!;
            var slot = Item.GetComponent<ClickEvent>()!.em_taskType;
            Region = EngineObject.FindObjectsOfType<DropRegion>().Single();
            // The object can be carried only once its commission is accepted; passing false leaves
            // it fixed in place.
            if (accept)
            {
                Lm.GetTask(slot);
                F.Data.GetBranchTaskSave((int)slot);
            }
            F.Run.Step();
        }

        /// <summary>
        /// Reads the position anew at each use, so a test that needs the place before a drag must
        /// copy it first.
        /// </summary>
        public Vector3 Start => Item.transform.position;

        /// <summary>Frames the view on both ends and drags between them as a player would.</summary>
        public void Drag(Vector3 from, Vector3 to, bool carried = true)
        {
            var cam = Camera.main!;
            var mid = (from + to) / 2;
            cam.transform.position = new Vector3(mid.X, mid.Y, cam.transform.position.Z);
            // The size is half the view's height, so 0.6 of the distance plus 3 leaves a margin
            // around both ends. A vertical drag of 10 gives 9, with each end 5 from the centre;
            // short drags use at least 6.
            cam.orthographicSize = MathF.Max(6, MathF.Max(MathF.Abs(to.Y - from.Y), MathF.Abs(to.X - from.X) / cam.aspect) * 0.6f + 3);
            // The view stays enabled here, since whether it allows panning is part of what is
            // checked.
            var view = CameraView2D.instance!;
            Vector2 S(Vector3 w) { var s = cam.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
            var input = F.Run.Input;
            input.SetPointer(S(from));
            input.PressButton(0);
            F.Run.Step();
            Assert.Equal(!carried, view._enablePan); // the picture holds still under a carried object
            // Ten equal moves with a frame after each make the drag pass through the points
            // between the ends.
            for (int i = 1; i <= 10; i++)
            {
                input.SetPointer(S(from + (to - from) * (i / 10f)));
                F.Run.Step();
            }
            input.ReleaseButton(0);
            F.Run.Step();
            Assert.True(view._enablePan);
        }

        /// <summary>
        /// Reads the current level's indexes from disk. A missing file or entry means that nothing
        /// has been found and gives an empty array.
        /// </summary>
        public int[] Found()
        {
            if (!File.Exists(F.SavePath)) return [];
            var node = JsonNode.Parse(File.ReadAllText(F.SavePath))!["dicClickedGuids"]?[F.Data.CurLevel.ToString()];
            return node?.AsArray().Select(n => (int)n!).ToArray() ?? [];
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void DraggingTheObjectOntoItsRegionFindsItOnceAndSavesIt()
    {
        using var d = new DragLevel();
        // Counts are compared with this starting value, so the test does not depend on how many
        // commission objects the level has.
        int left = d.Lm.TargetObjDic.Count;
        var start = d.Start;
        d.Drag(start, d.Region.transform.position);
        Assert.Equal(left - 1, d.Lm.TargetObjDic.Count);
        Assert.Equal(new[] { d.Index }, d.Found());
        Assert.Equal(1, d.F.Data.GetProgress(EM_QuestType.Branch, 1));
        Assert.False(d.Item.GetComponent<ClickEvent>()!.isCanClick); // its reaction ran: task line and list follow
        d.F.Run.Step(60);
        Assert.False(d.Item.gameObject.activeSelf);

        // shown again and dragged again (as after a language change turns every collider on): nothing more counts
        d.Item.gameObject.SetActive(true);
        d.Item.GetComponent<BoxCollider2D>()!.enabled = true;
        d.F.Run.Step();
        d.Drag(d.Start, d.Region.transform.position);
        Assert.Equal(left - 1, d.Lm.TargetObjDic.Count);
        Assert.Equal(new[] { d.Index }, d.Found());
        Assert.Equal(1, d.F.Data.GetProgress(EM_QuestType.Branch, 1));
    }

    [Fact]
    public void ACarriedFindBeforeAnyMainFindIsCountedAgainWhenTheStoryCloses()
    {
        using var d = new DragLevel();
        int left = d.Lm.TargetObjDic.Count;
        d.Drag(d.Start, d.Region.transform.position);
        Assert.Equal(left - 1, d.Lm.TargetObjDic.Count);

        // The restart replaces the world, so Lm and Item still point into the old one; below, only
        // the index and the saved file are used.
        d.F.Restart();
        var again = d.F.OpenLevel(1); // no main find yet: the story opens, and closing it replays the finds
        Assert.Equal(left - 1, again.TargetObjDic.Count);
        Assert.DoesNotContain(again.TargetObjs[d.Index], again.TargetObjDic.Values);
        Assert.Equal(new[] { d.Index }, d.Found());
    }

    [Fact]
    public void ATapOrADropElsewhereFindsNothingAndPutsTheObjectBack()
    {
        using var d = new DragLevel();
        int left = d.Lm.TargetObjDic.Count;
        var start = d.Start;

        d.F.Tap(d.Item.gameObject); // a tap runs the list's tap action, which ignores a drag find
        Assert.Equal(LevelProps.DragHint, TipsManager.instance!.LastTip);
        d.Drag(start, start + new Vector3(4, 3, 0));
        // a prop brought beside the object, so that both share the screen wherever the layout put them
        var other = EngineObject.FindObjectsOfType<MultipleClickEvent>().First(m => m.name.StartsWith("Lamp"));
        // Six units above the object, so the second drag ends on the prop and not on the object's
        // own place.
        other.transform.position = start + new Vector3(0, 6, 0);
        d.Drag(start, other.transform.position); // onto a prop: no region of its name

        // The positions must be equal with no further frames, so the object is back at once after
        // the release.
        Assert.Equal(start, d.Start);
        Assert.True(d.Item.gameObject.activeSelf);
        Assert.Equal(left, d.Lm.TargetObjDic.Count);
        Assert.Empty(d.Found());
    }

    [Fact]
    public void BeforeItsCommissionIsTakenTheObjectCannotBeDragged()
    {
        using var d = new DragLevel(accept: false);
        var start = d.Start;
        // With carried set to false, the drag expects panning to stay on while the button is down,
        // because nothing was picked up.
        d.Drag(start, d.Region.transform.position, carried: false);
        Assert.Equal(start, d.Start);
        Assert.Empty(d.Found());
    }

    [Fact]
    public void BellsRungInOrderAllRingAndOneOutOfTurnStartsThemOver()
    {
        using var f = new GameFixture();
        f.OpenLevel(5);
        var row = EngineObject.FindObjectsOfType<MultipleClickEvent>().First(m => m.name.StartsWith("Bells"));
        var bells = Enumerable.Range(0, 3).Select(b => row.transform.Find($"Bell{b}")!.GetComponent<ToggleSprite>()!).ToArray();
        // Reads the bells at each call: 1 for a rung bell and 0 for a quiet one.
        int[] Lit() => bells.Select(b => b.currentIndex).ToArray();

        f.Tap(bells[0].gameObject);
        f.Tap(bells[1].gameObject);
        Assert.Equal(new[] { 1, 1, 0 }, Lit());
        f.Tap(bells[0].gameObject); // out of turn
        Assert.Equal(new[] { 0, 0, 0 }, Lit());
        // The row's count of correct taps is cleared along with the bells, so the next try must
        // begin with the first bell.
        Assert.Equal(0, row.CurrentClickCount);
        f.Tap(bells[2].gameObject); // a wrong first bell rings nothing
        Assert.Equal(new[] { 0, 0, 0 }, Lit());

        foreach (var b in bells) f.Tap(b.gameObject);
        Assert.Equal(new[] { 1, 1, 1 }, Lit());
        f.Tap(bells[0].gameObject); // ringing: taps wait until they fall quiet
        Assert.Equal(new[] { 1, 1, 1 }, Lit());
        // Long enough for the ringing to end, after which a tap on the first bell counts again.
        f.Run.Run(2.6f);
        Assert.Equal(new[] { 0, 0, 0 }, Lit());
        f.Tap(bells[0].gameObject);
        Assert.Equal(new[] { 1, 0, 0 }, Lit());
    }

    [Fact]
    public void TappingPropsAnimatesThemWithoutFindingAnything()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(3);
        int main = lm.MainObjDic.Count;
        var lamp = EngineObject.FindObjectsOfType<ToggleSprite>().First(t => t.name.StartsWith("Lamp"));
        // Kept by reference, so the check after the tap shows that a different sprite was put in
        // place.
        var lit = lamp.GetComponent<SpriteRenderer>()!.sprite;
        f.Tap(lamp.gameObject);
        Assert.NotSame(lit, lamp.GetComponent<SpriteRenderer>()!.sprite);

        var chest = EngineObject.FindObjectsOfType<ToggleSprite>().First(t => t.name.StartsWith("Chest"));
        for (int i = 0; i < 2; i++) f.Tap(chest.gameObject);
        Assert.Equal(0, chest.currentIndex); // two rattles
        f.Tap(chest.gameObject);
        Assert.Equal(1, chest.currentIndex); // the third tap opens it
        f.Run.Run(3.2f);
        Assert.Equal(0, chest.currentIndex); // and it shuts itself

        var floater = EngineObject.FindObjectsOfType<DestroyTarget>().First();
        f.Tap(floater.gameObject);
        // Gives the removal a frame to take effect before the object is checked.
        f.Run.Step();
        Assert.False(floater.IsAlive());

        Assert.Equal(main, lm.MainObjDic.Count);
        // Holds when there is no save file, no entry for level 3 or an empty one, since a missing
        // count compared with zero is false.
        Assert.False(File.Exists(f.SavePath) && JsonNode.Parse(File.ReadAllText(f.SavePath))!["dicClickedGuids"]?["3"]?.AsArray().Count > 0);
    }
}
