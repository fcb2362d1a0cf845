/*
 * Checks that sequences place tweens, intervals and callbacks on one timeline, by building them
 * from a TweenManager and stepping it by hand. The X, Y and Z helpers make linear tweens over
 * three fields, and callbacks add names to a shared list, so a test compares values and event
 * order after chosen ticks. Building has to come before the first tick, because a started sequence
 * takes no more tweens.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Tweening;

public class SequenceTests
{
    readonly TweenManager _tweens = new();
    readonly List<string> _events = new();
    float _x, _y, _z;

    /// <summary>
    /// Linear easing keeps the expected numbers easy to derive: 0.1 s into a 0.2 s tween from 0 to
    /// 1 gives 0.5.
    /// </summary>
    Tweener<float> X(float end, float duration) => _tweens.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);
    Tweener<float> Y(float end, float duration) => _tweens.To(() => _y, v => _y = v, end, duration).SetEase(Ease.Linear);
    Tweener<float> Z(float end, float duration) => _tweens.To(() => _z, v => _z = v, end, duration).SetEase(Ease.Linear);

    void Tick(float dt) => _tweens.Tick(dt, dt);

    [Fact]
    public void Append_join_insert_interval_and_callbacks_lay_out_one_timeline()
    {
        var sequence = _tweens.Sequence()
            .Append(X(1f, 0.2f).OnComplete(() => _events.Add("x done")))   // 0.0 .. 0.2
            .Join(Y(1f, 0.4f).OnComplete(() => _events.Add("y done")))     // 0.0 .. 0.4
            .AppendInterval(0.1f)                                          // .. 0.5
            .AppendCallback(() => _events.Add("callback"))                 // 0.5
            .Insert(0.1f, Z(1f, 0.1f))                                     // 0.1 .. 0.2
            .Append(X(2f, 0.2f))                                           // 0.5 .. 0.7, starts from x = 1
            .OnComplete(() => _events.Add("sequence done"));
        // The interval starts where the longer joined tween ends, and the insert lies inside the
        // timeline without extending it: 0.4 + 0.1 + 0.2 = 0.7.
        Assert.Equal(0.7f, sequence.Duration, 5);

        var expected = new (float X, float Y, float Z, string Events)[]
        {
            (0.5f, 0.25f, 0f, ""),
            (1f, 0.5f, 1f, "x done"),
            (1f, 0.75f, 1f, "x done"),
            (1f, 1f, 1f, "x done|y done"),
            (1f, 1f, 1f, "x done|y done|callback"),
            (1.5f, 1f, 1f, "x done|y done|callback"),
            (2f, 1f, 1f, "x done|y done|callback|sequence done"),
        };
        foreach (var step in expected)
        {
            Tick(0.1f);
            Assert.Equal(step, (MathF.Round(_x, 4), MathF.Round(_y, 4), MathF.Round(_z, 4), string.Join("|", _events)));
        }
        Assert.False(sequence.IsActive());
        Assert.Equal(0, _tweens.Count);
    }

    /// <summary>
    /// One cycle lasts 0.4 s, so eight ticks cover two. The fourth tick lands on the boundary:
    /// Restart already shows the next cycle's start, (0, 0), while Yoyo shows the end, (1, 1), and
    /// then runs back. The callback fires once per cycle, on the backward pass too.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 1f, 1f, 0f, 0.5f, 1f, 1f, 1f }, new[] { 0f, 0f, 0.5f, 0f, 0f, 0f, 0.5f, 1f }, 2)]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 1f, 1f, 1f, 1f, 0.5f, 0f }, new[] { 0f, 0f, 0.5f, 1f, 0.5f, 0f, 0f, 0f }, 2)]
    public void A_looping_sequence_replays_its_timeline(LoopType type, float[] xs, float[] ys, int callbacks)
    {
        int completed = 0;
        _tweens.Sequence()
            .Append(X(1f, 0.2f))
            .AppendCallback(() => _events.Add("callback"))
            .Append(Y(1f, 0.2f))
            .SetLoops(2, type)
            .OnComplete(() => completed++);

        for (int i = 0; i < xs.Length; i++)
        {
            Assert.Equal(0, completed);
            Tick(0.1f);
            Assert.Equal((xs[i], ys[i]), (MathF.Round(_x, 4), MathF.Round(_y, 4)));
        }
        Assert.Equal(1, completed);
        Assert.Equal(callbacks, _events.Count);
    }

    /// <summary>
    /// At 0.1 s x is 0.5 and y has not begun. Completing runs the rest of the timeline, including
    /// the callback not yet reached, and fires complete before kill.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0f, "kill")]
    [InlineData(true, 2f, 1f, "callback|complete|kill")]
    public void Killing_a_sequence_stops_or_finishes_its_whole_timeline(bool complete, float x, float y, string events)
    {
        int childKills = 0;
        var sequence = _tweens.Sequence()
            .Append(X(1f, 0.2f).OnKill(() => childKills++))
            .AppendCallback(() => _events.Add("callback"))
            .Append(X(2f, 0.2f))
            .Join(Y(1f, 0.2f))
            .OnComplete(() => _events.Add("complete"))
            .OnKill(() => _events.Add("kill"));
        Tick(0.1f);

        sequence.Kill(complete);
        Tick(0.1f);

        Assert.Equal((x, y), (_x, _y));
        Assert.Equal(events, string.Join("|", _events));
        Assert.Equal(1, childKills);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Sequences_nest_and_replay_inside_a_looping_parent()
    {
        var inner = _tweens.Sequence()
            .Append(X(1f, 0.2f))
            .AppendCallback(() => _events.Add("inner"));
        // The inner sequence fills the first 0.2 s of a 0.4 s parent cycle, so eight ticks play
        // both loops, and its callback must fire again in the second.
        _tweens.Sequence()
            .Append(inner)
            .Append(Y(1f, 0.2f))
            .SetLoops(2)
            .OnComplete(() => _events.Add("outer"));

        for (int i = 0; i < 8; i++)
            Tick(0.1f);

        Assert.Equal((1f, 1f), (_x, _y));
        Assert.Equal("inner|inner|outer", string.Join("|", _events));
    }

    [Fact]
    public void A_sequence_of_only_callbacks_fires_them_on_its_first_frame()
    {
        _tweens.Sequence()
            .AppendCallback(() => _events.Add("a"))
            .AppendCallback(() => _events.Add("b"))
            .OnComplete(() => _events.Add("done"));

        // The timeline has zero length, yet a zero step does not run it; the first positive step
        // fires the callbacks in order and completes.
        Tick(0f);
        Assert.Empty(_events);
        Tick(0.01f);
        Assert.Equal("a|b|done", string.Join("|", _events));
    }

    [Fact]
    public void A_tween_joins_only_one_sequence_and_only_before_it_starts()
    {
        var shared = X(1f, 0.2f);
        var first = _tweens.Sequence().Append(shared);
        // The second Append of shared is refused, so only Y counts and the duration is 0.2, not
        // 0.4.
        var second = _tweens.Sequence().Append(shared).Append(Y(1f, 0.2f));
        Assert.Equal(0.2f, first.Duration, 5);
        Assert.Equal(0.2f, second.Duration, 5);

        Tick(0.1f);
        // The first sequence has started by now, so its duration must stay 0.2. One later tick
        // moves Z by 0.1 / 1 = 0.1.
        first.Append(Z(1f, 1f));
        Assert.Equal(0.2f, first.Duration, 5);

        // A refused tween is left to play on its own.
        Tick(0.1f);
        Assert.Equal((1f, 1f, 0.1f), (_x, _y, MathF.Round(_z, 4)));
    }
}
