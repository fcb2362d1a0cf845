using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Presentation;

public class RoleSkeletonMgrTests
{
    static (HeadlessRunner Run, RoleSkeletonMgr Cat) Make()
    {
        var run = new HeadlessRunner(World.Reset(), 1280, 720) { FrameTime = 1f / 60f };
        var cat = CatFigure.Create("cat", null, Vector3.Zero, 2.2f, 10);
        run.Step();
        return (run, cat);
    }

    [Fact]
    public void TheDisplayClipIsNotRestartedByRepeatedCalls()
    {
        var (run, cat) = Make();
        Assert.Equal(CatFigure.Idle, cat.animationState!.GetCurrent(0)!.Animation.Name);
        cat.PlayExhibitionAnim();
        run.Run(0.5f);
        var entry = cat.animationState.GetCurrent(0)!;
        cat.PlayExhibitionAnim();
        Assert.Same(entry, cat.animationState.GetCurrent(0));
        Assert.True(entry.TrackTime >= 0.45f);

        cat.StopAnim();
        Assert.Null(cat.animationState.GetCurrent(0));
        cat.PlayExhibitionAnim(); // an empty track counts as another clip
        Assert.Equal(CatFigure.Exhibition, cat.animationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void TheReactionIsFollowedByTheIdleLoopUnlessItCannotBeSet()
    {
        var (run, cat) = Make();
        cat.PlayBeatenAnim();
        Assert.Equal(CatFigure.Beaten, cat.animationState!.GetCurrent(0)!.Animation.Name);
        run.Run(0.9f);
        var now = cat.animationState.GetCurrent(0)!;
        Assert.Equal((CatFigure.Idle, true), (now.Animation.Name, now.Loop));

        cat.BeatenAnimationName = "hiss"; // the figure has no such clip
        cat.PlayBeatenAnim();
        Assert.Same(now, cat.animationState.GetCurrent(0));
        run.Run(3f);
        Assert.Same(now, cat.animationState.GetCurrent(0));
    }

    [Fact]
    public void GreyIsUndoneToWhiteWhateverTheTintWas()
    {
        var (run, cat) = Make();
        cat.skeletonView!.color = new Color(1, 0.2f, 0.2f, 0.5f);
        cat.SetGray(true);
        run.Step();
        var head = cat.transform.Find("parts/head")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0.5f, head.color.g, 3);
        cat.SetGray(false);
        run.Step();
        Assert.Equal(Color.White, cat.skeletonView.color);
        Assert.Equal(1f, head.color.g, 3);
    }

    [Fact]
    public void TheEffectChildAndADataSwap()
    {
        var (run, cat) = Make();
        cat.ShowSkinEffect(false); // no effect child yet: the parts are left alone
        Assert.True(cat.transform.GetChild(0).gameObject.activeSelf);
        var fx = new GameObject("sparkle_fx", cat.transform);
        cat.ShowSkinEffect(false);
        Assert.False(fx.activeSelf);
        cat.ShowSkinEffect(true);
        Assert.True(fx.activeSelf);

        var sprite = Sprite.Create(new Texture2D(4, 4));
        var box = new SkeletonData("box", [new BoneData("root", null)], [new SlotData("lid", "root", sprite)], [new AnimationClip("open", 1).Rotate("root", new Key(0, 0), new Key(1, 20))]);
        var before = cat.animationState;
        cat.SetSkeletonData(box);
        run.Step();
        Assert.NotSame(before, cat.animationState);
        Assert.Same(box, cat.animationState!.Data);
        Assert.Equal(new[] { "lid" }, cat.transform.Find("parts")!.children.Select(c => c.name));
        cat.exhibitionAnimationName = "open";
        cat.PlayExhibitionAnim();
        Assert.Equal("open", cat.animationState.GetCurrent(0)!.Animation.Name);
    }
}
