/*
 * Checks that tweens and sequences made through the static Tweens calls land in the manager passed
 * to Use, and that lookup and killing act on it.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Tweening;

public class TweensFacadeTests
{
    [Fact]
    public void Tweens_made_through_the_facade_belong_to_the_manager_in_use()
    {
        var world = World.Reset();
        var manager = new TweenManager();
        Tweens.Use(manager);
        float x = 0;
        var target = new object();
        Tweens.To(() => x, v => x = v, 1f, 0.2f).SetTarget(target);
        Tweens.Sequence().Append(Tweens.To(() => x, v => x = v, 2f, 0.2f));

        Assert.Same(manager, world.Tweens);
        // The tween appended to the sequence is not counted separately: two entries, not three.
        Assert.Equal(2, manager.Count);
        Assert.True(Tweens.IsTweening(target));
        Assert.Equal(1, Tweens.Kill(target));
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, manager.Count);
    }
}
