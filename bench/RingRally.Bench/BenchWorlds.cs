using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Prefs;
using RingRally.Game;
using RingRally.Game.Bots;
using RingRally.Game.Cpu;
using RingRally.Game.Match;

namespace RingRally.Bench;

/// <summary>Headless worlds of the real game the benchmarks measure, the tutorial already seen.</summary>
public static class BenchWorlds
{
    private const float Frame = 1f / 60f;

    /// <summary>A fresh world with the game's scenes and language files, no scene loaded yet.</summary>
    public static World Game(int seed = 4)
    {
        var world = GameWorlds.Create(new WorldServices
        {
            Seed = seed,
            PreferenceStorage = new MemoryPreferenceStorage(),
        });
        world.Prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
        return world;
    }

    /// <summary>
    /// A four-player match with its rally held (<see cref="SteadyRally"/>); <paramref name="cpu"/>
    /// names the seats Hard computer players take.
    /// </summary>
    public static World FourPlayerMatch(bool turnColliders, IReadOnlyList<int>? cpu = null, int seed = 4)
    {
        var world = Game(seed);
        GameEntry.StartQuickMatch(world, 4, cpu, CpuLevel.Hard);
        world.Prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 0);
        world.LoadSceneNow(GameEntry.MatchScene);
        SteadyRally.Hold(world, turnColliders);
        return world;
    }

    /// <summary>The title screen ("title"), a four-player match waiting for Play ("waiting"), or that match paused ("paused").</summary>
    public static World Screen(string screen)
    {
        var world = Game();
        if (screen == "title")
        {
            GameEntry.Start(world);
            return world;
        }

        GameEntry.StartQuickMatch(world, 4);
        if (screen == "paused")
        {
            Steps(world, 60);
            world.Input.Navigate(new NavigationCommand(NavigationKind.Press));
            Steps(world, 60 * 4);
            world.Input.Navigate(new NavigationCommand(NavigationKind.Pause));
        }

        return world;
    }

    public static void Steps(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}
