/*
 * Drives the level's controls as a player would and checks what they change: frame rate, hiding
 * the interface, panning and the task panel. Saved data is covered too, by planting a damaged list
 * of finds before a level opens. Key and button tests press, step a frame, release and step again,
 * because input is only seen when a frame runs.
 */
using System.Text.Json.Nodes;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Level;

public class LevelControlsTests
{
    [Theory]
    [InlineData(0, 30, 0)]
    [InlineData(1, 60, 0)]
    [InlineData(2, 90, 0)]
    [InlineData(3, -1, 1)]
    [InlineData(7, 45, 0)]   // unknown: the target stays as it was, vertical sync off
    public void FrameRatePreferenceSetsTheTargetAndVerticalSync(int pref, int fps, int vsync)
    {
        using var f = new GameFixture();
        var platform = (HeadlessPlatform)f.World.Platform;
        // A value no known preference gives, so the row for 7 can show that the target was left
        // alone.
        Application.targetFrameRate = 45;
        LevelManager.ApplyFrameRate(pref);
        Assert.Equal(fps, platform.TargetFrameRate);
        Assert.Equal(vsync, platform.VSync);
    }

    [Fact]
    public void TheHideKeyRestoresTheUiAndTheCompletionButtonOnlyReturnsOnceTheLevelIsDone()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        // The step after the release lets the key be seen as up, so the next call counts as a new
        // press.
        void PressE() { f.Run.Input.PressKey(KeyCode.E); f.Run.Step(); f.Run.Input.ReleaseKey(KeyCode.E); f.Run.Step(); }
        PressE();
        Assert.All(lm.lstHideUIs, t => Assert.False(t.gameObject.activeSelf));
        PressE();
        Assert.True(lm.lstHideUIs[0].gameObject.activeSelf);
        Assert.False(lm.lstHideUIs[2].gameObject.activeSelf); // the level-complete button waits for the end
        // A stopped clock is what marks the level as done, so the next hide and show also brings
        // back the third element.
        lm.isTimeGo = false;
        PressE();
        PressE();
        Assert.True(lm.lstHideUIs[2].gameObject.activeSelf);
    }

    [Fact]
    public void SavedFoundPositionsOutsideTheLevelAndHugeListsAreIgnored()
    {
        using var f = new GameFixture();
        PersistentManagers.Ensure();
        // Only 5 is a position in the level. The others must be skipped, leaving 36 - 1 = 35 cats.
        var found = new List<int> { 5, 99999, -3 };
        found.AddRange(Enumerable.Range(100_000, 200_000));
        f.Data.dicClickedGuids["1"] = found;
        f.Data.SaveClicked();
        f.Data.CurLevel = 1;
        f.Data.SetProgressData(1, EM_QuestType.Main);
        f.Restart();
        var lm = f.OpenLevel(1, closeStory: false);
        Assert.Equal(35, lm.MainObjDic.Count);
        // Across both dictionaries only one object is gone, so the bad positions removed no
        // commission object either.
        Assert.Equal(lm.TargetObjs.Length - 1, lm.MainObjDic.Count + lm.TargetObjDic.Count);
    }

    [Fact]
    public void KeysPanTheViewAndTheRightButtonAndTabActOnlyWhileTheViewIsFree()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(2);
        var cam = Miaojing.Engine.Camera.main!;
        var view = CameraView2D.instance!;
        f.Run.Step(30);
        // Starting from zero makes the camera's X equal to the distance moved.
        cam.transform.position = new Vector3(0, 0, -10);
        f.Run.Input.PressKey(KeyCode.D);
        f.Run.Step(30);
        f.Run.Input.ReleaseKey(KeyCode.D);
        f.Run.Step();
        float moved = cam.transform.position.X;
        Assert.InRange(moved, 5f, 7f); // 12 units a second for half a second, less one frame of key latency
        var taskPanel = lm.LeftUI!.Find("Panel")!.gameObject;
        bool shown = taskPanel.activeSelf;
        f.Run.Input.PressKey(KeyCode.Tab); f.Run.Step(); f.Run.Input.ReleaseKey(KeyCode.Tab); f.Run.Step();
        Assert.NotEqual(shown, taskPanel.activeSelf);
        f.Run.Input.PressButton(1); f.Run.Step(); f.Run.Input.ReleaseButton(1); f.Run.Step();
        Assert.False(lm.isShowUI);

        // With the view stopped, another right click would turn the interface back on if it were
        // heeded, and A would carry the camera left of the stored X.
        view.SetTimeStop(true);
        f.Run.Input.PressButton(1); f.Run.Step(); f.Run.Input.ReleaseButton(1); f.Run.Step();
        Assert.False(lm.isShowUI);
        f.Run.Input.PressKey(KeyCode.A);
        f.Run.Step(30);
        Assert.Equal(moved, cam.transform.position.X, 3);
    }
}
