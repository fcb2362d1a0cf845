namespace Miaojing.Engine;

/// <summary>
/// Owns the running tweens and advances them once a frame. Tweens made while it ticks (in a
/// callback) join at the next tick, and killing any tween from any callback is safe.
/// </summary>
public sealed class TweenManager
{
    readonly List<Tween> _tweens = new();
    readonly List<Tween> _joining = new();
    bool _ticking;

    /// <summary>Tweens alive and not inside a sequence.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var list in (ReadOnlySpan<List<Tween>>)[_tweens, _joining])
                foreach (var t in list)
                    if (t.IsActive() && t.parent == null)
                        n++;
            return n;
        }
    }

    /// <summary>
    /// Advances every playing tween: those set to ignore the time scale by
    /// <paramref name="unscaledDeltaTime"/>, the others by <paramref name="deltaTime"/>.
    /// Negative or NaN times count as 0.
    /// </summary>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (_ticking)
            return;
        double scaled = deltaTime > 0 ? deltaTime : 0;
        double unscaled = unscaledDeltaTime > 0 ? unscaledDeltaTime : 0;
        _ticking = true;
        try
        {
            if (_joining.Count > 0)
            {
                _tweens.AddRange(_joining);
                _joining.Clear();
            }
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsActive() || tween.parent != null || tween.Paused)
                    continue;
                try
                {
                    if (!tween.LinkAlive)
                        tween.KillSilently();
                    else
                        tween.Step(tween.independentOfTimeScale ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    // One broken callback must not stop every other animation.
                    Debug.LogError($"tween failed and was stopped: {e}");
                    tween.KillSilently();
                }
            }
        }
        finally
        {
            _ticking = false;
            int kept = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (tween.IsActive() && tween.parent == null)
                    _tweens[kept++] = tween;
            }
            _tweens.RemoveRange(kept, _tweens.Count - kept);
        }
    }

    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenInterpolator<T> kind) =>
        Add(new Tweener<T>(getter, setter, endValue, duration, kind));

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Float);

    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Int);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Vector2);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Vector3);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenInterpolators.Color);

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>
    /// Types <paramref name="text"/> out through <paramref name="show"/>, linearly unless eased
    /// otherwise; rich-text tags appear whole (<see cref="TextReveal"/>). Shows the empty start at once.
    /// </summary>
    public Tweener<int> Reveal(string text, Action<string> show, float duration)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(show);
        int typed = 0, shown = -1;
        return To(() => typed, n =>
            {
                typed = n;
                if (n == shown)
                    return;
                shown = n;
                show(TextReveal.Prefix(text, n));
            }, TextReveal.VisibleLength(text), duration)
            .SetEase(Ease.Linear)
            .From(0);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, also inside sequences; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // By index: a completion callback may start new tweens while this runs.
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_tweens, _joining])
        {
            for (int i = 0; i < list.Count; i++)
            {
                var tween = list[i];
                if (tween.IsActive() && tween.parent == null)
                    killed += KillTargeted(tween, target, complete);
            }
        }
        return killed;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_tweens, _joining])
        {
            for (int i = 0; i < list.Count; i++)
            {
                var tween = list[i];
                if (tween.IsActive() && tween.parent == null)
                {
                    tween.Kill(complete);
                    killed++;
                }
            }
        }
        return killed;
    }

    /// <summary>Whether a live tween (or a tween inside a live sequence) has <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_tweens, _joining])
            foreach (var t in list)
                if (t.IsActive() && t.parent == null && HasTarget(t, target))
                    return true;
        return false;
    }

    T Add<T>(T tween) where T : Tween
    {
        (_ticking ? _joining : _tweens).Add(tween);
        return tween;
    }

    static int KillTargeted(Tween tween, object target, bool complete)
    {
        if (ReferenceEquals(tween.target, target))
        {
            tween.Kill(complete);
            return 1;
        }
        return tween is Sequence sequence ? sequence.KillChildren(target, complete) : 0;
    }

    static bool HasTarget(Tween tween, object target) =>
        ReferenceEquals(tween.target, target) || (tween is Sequence s && s.HasChildWithTarget(target));
}
