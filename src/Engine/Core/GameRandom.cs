namespace Miaojing.Engine;

/// <summary>The engine's random numbers during play; tests seed it.</summary>
public static class GameRandom
{
    static System.Random s_rng = new();

    public static void InitState(int seed) => s_rng = new System.Random(seed);

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : s_rng.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)s_rng.NextDouble() * (max - min);

    public static float value => (float)s_rng.NextDouble();
}
