/*
 * Supplies the arithmetic that a Tweener needs for each kind of value: Lerp blends two ends by an
 * eased fraction, and Offset shifts a value by whole cycles. For incremental loops after the first
 * cycle, Tweener.Render moves both ends with Offset, then gives them to Lerp and the result to its
 * setter. The kinds hold no state, so one shared instance serves any number of tweens.
 */
namespace Miaojing.Engine;

/// <summary>The built-in value kinds.</summary>
public static class TweenInterpolators
{
    public static readonly ITweenInterpolator<float> Float = new FloatKind();
    public static readonly ITweenInterpolator<int> Int = new IntKind();
    public static readonly ITweenInterpolator<System.Numerics.Vector2> Vector2 = new Vector2Kind();
    public static readonly ITweenInterpolator<System.Numerics.Vector3> Vector3 = new Vector3Kind();
    /// <summary>
    /// The manager has no To overload that picks this kind, so a Vector4 tween passes it to the
    /// generic To.
    /// </summary>
    public static readonly ITweenInterpolator<System.Numerics.Vector4> Vector4 = new Vector4Kind();
    public static readonly ITweenInterpolator<Miaojing.Engine.Color> Color = new ColorKind();

    // Written as a·(1−t) + b·t so t = 1 gives b exactly (a + (b−a)·t can miss it by a rounding step).
    sealed class FloatKind : ITweenInterpolator<float>
    {
        public float Lerp(float from, float to, float t) => from * (1f - t) + to * t;
        /// <summary>
        /// Adds the full distance once per earlier cycle. For 0 to 10 with times = 2 the ends
        /// become 20 and 30, so the third cycle goes on where the second stopped.
        /// </summary>
        public float Offset(float value, float from, float to, int times) => value + (to - from) * times;
    }

    sealed class IntKind : ITweenInterpolator<int>
    {
        /// <summary>
        /// Computed in double, since float cannot hold every int above 16,777,216. Halves round
        /// away from zero: 0 to 5 at t = 0.5 gives 2.5, hence 3, where the default rounding would
        /// give 2.
        /// </summary>
        public int Lerp(int from, int to, float t) =>
            (int)Math.Round(from * (1.0 - t) + to * (double)t, MidpointRounding.AwayFromZero);
        public int Offset(int value, int from, int to, int times) => value + (to - from) * times;
    }

    sealed class Vector2Kind : ITweenInterpolator<System.Numerics.Vector2>
    {
        public System.Numerics.Vector2 Lerp(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float t) => from * (1f - t) + to * t;
        public System.Numerics.Vector2 Offset(System.Numerics.Vector2 value, System.Numerics.Vector2 from, System.Numerics.Vector2 to, int times) => value + (to - from) * times;
    }

    sealed class Vector3Kind : ITweenInterpolator<System.Numerics.Vector3>
    {
        public System.Numerics.Vector3 Lerp(System.Numerics.Vector3 from, System.Numerics.Vector3 to, float t) => from * (1f - t) + to * t;
        public System.Numerics.Vector3 Offset(System.Numerics.Vector3 value, System.Numerics.Vector3 from, System.Numerics.Vector3 to, int times) => value + (to - from) * times;
    }

    sealed class Vector4Kind : ITweenInterpolator<System.Numerics.Vector4>
    {
        public System.Numerics.Vector4 Lerp(System.Numerics.Vector4 from, System.Numerics.Vector4 to, float t) => from * (1f - t) + to * t;
        public System.Numerics.Vector4 Offset(System.Numerics.Vector4 value, System.Numerics.Vector4 from, System.Numerics.Vector4 to, int times) => value + (to - from) * times;
    }

    // Channels are not clamped: an overshooting ease may leave 0..1 for a moment, the renderer clamps.
    sealed class ColorKind : ITweenInterpolator<Miaojing.Engine.Color>
    {
        /// <summary>
        /// The type name is written in full because, in an expression here, plain Color would mean
        /// the field above.
        /// </summary>
        public Miaojing.Engine.Color Lerp(Miaojing.Engine.Color from, Miaojing.Engine.Color to, float t) =>
            Miaojing.Engine.Color.FromVector4(from.ToVector4() * (1f - t) + to.ToVector4() * t);

        public Miaojing.Engine.Color Offset(Miaojing.Engine.Color value, Miaojing.Engine.Color from, Miaojing.Engine.Color to, int times) =>
            Miaojing.Engine.Color.FromVector4(value.ToVector4() + (to.ToVector4() - from.ToVector4()) * times);
    }
}
