namespace Facets.Platform;

/// <summary>Uniform random numbers for game logic; seed it for repeatable runs.</summary>
public sealed class RandomSource
{
    private Random random;

    public RandomSource(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public float Value => random.NextSingle();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * random.NextSingle();

    /// <summary>An integer in [min, maxExclusive); min itself when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
