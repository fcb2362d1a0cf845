using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Presentation;

public class PictureViewerTests
{
    [Fact]
    public void TheEndScreenShowsTheLevelPictureLargeZoomedAboutThePointerAndPutAwayByATapBesideIt()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        foreach (string key in lm.objs.Keys.ToArray()) lm.FoundObjAction(key, true);
        f.Run.Step();
        Assert.True(lm.nextLevel!.gameObject.activeSelf);
        f.ClickUi(lm.nextLevel);
        f.Run.Step(30);
        f.ClickUi(lm.GameEndUI!.transform.Find("Fit/BackgroundImg/btnViewArt")!);

        var viewer = PictureViewer.Live!;
        Assert.True(viewer.IsShowing);
        var pic = viewer.picture!;
        Assert.Same(Resources.Load<Sprite>(LevelThumbnails.ResourcePrefix + 1), pic.sprite);
        var fit = pic.rectTransform.screenRect;
        Assert.True(fit.width <= Screen.width && fit.height <= Screen.height);
        Assert.Equal(pic.sprite!.rect.width / pic.sprite.rect.height, fit.width / fit.height, 2);

        // the picture point under the pointer stays under it while the wheel zooms in
        var at = new Vector2(fit.x + fit.width * 0.3f, fit.y + fit.height * 0.7f);
        for (int i = 0; i < 6; i++)
        {
            f.Run.Input.SetPointer(at);
            f.Run.Input.AddWheel(1);
            f.Run.Step();
        }
        var zoomed = pic.rectTransform.screenRect;
        Assert.Equal(1.6f, pic.rectTransform.localScale.X, 3);
        Assert.Equal(at.X, zoomed.x + 0.3f * zoomed.width, 1f);
        Assert.Equal(at.Y, zoomed.y + 0.7f * zoomed.height, 1f);

        f.Run.Click(at); // a tap on the picture keeps it
        Assert.True(viewer.IsShowing);
        f.Run.Click(new Vector2(Screen.width * 0.02f, Screen.height * 0.5f)); // beside it: away
        Assert.False(viewer.IsShowing);
        Assert.True(lm.GameEndUI.activeSelf); // back to the end screen it came from
    }
}
