/*
 * Checks that the tween manager stays consistent when callbacks change it in the middle of a tick:
 * killing, completing or starting tweens, or throwing. Move builds linear tweens over small Box
 * objects whose values the tests read afterwards, and Tick advances both clocks by the same step.
 * Order of creation matters, since tweens are stepped in that order within a frame. A last test
 * holds steady ticking to zero allocations.
 */
using Miaojing.Engine;
using Miaojing.Tests.Storage;
using Xunit;

namespace Miaojing.Tests.Tweening;

public class TweenCallbackTests
{
    readonly TweenManager _tweens = new();

    sealed class Box
    {
        public float Value;
    }

    Tweener<float> Move(Box box, float end, float duration) =>
        _tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    void Tick(float dt) => _tweens.Tick(dt, dt);

    [Fact]
    public void A_callback_may_kill_tweens_before_or_after_it_and_start_new_ones()
    {
        Box early = new(), late = new(), completed = new(), fresh = new();
        int completions = 0;
        Tweener<float>? started = null;
        var earlyTween = Move(early, 10f, 1f);
        Tweener<float>? lateTween = null, completedTween = null;
        // This tween sits between earlyTween and the later ones and completes on the first tick,
        // so its callback runs while the manager is still stepping. The lambda reads lateTween and
        // completedTween only then, after both have been assigned.
        Move(new Box(), 1f, 0.1f).OnComplete(() =>
        {
            earlyTween.Kill();
            lateTween!.Kill();
            completedTween!.Kill(complete: true);
            started = Move(fresh, 10f, 1f);
        });
        lateTween = Move(late, 10f, 1f);
        completedTween = Move(completed, 10f, 1f).OnComplete(() => completions++);

        Tick(0.1f);

        Assert.Equal(1f, early.Value, 4);       // stepped before the kill
        Assert.Equal(0f, late.Value);           // killed before its turn this frame
        Assert.Equal(10f, completed.Value);
        Assert.Equal(1, completions);
        Assert.Equal(0f, fresh.Value);          // joins at the next frame
        Assert.Equal(1, _tweens.Count);

        Tick(0.1f);
        Assert.Equal(1f, fresh.Value, 4);
        Assert.Equal((1f, 0f, 10f), (early.Value, late.Value, completed.Value));
        Assert.Equal(1, completions);
        Assert.True(started!.IsActive());
    }

    /// <summary>
    /// Each row gives the scenario, the final value and the exact event order. With steps of 0.25 s
    /// on a 1 s tween to 10, a kill on the first update leaves 2.5, and a natural end comes after
    /// four updates.
    /// </summary>
    public static TheoryData<string, float, string> SelfKills => new()
    {
        { "update kills", 2.5f, "update|kill" },
        { "update completes", 10f, "update|complete|kill" },
        { "complete completes", 10f, "update|update|update|update|complete|kill" },
        { "setter completes", 10f, "complete|kill" },
        { "sequence callback kills", 5f, "kill" },
        { "sequence callback completes", 10f, "complete|kill" },
        { "kill all from update", 2.5f, "update|kill" },
    };

    [Theory]
    [MemberData(nameof(SelfKills))]
    public void A_tween_killing_itself_from_its_own_callbacks_ends_once(string scenario, float value, string events)
    {
        var fired = new List<string>();
        var box = new Box();
        Tween tween;
        if (scenario.StartsWith("sequence"))
        {
            Sequence sequence = null!;
            bool complete = scenario.EndsWith("completes");
            // The callback lies at 0.5 s, the second tick, when the box holds 5. A plain kill
            // leaves it there, while completing carries on through the second Append to 10.
            sequence = _tweens.Sequence()
                .Append(Move(box, 5f, 0.5f))
                .AppendCallback(() => sequence.Kill(complete))
                .Append(Move(box, 10f, 0.5f));
            tween = sequence;
        }
        else if (scenario == "setter completes")
        {
            Tweener<float> self = null!;
            // The end value can reach the box only through this setter, so completing calls Kill
            // again from inside Kill. The nested call must be ignored, or the setter would recurse
            // without end. The variable self is set once To returns, before a tick can run the
            // setter.
            self = _tweens.To(() => box.Value, v => { box.Value = v; self.Kill(complete: true); }, 10f, 1f);
            tween = self;
        }
        else
        {
            var self = Move(box, 10f, 1f);
            self.OnUpdate(() =>
            {
                fired.Add("update");
                if (scenario == "update kills") self.Kill();
                if (scenario == "update completes") self.Kill(complete: true);
                if (scenario == "kill all from update") _tweens.KillAll();
            });
            if (scenario == "complete completes")
                self.OnComplete(() => { fired.Add("complete"); self.Kill(complete: true); });
            tween = self;
        }
        // The excluded scenario has already registered a handler that records the same event.
        if (scenario != "complete completes")
            tween.OnComplete(() => fired.Add("complete"));
        tween.OnKill(() => fired.Add("kill"));

        // Six ticks make 1.5 s, past the 1 s length, so an event repeated after the end would show
        // up in the list.
        for (int i = 0; i < 6; i++)
            Tick(0.25f);

        Assert.Equal(value, box.Value, 4);
        Assert.Equal(events, string.Join("|", fired));
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_throwing_callback_stops_only_its_own_tween()
    {
        using var log = new LogCapture();
        Box broken = new(), fine = new();
        // The update callback runs after the value is written, so the box keeps 5 from the first
        // tick although the callback throws. The second tick must not move it, while the other
        // tween reaches 10.
        var bad = Move(broken, 10f, 1f).OnUpdate(() => throw new InvalidOperationException("tween-callback-boom"));
        Move(fine, 10f, 1f);

        Tick(0.5f);
        Tick(0.5f);

        Assert.False(bad.IsActive());
        Assert.Equal(5f, broken.Value, 4);
        Assert.Equal(10f, fine.Value);
        Assert.True(log.Has(LogLevel.Error, "tween-callback-boom"));
    }

    [Fact]
    public void Steady_ticking_allocates_nothing()
    {
        var boxes = new Box[40];
        var points = new Vector3[10];
        for (int i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i] = new Box();
            // Lengths from 0.3 to 0.69 s keep the tweens from looping in step, and the modulo
            // spreads loop types and eases over them.
            Move(box, 1f, 0.3f + i * 0.01f).SetLoops(-1, (LoopType)(i % 3)).SetEase((Ease)(i % 12)).OnUpdate(() => box.Value += 0);
        }
        for (int i = 0; i < points.Length; i++)
        {
            // The lambdas need a copy per pass, because a captured loop variable would hold 10 by
            // the time they run.
            int n = i;
            _tweens.To(() => points[n], v => points[n] = v, Vector3.One, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        var a = new Box();
        _tweens.Sequence()
            .Append(Move(a, 1f, 0.2f)).Join(Move(new Box(), 1f, 0.3f))
            .AppendCallback(() => a.Value += 0).AppendInterval(0.1f)
            .SetLoops(-1, LoopType.Yoyo);

        // The warm-up covers about 1.67 s, so each tween has read its start value and looped at
        // least once before measuring begins.
        for (int i = 0; i < 100; i++)
            Tick(1f / 60);
        long allocated = Miaojing.Tests.Core.Allocations.Least(() =>
        {
            for (int i = 0; i < 600; i++)
                Tick(1f / 60);
        });

        Assert.Equal(0, allocated);
        // 40 box tweens, 10 vector tweens and 1 sequence; tweens inside the sequence are not
        // counted.
        Assert.Equal(51, _tweens.Count);
    }
}
