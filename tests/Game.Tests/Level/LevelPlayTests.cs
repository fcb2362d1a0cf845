/*
 * Plays levels from opening to completion and checks the dictionaries of objects still to find,
 * the list shown to the player and the saved file. Finds come either through real taps or through
 * direct calls to TargetClick and RegionToggle, which skip the pointer. A find removes its object
 * from the level's dictionary and stores its index in TargetObjs, and reopening the level replays
 * those indexes. Commission objects count only after GetTask has accepted their slot, except in
 * the last level, where they can be clicked from the start.
 */
using System.Text.Json.Nodes;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Level;

public class LevelPlayTests
{
    /// <summary>
    /// Reads the file on disk and not the data in memory, so it proves that the find was written.
    /// It throws if the level has no entry yet, so call it only after a find.
    /// </summary>
    static int[] Found(GameFixture f, int level) =>
        JsonNode.Parse(File.ReadAllText(f.SavePath))!["dicClickedGuids"]![level.ToString()]!.AsArray().Select(n => (int)n!).ToArray();

    /// <summary>
    /// The main objects share the first entry of the list. Entries being destroyed are passed over,
    /// since a rebuild can leave them among the children for a while.
    /// </summary>
    static int MainEntryCount(LevelManager lm)
    {
        var content = lm.HorizontalScrollView!.contentContainer!;
        var first = content.children.First(c => !c.gameObject.IsDestroying);
        return int.Parse(first.GetComponent<HiddenObjUI>()!.txtNum!.text);
    }

    [Fact]
    public void TappingACatFindsItSavesItsPositionAndItStaysFoundAfterARestart()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        Assert.Equal(36, lm.MainObjDic.Count);
        Assert.Equal(36, MainEntryCount(lm));

        // The index 5 matters: it is the number expected in the saved list and the way to reach
        // the same cat after the restart.
        var cat = lm.TargetObjs[5]!;
        f.Tap(cat.gameObject);
        Assert.Equal(35, lm.MainObjDic.Count);
        Assert.Equal(new[] { 5 }, Found(f, 1));
        Assert.Equal(1, f.Data.GetProgress(EM_QuestType.Main, 1));
        f.Run.Step(60); // shrink animation
        Assert.False(cat.gameObject.activeSelf);
        Assert.Equal(35, MainEntryCount(lm));

