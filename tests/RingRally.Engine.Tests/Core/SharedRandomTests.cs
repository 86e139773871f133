using RingRally.Engine.Core;

namespace RingRally.Engine.Tests.Core;

public sealed class SharedRandomTests
{
    /// <summary>The seeded draws the tests and the README rely on stay those of System.Random with that seed.</summary>
    [Fact]
    public void A_seed_gives_the_same_draws_as_before_and_counts_them()
    {
        var r = new SharedRandom(7);
        var reference = new Random(7);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(reference.Next(1, 5), r.Range(1, 5));
        }

        Assert.Equal((7, 20L), (r.Seed, r.Draws));
        r.Range(3, 3);
        Assert.Equal(20, r.Draws);
    }

    /// <summary>With no seed given one is chosen and kept, so the state (seed, draws) still says everything.</summary>
    [Fact]
    public void An_unseeded_generator_can_be_replayed_from_its_seed_and_draws()
    {
        var a = new SharedRandom();
        a.Range(0, 100);
        a.Value();
        var b = new SharedRandom(a.Seed);
        for (var i = 0; i < a.Draws; i++)
        {
            b.Range(0, 100);
        }

        Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        a.Reseed(a.Seed);
        Assert.Equal(0, a.Draws);
    }
}
