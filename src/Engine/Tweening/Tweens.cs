/*
 * Forwards each call to the manager of the current World, so game code can start, kill and query
 * tweens without holding a TweenManager. The manager is looked up anew at every call, and a tween
 * stays with the one that created it. Kill, KillAll and IsTweening therefore see just the tweens
 * of the manager in place at that moment.
 */
namespace Miaojing.Engine;

/// <summary>
/// Where the game makes tweens. They go to the current run's <see cref="Manager"/>, which the engine's
/// frame step ticks.
/// </summary>
public static class Tweens
{
    public static TweenManager Manager => World.Current.Tweens;

    /// <summary>
    /// Replaces the manager of the current World. Running tweens are not carried over, so a caller
    /// that wants them stopped through this class calls KillAll before the switch.
    /// </summary>
    public static void Use(TweenManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        World.Current.Tweens = manager;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    /// <summary>
    /// Takes the interpolator from the caller, for value types without an overload above, such as
    /// Vector4 or a custom kind.
    /// </summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenInterpolator<T> kind) =>
        Manager.To(getter, setter, endValue, duration, kind);

    public static Sequence Sequence() => Manager.Sequence();

    public static Tweener<int> Reveal(string text, Action<string> show, float duration) => Manager.Reveal(text, show, duration);

    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);
}
