namespace Miaojing.Engine;

/// <summary>How a tween blends values of one kind; new value kinds plug in by implementing this.</summary>
public interface ITweenInterpolator<T>
{
    /// <summary>The value at eased progress <paramref name="t"/>; t may leave 0..1 (overshooting eases). At 0 and 1 it must return the ends exactly.</summary>
    T Lerp(T from, T to, float t);

    /// <summary><paramref name="value"/> moved <paramref name="times"/> times by the change from <paramref name="from"/> to <paramref name="to"/> (incremental loops).</summary>
    T Offset(T value, T from, T to, int times);
}
