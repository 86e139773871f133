using BenchmarkDotNet.Attributes;
using RingRally.Engine.Core;

namespace RingRally.Bench;

/// <summary>
/// One engine step of a real four-player match with the ball in flight, headless, against the
/// step of a world with nothing in it. Bodies are switched off so the rally never ends. With the
/// turn colliders off too, a frame must allocate nothing; with them on, the only allocations are
/// the short timed sequences the ball starts as it passes them.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 20)]
public class MatchFrameBench
{
    private World _world = null!;
    private World _empty = null!;

    [Params(false, true)]
    public bool TurnColliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World(new WorldServices { Seed = 4 });
        _world = BenchWorlds.FourPlayerMatch(TurnColliders);

        // Past the countdown and a few laps, so every cache and pool is warm.
        for (var i = 0; i < 60 * 12; i++)
        {
            _world.Step(1f / 60f);
            _empty.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorld() => _empty.Step(1f / 60f);

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);
}
