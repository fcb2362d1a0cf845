/*
 * Walks through the guide of the first level: when it opens, what it lights at each step, what it
 * locks meanwhile and when it may be shown again. The story panel's OK button is the trigger, so
 * tests open the level with the story still up and click it themselves. While the guide shows, a
 * tap anywhere advances it instead of reaching the picture, and panning is off. Finishing or
 * skipping it gives control back and marks it as seen, which outlasts a restart.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;
using Rectangle = Miaojing.Game.Rectangle;

namespace Miaojing.Tests.Content;

public class FirstLevelGuideTests
{
    static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Sorted by name because a dictionary promises no order. Expected arrays with several kinds
    /// must therefore be alphabetical, as in Circule before RadialWave.
    /// </summary>
    static Type[] LitKinds() => HighlighterManager.dataMap.Keys.OrderBy(t => t.Name).ToArray();

    [Fact]
    public void OpensAfterTheFirstStoryAndLightsEachSubjectInTurnWhileTapsFindNothing()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1, closeStory: false);
        var guide = FirstLevelGuide.Live!;
        f.Run.Step(5);
        Assert.False(guide.IsShowing); // not over the story
        f.ClickUi(lm.stroyPanel!.Find("btnOK")!);
        Assert.True(guide.IsShowing);
        Assert.Equal(new[] { FirstLevelGuide.StepKind.Drag, FirstLevelGuide.StepKind.Wheel, FirstLevelGuide.StepKind.List,
            FirstLevelGuide.StepKind.Character, FirstLevelGuide.StepKind.Magnifier }, guide.Steps);
        var post = Camera.main!.GetComponent<StandardPostProcessingCamera>()!;
        Assert.True(post.enabled);
        Assert.False(CameraView2D.instance!._enablePan);

        var expected = new Dictionary<FirstLevelGuide.StepKind, Type[]>
        {
            [FirstLevelGuide.StepKind.Drag] = [typeof(Circule)],
            [FirstLevelGuide.StepKind.Wheel] = [typeof(Circule), typeof(RadialWave)],
            [FirstLevelGuide.StepKind.List] = [typeof(Rectangle)],
            [FirstLevelGuide.StepKind.Character] = [typeof(Circule)],
            [FirstLevelGuide.StepKind.Magnifier] = [typeof(Circule)],
        };
        // Objects still to be found, main and branch together. The taps below land on a cat each
        // time, so a tap that got through would lower this sum.
        int found = lm.MainObjDic.Count + lm.TargetObjDic.Count;
        // Loops over a copy, since each tap moves the guide on and a list that changes during its
        // own loop would throw.
        foreach (var kind in guide.Steps.ToArray())
        {
            Assert.Equal(kind, guide.CurrentStep);
            Assert.Equal(expected[kind], LitKinds());
            if (kind == FirstLevelGuide.StepKind.Character)
                Assert.Equal(0u, guide.characterSpot!.GetData().space); // a spot in the picture, not on the screen
            if (kind == FirstLevelGuide.StepKind.Magnifier)
            {
                var spot = guide.magnifierSpot!.GetData();
                var r = ((RectTransform)lm.btnFangDaJing!.transform).screenRect;
                Assert.Equal(1u, spot.space);
                Assert.Equal(r.center.X, spot.position.X, 1f);
                Assert.Equal(r.center.Y, spot.position.Y, 1f);
                // Half the longer side is the least radius that reaches the button's edges along
                // both axes; the centre may be off by one pixel.
                Assert.True(spot.radius >= Math.Max(r.width, r.height) / 2);
            }
            // a tap on a cat under the guide only moves the guide on
            f.Run.ClickWorld(CommissionNearestTheView(lm));
        }
        Assert.False(guide.IsShowing);
        Assert.Equal(found, lm.MainObjDic.Count + lm.TargetObjDic.Count);
        // The steps have run out, so everything the guide took over must be back: no highlights,
        // no post-processing, and pan and zoom both allowed.
        Assert.Empty(HighlighterManager.dataMap);
        Assert.False(post.enabled);
        Assert.True(CameraView2D.instance!._enablePan && CameraView2D.instance._enableZoom);
        Assert.True(FirstLevelGuide.Seen);
    }

    // in the middle of the view, clear of the guide's card and the task list, wherever the layout put it
    static Vector3 CommissionNearestTheView(LevelManager lm)
    {
        var c = Camera.main!.transform.position;
        // Objects already gone are null and skipped. Squared distance ranks the same as distance,
        // and z is left out because the camera stands at another depth than the picture.
        return lm.TargetObjs.Where(o => o != null).Select(o => o!.transform.position)
            .MinBy(p => (p.X - c.X) * (p.X - c.X) + (p.Y - c.Y) * (p.Y - c.Y));
    }

    [Fact]
    public void EscapeSkipsItAndItIsNotShownAgainButTheSettingsReplayIt()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1, closeStory: false);
        f.ClickUi(lm.stroyPanel!.Find("btnOK")!);
        Assert.True(FirstLevelGuide.Live!.IsShowing);
        // One step on before skipping, so that the replay further down can be told apart from
        // resuming: it must begin at Drag, not at Wheel.
        f.Run.ClickWorld(CommissionNearestTheView(lm));
        Assert.Equal(FirstLevelGuide.StepKind.Wheel, FirstLevelGuide.Live.CurrentStep);
        f.SkipGuide();
        Assert.False(FirstLevelGuide.Live.IsShowing);
        Assert.True(CameraView2D.instance!._enablePan);
        f.Run.Step();

        // a new run, the level still without a find: the story opens again, the guide does not
        f.Restart();
        lm = f.OpenLevel(1, closeStory: false);
        Assert.True(lm.stroyPanel!.gameObject.activeSelf);
        f.ClickUi(lm.stroyPanel.Find("btnOK")!);
        // The click on OK is what opened the guide the first time; ten frames give it time to show
        // up if it were going to.
        f.Run.Step(10);
        Assert.False(FirstLevelGuide.Live!.IsShowing);

        var panel = SettingPanel.instance!;
        f.ClickUi(lm.btnSetting!);
        Assert.True(panel.gameObject.activeSelf);
        f.ClickUi(panel.transform.Find("Card/btnReplayGuide")!);
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(FirstLevelGuide.Live.IsShowing);
        Assert.Equal(FirstLevelGuide.StepKind.Drag, FirstLevelGuide.Live.CurrentStep);
    }

    [Fact]
    public void OtherLevelsDoNotOpenItByThemselves()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(2, closeStory: false);
        f.ClickUi(lm.stroyPanel!.Find("btnOK")!);
        f.Run.Step(10);
        Assert.False(FirstLevelGuide.Live!.IsShowing);
        // Playing another level first must not use up the guide, or it would be missing when level
        // 1 is opened later.
        Assert.False(FirstLevelGuide.Seen);
    }
}
