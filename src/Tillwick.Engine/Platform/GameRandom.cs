namespace Tillwick.Engine;

/// <summary>The game's random source, seeded by the host so that runs can be replayed.</summary>
public static class GameRandom
{
    static System.Random _rng = new(1);

    public static void Seed(int seed) => _rng = new System.Random(seed);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public static float value => (float)_rng.NextDouble();
}
