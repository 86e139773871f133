namespace RingRally.Engine.Core;

/// <summary>The one random generator of a running world; seedable so runs can be replayed.</summary>
public sealed class SharedRandom
{
    private Random _random;

    public SharedRandom(int? seed = null) => Reseed(seed ?? System.Random.Shared.Next());

    /// <summary>The seed of the sequence in use: chosen at random when none was given.</summary>
    public int Seed { get; private set; }

    /// <summary>Draws since the last seeding; with the seed it pins down the generator's state.</summary>
    public long Draws { get; private set; }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_random))]
    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
        Draws = 0;
    }

    /// <summary>
    /// The generator as it stood after <paramref name="draws"/> draws from <paramref name="seed"/>:
    /// every draw takes one step of the sequence, whichever kind it was.
    /// </summary>
    public void Restore(int seed, long draws)
    {
        Reseed(seed);
        for (var i = 0L; i < draws; i++)
        {
            Value();
        }
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); an empty range gives minInclusive.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        Draws++;
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value()
    {
        Draws++;
        return (float)_random.NextDouble();
    }
}
