using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop;

namespace RingRally.Bench;

/// <summary>
/// The real window at 1080x1920 (needs a display, e.g. Xvfb): a frame of a four-player match
/// (input, step, draw, present) against an empty MonoGame frame (clear and present), and the time
/// from nothing to the first presented match frame. Each benchmark runs in its own process, as a window belongs to one.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 120)]
public class RenderBench
{
    private static readonly string[] MatchArgs = { "--players", "4", "--screen", "1080x1920", "--fps", "0", "--seed", "1" };

    private DesktopGame? _match;
    private EmptyGame? _empty;

    [GlobalSetup(Target = nameof(MatchFrame))]
    public void SetUpMatch()
    {
        _match = WindowRunner.Create(Options());
        // Past the first frames' rasterising, into steady play.
        for (var i = 0; i < 180; i++)
        {
            _match.RunOneFrame();
        }
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty()
    {
        _empty = new EmptyGame();
        for (var i = 0; i < 30; i++)
        {
            _empty.RunOneFrame();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _match?.Dispose();
        _empty?.Dispose();
        _match = null;
        _empty = null;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty!.RunOneFrame();

    [Benchmark]
    public void MatchFrame() => _match!.RunOneFrame();

    internal static RingRally.Desktop.Cli.CommandLine Options()
    {
        var prefs = Path.Combine(Path.GetTempPath(), "ringrally-bench-prefs.json");
        return RingRally.Desktop.Cli.CommandLine.Parse(MatchArgs.Concat(new[] { "--prefs", prefs }).ToArray());
    }

    /// <summary>Clears and presents, nothing else: what a frame costs before the game draws anything.</summary>
    private sealed class EmptyGame : Microsoft.Xna.Framework.Game
    {
        public EmptyGame()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 1080,
                PreferredBackBufferHeight = 1920,
                SynchronizeWithVerticalRetrace = false,
            };
            IsFixedTimeStep = false;
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.Black);
            base.Draw(gameTime);
        }
    }
}

/// <summary>From nothing to the first presented frame of a four-player match: window, device, audio, scenes, art.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class StartUpBench
{
    [Benchmark]
    public void FirstMatchFrame()
    {
        using var game = WindowRunner.Create(RenderBench.Options());
        game.RunOneFrame();
    }
}
