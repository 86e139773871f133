namespace RingRally.Engine.Core;

/// <summary>The one random generator of a running world; seedable so runs can be replayed.</summary>
public sealed class SharedRandom
{
    private Random _random;

    public SharedRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Uniform integer in [minInclusive, maxExclusive); an empty range gives minInclusive.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value() => (float)_random.NextDouble();
}
