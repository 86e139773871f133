using BenchmarkDotNet.Attributes;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Prefs;
using RingRally.Engine.Resources;
using RingRally.Game;
using RingRally.Game.Match;

namespace RingRally.Bench;

/// <summary>
/// One headless frame of a screen the keyboard focus works on, with a button focused: the title
/// screen, a match waiting for Play, and a paused match with its dialog. Steady frames must allocate nothing; the baseline
/// is the same screen with the mouse moving over it, a hover every frame.
/// </summary>
[MemoryDiagnoser]
public class FocusFrameBench
{
    private World _world = null!;
    private System.Numerics.Vector2 _point;

    [Params("title", "waiting", "paused")]
    public string Screen { get; set; } = "title";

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
            ScreenSize = new System.Numerics.Vector2(1080, 1920),
        });
        _world.Prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
        if (Screen == "title")
        {
            GameEntry.Start(_world);
        }
        else if (Screen == "waiting")
        {
            GameEntry.StartQuickMatch(_world, 4);
        }
        else
        {
            GameEntry.StartQuickMatch(_world, 4);
            Steps(60);
            _world.Input.Navigate(new NavigationCommand(NavigationKind.Press));
            Steps(60 * 4);
            _world.Input.Navigate(new NavigationCommand(NavigationKind.Pause));
        }

        Steps(60);
        _world.Input.Navigate(new NavigationCommand(NavigationKind.Down));
        Steps(60);
        _point = new System.Numerics.Vector2(540, 960);
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void Hovering()
    {
        _point.X = _point.X > 600 ? 480 : _point.X + 1;
        _world.Input.Navigate(NavigationCommand.HoverAt(_point));
        _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Steady() => _world.Step(1f / 60f);
}
