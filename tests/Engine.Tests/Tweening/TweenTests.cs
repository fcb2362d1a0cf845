/*
 * Specifies the behaviour of a single tween: timing, delays, loops, killing, pausing, targets,
 * links, easing and the kinds of value it can move. Most tests build a linear tween over _x with
 * MoveX, advance the manager with Tick and compare the field with a value worked out by hand.
 * _sets counts setter calls, so a test can tell an untouched value from one rewritten unchanged.
 * Time moves only through Tick, which makes each frame exact and repeatable.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Tweening;

public class TweenTests
{
    readonly TweenManager _tweens = new();
    float _x;
    int _sets;

    Tweener<float> MoveX(float end, float duration) =>
        _tweens.To(() => _x, v => { _x = v; _sets++; }, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Tick takes scaled time first and unscaled time second. Passing the same step for both hides
    /// the difference, so the test about unscaled time calls the manager directly.
    /// </summary>
    void Tick(float dt) => _tweens.Tick(dt, dt);

    /// <summary>
    /// The steps add up to the duration only within float rounding, as in 125 x 0.016 = 2. The
    /// tween must absorb that error: neither finishing a frame early nor needing one more.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.1f, 1f / 30, 3)]
    [InlineData(1f, 1f / 30, 30)]
    [InlineData(0.5f, 1f / 60, 30)]
    [InlineData(2f, 0.016f, 125)]
    public void A_tween_lands_on_its_end_value_on_the_exact_frame(float duration, float dt, int frames)
    {
        int completed = 0;
        MoveX(10f, duration).OnComplete(() => completed++);

        for (int frame = 1; frame < frames; frame++)
        {
            Tick(dt);
            Assert.True(_x < 10f, $"at end on frame {frame}");
            Assert.Equal(0, completed);
        }
        Tick(dt);
        Assert.Equal(10f, _x);
        Assert.Equal(1, completed);
        Assert.Equal(0, _tweens.Count);

        // A further tick after the end shows that completion is not reported twice.
        Tick(dt);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_step_past_the_end_clamps_and_completes_once()
    {
        int completed = 0, updates = 0;
        MoveX(10f, 0.3f).OnComplete(() => completed++).OnUpdate(() => updates++);

        Tick(5f);
        Tick(5f);

        Assert.Equal(10f, _x);
        Assert.Equal(1, completed);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Steps_of_zero_negative_or_nan_change_nothing()
    {
        int reads = 0, updates = 0;
        var tween = _tweens.To(() => { reads++; return _x; }, v => _x = v, 3f, 0.3f).SetEase(Ease.Linear).OnUpdate(() => updates++);

        // None of these steps may even read the start value. The getter runs on the first positive
        // step, which then moves x by 0.1 / 0.3 of 3, that is 1.
        Tick(0f);
        Tick(-1f);
        Tick(float.NaN);
        Assert.Equal((0, 0, 0f, 0f), (reads, updates, _x, tween.Elapsed));

        Tick(0.1f);
        Assert.Equal(1f, _x, 5);
        Assert.Equal((1, 1), (reads, updates));
    }

    /// <summary>
    /// Time left over from the delay goes into the tween. With a delay of 0.15 s the second tick
    /// reaches 0.2 s, so 0.05 of 0.2 s has been played: 10 + 10 x 0.25 = 12.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, new[] { 10f, 15f, 20f })]
    [InlineData(0.15f, new[] { 12.5f, 17.5f, 20f })]
    public void The_start_value_is_read_when_the_delay_ends(float delay, float[] afterDelay)
    {
        var tween = MoveX(20f, 0.2f).SetDelay(delay);
        // Changed after the tween was created, so a start value read too early would be 0 instead
        // of 10.
        _x = 10f;

        Tick(0.1f);
        Assert.Equal(0, _sets);

        foreach (float expected in afterDelay)
        {
            Tick(0.1f);
            Assert.Equal(expected, _x, 4);
        }
        Assert.Equal(10f, tween.StartValue);
        Assert.False(tween.IsActive());
    }

    /// <summary>
    /// A tick on a cycle boundary shows the next cycle's start, so Restart gives 0 there, but the
    /// last cycle rests on its own end. Yoyo therefore finishes at 0 after two loops and at 10
    /// after three, while Incremental adds 10 per cycle and ends at 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 5f, 0f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(LoopType.Incremental, 3, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    [InlineData(LoopType.Restart, 1, new[] { 5f, 10f })]
    public void Loops_replay_the_cycle_and_complete_after_the_last(LoopType type, int loops, float[] everyHalfSecond)
    {
        int completed = 0;
        MoveX(10f, 1f).SetLoops(loops, type).OnComplete(() => completed++);

        for (int i = 0; i < everyHalfSecond.Length; i++)
        {
            Assert.Equal(0, completed);
            Tick(0.5f);
            Assert.Equal(everyHalfSecond[i], _x, 4);
        }
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// A loop count of -1 has no last cycle, so completing goes to the end of the current one. Yoyo
    /// is then running backwards and ends at 0, and Incremental ends at 10 x 252 = 2520.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 10f)]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Incremental, 2520f)]
    public void Endless_loops_run_until_killed_and_complete_at_the_end_of_their_cycle(LoopType type, float endOfCycle)
    {
        int completed = 0;
        var tween = MoveX(10f, 1f).SetLoops(-1, type).OnComplete(() => completed++);

        for (int i = 0; i < 1000; i++)
            Tick(0.25f);
        Assert.True(tween.IsActive());
        Assert.Equal(0, completed);

        Tick(1.25f);   // 251.25 s: a quarter into cycle 251, which yoyo plays backwards
        // With 251 full cycles behind it, Incremental stands at 251 x 10 + 2.5, Yoyo at 10 - 2.5
        // and Restart at 2.5.
        Assert.Equal(type == LoopType.Incremental ? 2512.5f : type == LoopType.Yoyo ? 7.5f : 2.5f, _x, 2);
        tween.Kill(complete: true);

        Assert.Equal(endOfCycle, _x, 2);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_huge_step_through_an_endless_loop_does_not_stall()
    {
        var tween = MoveX(10f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        // Each step spans two billion cycles of 0.5 s, so walking through them one by one would
        // hang the test. The two steps together also pass the range of a 32-bit cycle count.
        Tick(1e9f);
        Tick(1e9f);

        Assert.True(tween.IsActive());
        Assert.InRange(_x, 0f, 10f);
    }

    [Theory]
    [InlineData(false, 5f, "kill")]
    [InlineData(true, 10f, "complete kill")]
    public void Kill_stops_the_tween_with_or_without_its_end(bool complete, float value, string callbacks)
    {
        var fired = new List<string>();
        var tween = MoveX(10f, 1f).OnComplete(() => fired.Add("complete")).OnKill(() => fired.Add("kill"));
        Tick(0.5f);

        tween.Kill(complete);
        // The second Kill finds the tween already ended and must neither write the value nor fire
        // callbacks again.
        tween.Kill(complete);
        Tick(0.5f);

        Assert.Equal(value, _x, 4);
        Assert.Equal(callbacks, string.Join(" ", fired));
        Assert.False(tween.IsActive());
        Assert.False(tween.IsPlaying());
        Assert.Equal(0, _tweens.Count);
    }

    /// <summary>
    /// Completing has to read the start value even though the delay has not run out, because
    /// StartValue must be valid once the tween has ended.
    /// </summary>
    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_and_lands_on_the_end()
    {
        _x = 4f;
        var tween = MoveX(20f, 1f).SetDelay(5f);

        tween.Kill(complete: true);

        Assert.Equal(20f, _x);
        Assert.Equal(4f, tween.StartValue);
    }

    [Fact]
    public void Time_independent_tweens_run_on_unscaled_time()
    {
        float y = 0;
        var real = _tweens.To(() => y, v => y = v, 1f, 0.3f).SetUpdate(true);
        MoveX(1f, 0.3f);

        // Scaled time stands still, as in a paused game, so only the tween marked by
        // SetUpdate(true) moves. The other must not call its setter at all.
        for (int i = 0; i < 3; i++)
            _tweens.Tick(0f, 0.1f);

        Assert.Equal(1f, y);
        Assert.False(real.IsActive());
        Assert.Equal(0, _sets);

        // Now only scaled time moves: half of 0.3 s gives 0.5.
        _tweens.Tick(0.15f, 0f);
        Assert.Equal(0.5f, _x, 4);
    }

    /// <summary>
    /// Paused and ended are different states: a paused tween stays active but is not playing, and
    /// the time that passes meanwhile is not made up later.
    /// </summary>
    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        var tween = MoveX(10f, 1f);
        Tick(0.5f);

        tween.Pause();
        Tick(0.5f);
        Assert.Equal(5f, _x, 4);
        Assert.True(tween.IsActive());
        Assert.False(tween.IsPlaying());

        tween.Play();
        Assert.True(tween.IsPlaying());
        Tick(0.5f);
        Assert.Equal(10f, _x);
        Assert.False(tween.IsActive());
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 10f)]
    public void Killing_by_target_reaches_into_sequences_and_spares_other_targets(bool complete, float killedValue)
    {
        object icon = new(), other = new();
        float y = 0, z = 0;
        MoveX(10f, 1f).SetTarget(icon);
        var inside = _tweens.To(() => y, v => y = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(icon);
        var sequence = _tweens.Sequence().Append(inside);
        var spared = _tweens.To(() => z, v => z = v, 10f, 2f).SetEase(Ease.Linear).SetTarget(other);
        Tick(0.5f);

        // The count covers the standalone tween and the one inside the sequence. The sequence has
        // no such target itself, so it stays active although its only tween is gone.
        Assert.Equal(2, _tweens.Kill(icon, complete));

        Assert.Equal((killedValue, killedValue), (_x, y));
        Assert.False(_tweens.IsTweening(icon));
        Assert.True(_tweens.IsTweening(other));
        Assert.True(sequence.IsActive());
        Tick(0.5f);
        Assert.Equal((killedValue, killedValue, 5f), (_x, y, z));
        Assert.True(spared.IsActive());
    }

    /// <summary>
    /// SetLink supplies a check that is polled during ticks. Once it returns false the tween ends
    /// without writing a value or firing complete or kill, unlike an explicit Kill. Inside a
    /// sequence only the linked tween stops: its neighbour still reaches 10 and the sequence ends
    /// normally.
    /// </summary>
    [Fact]
    public void A_tween_whose_target_is_gone_dies_silently()
    {
        bool alive = true;
        var fired = new List<string>();
        float y = 0;
        MoveX(10f, 1f).SetLink(() => alive).OnComplete(() => fired.Add("complete")).OnKill(() => fired.Add("kill"));
        var inSequence = _tweens.To(() => y, v => y = v, 10f, 1f).SetEase(Ease.Linear).SetLink(() => alive);
        float z = 0;
        var sequence = _tweens.Sequence()
            .Append(inSequence)
            .Join(_tweens.To(() => z, v => z = v, 10f, 1f).SetEase(Ease.Linear));
        Tick(0.5f);
        int sets = _sets;

        alive = false;
        Tick(0.5f);

        Assert.Equal(sets, _sets);
        Assert.Equal((5f, 5f, 10f), (_x, y, z));
        Assert.Empty(fired);
        Assert.False(inSequence.IsActive());
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void From_starts_at_the_given_value_and_shows_it_at_once()
    {
        _x = 7f;
        // From writes 0 straight away, even with a delay pending, and replaces the 7 that would
        // otherwise be read as the start. The tick of 1 s only uses up the delay, so x is still 0
        // after it.
        var tween = MoveX(10f, 1f).From(0f).SetDelay(1f);

        Assert.Equal(0f, _x);
        Tick(1f);
        Assert.Equal(0f, _x);
        Tick(0.5f);
        Assert.Equal(5f, _x, 4);
        Assert.Equal(0f, tween.StartValue);
    }

    [Fact]
    public void Easing_shapes_the_path_but_not_the_ends()
    {
        // InQuad squares the progress, so halfway in time is a quarter of the way: 0.5 x 0.5 x 10
        // = 2.5.
        MoveX(10f, 1f).SetEase(Ease.InQuad);

        Tick(0.5f);
        Assert.Equal(2.5f, _x, 4);
        Tick(0.5f);
        Assert.Equal(10f, _x);
    }

    [Fact]
    public void Vectors_colours_integers_and_plugged_in_kinds_all_tween()
    {
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 1, 1);
        var color = new Color(1, 1, 1, 0);
        var v4 = Vector4.Zero;
        int shown = 0;
        double custom = 1;
        _tweens.To(() => v2, v => v2 = v, new Vector2(4, -2), 1f).SetEase(Ease.Linear);
        _tweens.To(() => v3, v => v3 = v, new Vector3(3, 1, -1), 1f).SetEase(Ease.Linear);
        _tweens.To(() => color, v => color = v, Color.White, 1f).SetEase(Ease.Linear);
        _tweens.To(() => v4, v => v4 = v, Vector4.One, 1f, TweenInterpolators.Vector4).SetEase(Ease.Linear);
        _tweens.To(() => shown, v => shown = v, 12, 1f).SetEase(Ease.Linear);
        // The type double is handled by the interpolator passed in. Its cycle is 0.5 s, so it
        // gains 1 per half second: 2 at the first cycle's end and 3 at the second's.
        _tweens.To(() => custom, v => custom = v, 2.0, 0.5f, new DoubleKind()).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental);

        Tick(0.25f);
        Assert.Equal(3, shown);
        Tick(0.25f);
        Assert.Equal(new Vector2(2, -1), v2);
        Assert.Equal(new Vector3(2, 1, 0), v3);
        Assert.Equal(0.5f, color.a, 5);
        Assert.Equal(new Vector4(0.5f), v4);
        Assert.Equal(6, shown);
        Assert.Equal(2.0, custom, 6);

        Tick(0.5f);
        Assert.Equal(new Vector2(4, -2), v2);
        Assert.Equal(new Vector3(3, 1, -1), v3);
        Assert.Equal(Color.White, color);
        Assert.Equal(Vector4.One, v4);
        Assert.Equal(12, shown);
        Assert.Equal(3.0, custom, 6);
    }

    /// <summary>
    /// Lerp gives the value within a cycle, and Offset shifts it by a number of whole cycles for
    /// Incremental loops. From 1 to 2 with one cycle done, the end value becomes 2 + 1 x 1 = 3.
    /// </summary>
    sealed class DoubleKind : ITweenInterpolator<double>
    {
        public double Lerp(double from, double to, float t) => from + (to - from) * t;
        public double Offset(double value, double from, double to, int times) => value + (to - from) * times;
    }

    /// <summary>
    /// Expected progress a quarter of the way through. SmoothStep, for instance, is 3t² - 2t³ =
    /// 0.1875 - 0.03125 = 0.15625, and InOutQuad is 2t² = 0.125.
    /// </summary>
    public static TheoryData<Ease, float> QuarterWay => new()
    {
        { Ease.Linear, 0.25f },
        { Ease.InQuad, 0.0625f },
        { Ease.OutQuad, 0.4375f },
        { Ease.InOutQuad, 0.125f },
        { Ease.InSine, 1f - MathF.Cos(MathF.PI / 8) },
        { Ease.OutSine, MathF.Sin(MathF.PI / 8) },
        { Ease.InOutSine, (1f - MathF.Cos(MathF.PI / 4)) / 2 },
        { Ease.InCubic, 0.015625f },
        { Ease.OutCubic, 0.578125f },
        { Ease.InOutCubic, 0.0625f },
        { Ease.OutBack, 0.817410f },
        { Ease.SmoothStep, 0.15625f },
    };

    [Theory]
    [MemberData(nameof(QuarterWay))]
    public void Each_ease_follows_its_curve_and_keeps_exact_ends(Ease ease, float atQuarter)
    {
        Assert.Equal(atQuarter, Easing.Evaluate(ease, 0.25f), 5);
        // The ends are compared without tolerance, since a tween must land exactly on its end
        // value. Input outside 0 to 1 is clamped to the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
    }

    [Fact]
    public void OutBack_overshoots_before_settling()
    {
        // Only the input is clamped, not the result, so a tween with this ease passes its end
        // value for a while and setters must accept that.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
    }
}
