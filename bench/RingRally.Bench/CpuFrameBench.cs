using BenchmarkDotNet.Attributes;
using RingRally.Engine.Core;
using RingRally.Game.Cpu;

namespace RingRally.Bench;

/// <summary>
/// A steady frame of a four-player match with the ball in flight, against the same match with four
/// Hard computer players in it, and against that match with each computer player looking and
/// deciding ten times more at the end of each frame. Bodies are off so the rally never ends. The
/// second minus the first, over four, is what one computer player costs a frame with the presses,
/// swings and contacts it brings; the third minus the second, over forty, is one look and decision
/// alone, which must allocate nothing.
/// The turn colliders' short timed sequences are the only allocations of the match itself.
/// </summary>
[MemoryDiagnoser]
public class CpuFrameBench
{
    private World _world = null!;

    [GlobalSetup(Target = nameof(FourPeopleWhoNeverPress))]
    public void SetupPeople() => _world = Match(cpus: false);

    private List<ComputerPlayer> _players = null!;

    [GlobalSetup(Targets = new[] { nameof(FourComputerPlayers), nameof(FourComputerPlayersDecidingTenTimesMore) })]
    public void SetupComputers()
    {
        _world = Match(cpus: true);
        _players = _world.ShownComponents<ComputerPlayer>();
    }

    [Benchmark(Baseline = true)]
    public void FourPeopleWhoNeverPress() => _world.Step(1f / 60f);

    [Benchmark]
    public void FourComputerPlayers() => _world.Step(1f / 60f);

    [Benchmark]
    public void FourComputerPlayersDecidingTenTimesMore()
    {
        _world.Step(1f / 60f);
        for (var i = 0; i < 10; i++)
        {
            foreach (var player in _players)
            {
                player.LateStep();
            }
        }
    }

    private static World Match(bool cpus)
    {
        var world = BenchWorlds.FourPlayerMatch(turnColliders: true, cpus ? new[] { 1, 2, 3, 4 } : null);

        // Past the countdown and up to top speed, so every cache and pool is warm.
        for (var i = 0; i < 60 * 40; i++)
        {
            world.Step(1f / 60f);
        }

        return world;
    }

}