        f.Restart();
        var again = f.OpenLevel(1, closeStory: false);
        Assert.False(again.stroyPanel!.gameObject.activeSelf); // resumes without the story
        Assert.Equal(35, again.MainObjDic.Count);
        f.Run.Step(60);
        Assert.False(again.TargetObjs[5]!.gameObject.activeSelf);
        Assert.Equal(new[] { 5 }, Found(f, 1)); // the replay does not rewrite the list
        Assert.Equal(35, MainEntryCount(again));
    }

    [Fact]
    public void StoryPanelBlocksTheSceneUntilConfirmed()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(2, closeStory: false);
        Assert.True(lm.stroyPanel!.gameObject.activeSelf);
        Assert.False(lm.TargetObjs[0]!.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(lm.GetComponent<CameraView2D>()!._enablePan);
        Assert.Equal("迷离之森", lm.stroyPanel.Find("bg/imgTitle/txt")!.GetComponent<Text>()!.text);
        // No frame is stepped after the click, so the colliders and panning must be released by
        // the button's handler itself.
        lm.stroyPanel.Find("btnOK")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(lm.TargetObjs[0]!.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(lm.GetComponent<CameraView2D>()!._enablePan);
    }

    [Fact]
    public void CommissionObjectsCountOnlyOnceTheirCommissionIsAcceptedAndEntriesFollowSlotOrder()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        var slot3 = lm.TargetObjs.First(o => o!.GetComponent<ClickEvent>()!.em_taskType == EM_TaskType.Three)!;
        f.Tap(slot3.gameObject);
        Assert.Contains(slot3, lm.TargetObjDic.Values); // not accepted: no find

        // Slot three is accepted before slot one on purpose. The expected order of main, one,
        // three then shows that entries follow the slot number and not the order of acceptance.
        lm.GetTask(EM_TaskType.Three);
        lm.GetTask(EM_TaskType.One);
        var entries = lm.HorizontalScrollView!.contentContainer!.children.Where(c => !c.gameObject.IsDestroying)
            .Select(c => c.GetComponent<HiddenObjUI>()!.targetSprite!.sprite?.name).ToList();
        Assert.Equal(new[] { lm.MainObjDic.Values.First().UISprite?.name, "eyeglasses", "black_joker" }, entries);

        // The same tap as before now counts, because the commission has been accepted in between.
        f.Tap(slot3.gameObject);
        Assert.DoesNotContain(slot3, lm.TargetObjDic.Values);
        Assert.Equal(1, f.Data.GetProgress(EM_QuestType.Branch, 1));
    }

    [Fact]
    public void LevelCompletesOnlyWhenEveryMainAndCommissionObjectIsFound()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(3);
        // No frame runs after this, so the clock stays at 100 seconds: the time stored is 100 and
        // the text is 01:40, one minute and 40 seconds.
        lm.timeSecond = 100;
        // The keys are copied first because each find removes an entry from the dictionary being
        // walked.
        foreach (var key in lm.MainObjDic.Keys.ToList()) lm.TargetClick(key);
        // With the main objects found but no commission done, the button stays hidden and the
        // clock keeps running.
        Assert.False(lm.nextLevel!.gameObject.activeSelf);
        Assert.True(lm.isTimeGo);
        foreach (var slot in new[] { EM_TaskType.One, EM_TaskType.Two, EM_TaskType.Three }) lm.GetTask(slot);
        // each by its own road: a tap, or the drop of a dragged one on its region
        foreach (var (key, obj) in lm.TargetObjDic.ToList())
            if (obj.hiddenObjFoundType == HiddenObjFoundType.Drag) lm.RegionToggle(key);
            else lm.TargetClick(key);
        Assert.True(lm.nextLevel.gameObject.activeSelf);
        Assert.False(lm.isTimeGo);
        Assert.Equal(100, f.Data.GetLevelTimeLog(3));
        Assert.Contains(4, f.Data.lstUnlockLevel);
        Assert.Contains(Achievements.Sent, r => r.Id == "9" && r.IsUnlock);
        Assert.Equal("01:40", lm.GameTimeText!.text);
    }

    [Fact]
    public void RandomTrimKeepsTheAskedNumberOfCommissionObjects()
    {
        using var f = new GameFixture();
        GameContent.EnterLevel(4);
        // A scene of its own lets the trim settings be made right after the build, before the
        // level manager acts on them during the load.
        f.World.Scenes.Register("trim", s =>
        {
            LevelSceneBuilder.Build(4);
            var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
            lm.IsRandomItem = true;
            lm.MaxRandomItem = 4;
        });
        f.World.LoadSceneNow("trim");
        var level = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
        Assert.Equal(4, level.TargetObjDic.Count);
        // The trim cuts only the commission objects still to find, down to 4. The full set keeps
        // all 44 + 33 = 77, and the 44 main objects are untouched.
        Assert.Equal(44 + 33, level.objs.Count);
        Assert.Equal(44, level.MainObjDic.Count);
    }

    [Fact]
    public void HideAndSeekModeCountsDownWithoutStoringCounts()
    {
        using var f = new GameFixture();
        // The managers must exist before the play mode can be set, and the mode must be set before
        // the level opens.
        PersistentManagers.Ensure();
        f.Data.em_playMode = EM_PlayMode.ZMM;
        var lm = f.OpenLevel(1);
        var txt = lm.ZMM!.Find("txt")!.GetComponent<Text>()!;
        Assert.Equal("36", txt.text);
        lm.TargetClick(lm.MainObjDic.Keys.First());
        Assert.Equal("35", txt.text);
        // The find's index is stored in this mode although the progress count stays at zero.
        Assert.Equal(0, f.Data.GetProgress(EM_QuestType.Main, 1));
        Assert.Single(f.Data.GetOverIndex(1));
    }

    [Fact]
    public void LastLevelHandsOutTwoCommissionsAndReportsItsCompletionInOrder()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(21);
        Assert.False(lm.QuestBtn!.gameObject.activeSelf);
        Assert.Null(GameObject.FindWithTag("NPC"));
        Assert.All(lm.TargetObjDic.Values, o => Assert.True(o.GetComponent<ClickEvent>()!.isCanClick));
        lm.timeSecond = 30;
        // This dictionary holds main and commission objects together, so one pass finishes the
        // level.
        foreach (var key in lm.objs.Keys.ToList()) lm.TargetClick(key);
        // Taking the last three unlocks ignores reports sent earlier, while their order is still
        // checked.
        var ids = Achievements.Sent.Where(r => r.IsUnlock).Select(r => r.Id).TakeLast(3);
        Assert.Equal(new[] { "176", "174", "65" }, ids);
        Assert.Contains(22, f.Data.lstUnlockLevel);
    }
}
