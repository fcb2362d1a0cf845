namespace Miaojing.Engine;

/// <summary>The engine's random numbers during play: the current run's source, which tests seed.</summary>
public static class GameRandom
{
    static System.Random Rng => World.Current.Random;

    public static void InitState(int seed) => World.Current.Random = new System.Random(seed);

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Rng.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);

    public static float value => (float)Rng.NextDouble();
}
