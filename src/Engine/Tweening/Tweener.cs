namespace Miaojing.Engine;

/// <summary>Moves one value, read and written through delegates, to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly ITweenInterpolator<T> _kind;
    readonly T _end;
    T _start = default!;
    bool _hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenInterpolator<T> kind)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _kind = kind ?? throw new ArgumentNullException(nameof(kind));
        _end = endValue;
    }

    /// <summary>The value the first cycle starts from: captured when the delay ends, unless given by <see cref="From"/>.</summary>
    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>
    /// Starts from <paramref name="startValue"/> instead of the value found when the tween starts.
    /// By default the value is shown at once, so a delayed fade-in does not flash its end state first.
    /// </summary>
    public Tweener<T> From(T startValue, bool showNow = true)
    {
        _start = startValue;
        _hasFrom = true;
        if (showNow && IsActive())
            _setter(startValue);
        return this;
    }

    private protected override void OnStart()
    {
        if (!_hasFrom)
            _start = _getter();
    }

    private protected override void Render(int cycle, double progress)
    {
        float eased = Easing.Evaluate(ease, (float)(IsBackward(cycle) ? 1 - progress : progress));
        T from = _start, to = _end;
        if (loopType == LoopType.Incremental && cycle > 0)
        {
            from = _kind.Offset(_start, _start, _end, cycle);
            to = _kind.Offset(_end, _start, _end, cycle);
        }
        _setter(_kind.Lerp(from, to, eased));
    }
}
