using BenchmarkDotNet.Attributes;
using RingRally.Engine.Core;
using RingRally.Engine.State;

namespace RingRally.Bench;

/// <summary>
/// A save and a restore of the whole state of a real four-player match with the ball in flight,
/// headless, against one engine step of the same match in the same run. Each allocates nothing
/// once its buffers have grown. Writing the state to bytes and reading them into another world of
/// the same scene are measured too (those allocate: they are for another machine or a later run),
/// and the bytes packed as a host sends them to a machine joining a running match.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 20)]
public class StateBench
{
    private World _world = null!;
    private World _other = null!;
    private SavedState _state = null!;
    private byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorlds.FourPlayerMatch(turnColliders: false);
        _other = BenchWorlds.FourPlayerMatch(turnColliders: false);
        _state = new SavedState();

        // Past the countdown and a few laps, so every cache, pool and buffer is warm.
        for (var i = 0; i < 60 * 12; i++)
        {
            _world.Step(1f / 60f);
            if (i % 60 == 0)
            {
                _world.SaveState(_state);
            }
        }

        _world.SaveState(_state);
        _bytes = StateBytes.Write(_state);
    }

    [Benchmark(Baseline = true)]
    public void Step() => _world.Step(1f / 60f);

    [Benchmark]
    public void Save() => _world.SaveState(_state);

    [Benchmark]
    public void Restore() => _world.RestoreState(_state);

    [Benchmark]
    public void SaveAndRestore()
    {
        _world.SaveState(_state);
        _world.RestoreState(_state);
    }

    [Benchmark]
    public byte[] WriteBytes() => StateBytes.Write(_state);

    [Benchmark]
    public void ReadBytes() => _other.RestoreState(_bytes);

    /// <summary>What a host does once when a machine joins a running match: the state written and packed for the wire.</summary>
    [Benchmark]
    public byte[] WriteAndPack() => Net.Protocol.SnapshotPacking.Pack(StateBytes.Write(_state));
}
