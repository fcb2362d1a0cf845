/*
 * Checks what a player gets back from a find: a short sparkle, one jump of the count in the list,
 * and the duck's tip. The scene tests each build a GameFixture, open a level, send pointer input
 * through the headless runner and read the scene after stepping frames. The light curve is checked
 * on its own, without a fixture, because it depends only on the time passed to it.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Level;

/// <summary>What a find gives back: the sparkle where the object was, and the duck's tip in the game's own words.</summary>
public class FindFeedbackTests
{
    static int Sparkles() => World.Current.FindObjectsOfType<FindSparkle>(false).Count();

    [Fact]
    public void APlayerFindSparklesBrieflyAndAReplayedFindDoesNot()
    {
        using var game = new GameFixture();
        var lm = game.OpenLevel(2);
        var target = lm.MainObjDic.GetAt(0).Value;
        game.Tap(target.gameObject);
        Assert.Equal(1, Sparkles());
        var fx = World.Current.FindObjectsOfType<FindSparkle>(false).Single();
        Assert.Equal(target.transform.position.X, fx.transform.position.X, 3);
        Assert.Equal(1f, fx.star!.color.a); // full light at once
        // The extra 0.05 s is three frames at 1/60 s, so the check falls after the sparkle's end
        // and not on its last frame.
        game.Run.Run(FindSparkle.Seconds + 0.05f);
        Assert.Equal(0, Sparkles());

        // The data folder survives the restart, so this run loads the find saved by the tap above.
        game.Restart();
        game.OpenLevel(2); // the saved find is replayed
        Assert.Equal(0, Sparkles());
    }

    // An instant click rebuilds the list once; a normal click's release, a frame later, rebuilds it again mid-jump.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFindMakesItsCountInTheListJumpOnce(bool releasedLater)
    {
        using var game = new GameFixture();
        var lm = game.OpenLevel(2);
        var target = lm.MainObjDic.GetAt(0).Value;
        var view = CameraView2D.instance!;
        // The view must not move the camera after this point, or the screen position worked out
        // below would miss the object.
        view.StopAllCoroutines();
        view.enabled = false;
        var cam = Camera.main!;
        cam.orthographicSize = 4;
        cam.transform.position = new Vector3(target.transform.position.X, target.transform.position.Y, cam.transform.position.Z);
        var p = cam.WorldToScreenPoint(target.transform.position);
        game.Run.Input.SetPointer(new Vector2(p.X, p.Y));
        game.Run.Input.PressButton(0);
        // With true, press and release fall in separate frames; with false, the same frame sees
        // both.
        if (releasedLater) game.Run.Step();
        game.Run.Input.ReleaseButton(0);
        game.Run.Step();

        // Looked up afresh each time because a rebuild replaces the entries, and the old ones can
        // still be among the children while being destroyed.
        HiddenObjUI Entry() => lm.HorizontalScrollView!.contentContainer!.children.First(c => !c.gameObject.IsDestroying).GetComponent<HiddenObjUI>()!;
        Assert.Equal((lm.MainObjDic.Count).ToString(), Entry().txtNum!.text);
        game.Run.Run(HiddenScrollView.PulseSeconds / 2);
        var badge = Entry().txtNum!.transform.parent!;
        Assert.True(badge.localScale.X > 1.2f, $"the count did not jump: scale {badge.localScale.X}");
        game.Run.Run(HiddenScrollView.PulseSeconds);
        Assert.Equal(1f, Entry().txtNum!.transform.parent!.localScale.X, 3);
    }

    [Fact]
    public void TheSparklesLightHoldsThenFadesAndNeverGoesNegative()
    {
        Assert.Equal(1f, FindSparkle.Light(0));
        Assert.Equal(1f, FindSparkle.Light(FindSparkle.Hold));
        Assert.InRange(FindSparkle.Light(0.7f), 0.1f, 0.9f);
        Assert.Equal(0f, FindSparkle.Light(1f));
        Assert.Equal(0f, FindSparkle.Light(5f));
        // A second argument of zero or NaN starts no sparkle and gives null.
        Assert.Null(FindSparkle.Play(Vector3.Zero, 0));
        Assert.Null(FindSparkle.Play(Vector3.Zero, float.NaN));
    }

    [Fact]
    public void TheDucksTipSpeaksToThePlayer()
    {
        using var game = new GameFixture();
        game.OpenLevel(4);
        var duck = World.Current.FindObjectsOfType<ClickEvent>(true).First(e => e.Type == AnimType.Archieve);
        game.Tap(duck.gameObject);
        Assert.Equal(GameLines.DuckFound, TipsManager.instance!.LastTip);
        Assert.DoesNotContain("测", TipsManager.instance.LastTip);
        Assert.True(game.Data.IsGetDuck(4));
    }
}
