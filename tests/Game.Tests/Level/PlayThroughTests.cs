using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Level;

/// <summary>A level played the way a player does it: through clicks on the picture and the UI only.</summary>
public class PlayThroughTests
{
    [Fact]
    public void LevelOneFromStoryToTheNextLevelByClicksAlone()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1, closeStory: false);
        f.ClickUi(lm.stroyPanel!.Find("btnOK")!);
        Assert.False(lm.stroyPanel.gameObject.activeSelf);
        // the first visit's guide: tapped through, a tap a step
        var guide = FirstLevelGuide.Live!;
        for (int i = 0; i < 10 && guide.IsShowing; i++) f.Run.Click(new Vector2(640, 360));
        Assert.False(guide.IsShowing);

        var npcs = GameObject.FindWithTag("NPC")!.GetComponentsInChildren<ClickEvent>(true);
        foreach (var npc in npcs)
        {
            f.Tap(npc.gameObject);
            var panel = npc.brachTaskUI!;
            Assert.True(panel.gameObject.activeSelf);
            Assert.NotEmpty(panel.txtTitle!.text);
            Assert.Equal(LocalizationManager.instance!.GetTaskNameText(1, (int)npc.em_taskType), panel.txtTitle.text);
            f.ClickUi(panel.btnOK!);
            Assert.False(npc.gameObject.activeSelf); // away while the player searches
        }
        Assert.Equal(new[] { 1, 2, 3 }, f.Data.GetBranchTaskList().OrderBy(s => s));

        foreach (var obj in lm.TargetObjs.ToArray())
        {
            // the fish for the penguin's bowl is carried there; everything else is tapped
            if (obj!.GetComponent<DragObj>() is { } drag)
                f.Drag(obj.transform.position, EngineObject.FindObjectsOfType<DropRegion>().Single(r => r.RegionName == drag.DropRegionName).transform.position);
            else f.Tap(obj.gameObject);
            f.Run.Step(40);
        }
        Assert.Empty(lm.MainObjDic);
        Assert.Empty(lm.TargetObjDic);
        Assert.True(lm.nextLevel!.gameObject.activeSelf);
        Assert.Equal(new[] { 1, 2, 3 }, f.Data.dicLevelOverBranchTask["1"].OrderBy(s => s));

        // the characters are back for the hand-in
        foreach (var npc in npcs)
        {
            Assert.True(npc.gameObject.activeSelf);
            f.Tap(npc.gameObject);
            var panel = npc.brachTaskUI!;
            Assert.True(panel.btnComplete!.gameObject.activeSelf);
            f.ClickUi(panel.btnComplete);
            Assert.False(npc.gameObject.activeSelf);
            // the character's thanks, then the commission named; two taps close them
            var thanks = panel.thanks!;
            Assert.True(thanks.MainDialogPanel!.activeSelf);
            Assert.Equal(LocalizationManager.instance!.GetTaskOverText(1, (int)npc.em_taskType), thanks.DialogText!.text);
            f.ClickUi(thanks.DialogBtn!);
            Assert.Contains(LocalizationManager.instance.GetTaskNameText(1, (int)npc.em_taskType), thanks.DialogText.text);
            f.ClickUi(thanks.DialogBtn!);
            Assert.False(thanks.MainDialogPanel.activeSelf);
        }
        Assert.Equal(new[] { 1, 2, 3 }, f.Data.dicLevelEndBranchTask["1"].OrderBy(s => s));

        f.ClickUi(lm.nextLevel);
        Assert.True(lm.GameEndUI!.activeSelf);
        f.Run.Step(30);
        f.ClickUi(lm.EndNextBtn!);
        f.Run.Step();
        Assert.Equal("2", SceneManager.GetActiveScene().name);
        Assert.Equal(2, f.Data.CurLevel);
        Assert.True(f.Data.IsLevelUnlock(2));
    }
}
