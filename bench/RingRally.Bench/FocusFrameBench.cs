using BenchmarkDotNet.Attributes;
using RingRally.Engine.Core;
using RingRally.Engine.Input;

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
        _world = BenchWorlds.Screen(Screen);

        BenchWorlds.Steps(_world, 60);
        _world.Input.Navigate(new NavigationCommand(NavigationKind.Down));
        BenchWorlds.Steps(_world, 60);
        _point = new System.Numerics.Vector2(540, 960);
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
