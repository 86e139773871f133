using BenchmarkDotNet.Attributes;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Prefs;
using RingRally.Engine.Resources;
using RingRally.Game;
using RingRally.Game.Match;

namespace RingRally.Bench;

/// <summary>
/// One frame of a real four-player match with the ball in flight. Bodies are switched off so the
/// rally never ends. With the turn colliders off too, a frame must allocate nothing; with them on,
/// the only allocations are the short timed sequences the ball starts as it passes them.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBench
{
    private World _world = null!;

    [Params(false, true)]
    public bool TurnColliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ClassWideState.Reset();
        _world = new World(new WorldServices
        {
            Seed = 4,
            PreferenceStorage = new MemoryPreferenceStorage(),
            Scenes = GameEntry.CreateScenes(),
            Resources = new DirectoryResourceFolder(Path.Combine(AppContext.BaseDirectory, GameEntry.ResourceFolderName)),
        });
        _world.Prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
        GameEntry.StartQuickMatch(_world, 4);
        _world.Prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 0);
        _world.LoadSceneNow(GameEntry.MatchScene);
        foreach (var collider in Colliders(_world.FindPath("GamePlayPostavka")!))
        {
            if (collider.Owner.Name == "Teniser" || (!TurnColliders && collider.Owner.Name.Contains("ColiderOkreniIgrace", StringComparison.Ordinal)))
            {
                collider.Enabled = false;
            }
        }

        // Past the countdown and a few laps, so every cache and pool is warm.
        for (var i = 0; i < 60 * 12; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    private static IEnumerable<Collider> Colliders(SceneObject o)
    {
        foreach (var c in o.Components.OfType<Collider>())
        {
            yield return c;
        }

        foreach (var child in o.Children)
        {
            foreach (var c in Colliders(child))
            {
                yield return c;
            }
        }
    }
}
