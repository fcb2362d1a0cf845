namespace Miaojing.Engine;

/// <summary>Chainable settings; each returns the tween with its own type so chains can end in From or Append.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before starting; the start value is read when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = seconds > 0 ? seconds : 0;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all; -1 (any negative) loops for ever, 0 plays once.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>True: runs on real time, unaffected by the time scale (menus over a paused game).</summary>
    public static T SetUpdate<T>(this T tween, bool independentOfTimeScale) where T : Tween
    {
        tween.independentOfTimeScale = independentOfTimeScale;
        return tween;
    }

    /// <summary>The object this tween belongs to, for <see cref="Tweens.Kill"/>.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Ties the tween to its target's life: once <paramref name="isAlive"/> says false, it dies without callbacks.</summary>
    public static T SetLink<T>(this T tween, Func<bool>? isAlive) where T : Tween
    {
        tween.isAlive = isAlive;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.onKill = action;
        return tween;
    }
}
