using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using RingRally.Desktop;

namespace RingRally.Bench.Window;

/// <summary>
/// The real window at 1080x1920 (needs a display, e.g. Xvfb): a frame of a four-player match in
/// play (input, step, draw, present) against an empty MonoGame frame (clear and present), both
/// windows mapped. Each benchmark runs in its own process, as a window belongs to one.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 120)]
public class RenderBench
{
    private DesktopGame? _match;
    private EmptyGame? _empty;

    [GlobalSetup(Target = nameof(MatchFrame))]
    public void SetUpMatch()
    {
        _match = MatchWindow.Open();
        MatchWindow.IntoPlay(_match);
        // Past the first frames' rasterising, into steady play.
        for (var i = 0; i < 120; i++)
        {
            MatchWindow.Frame(_match);
        }
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty()
    {
        _empty = new EmptyGame();
        MatchWindow.First(_empty);
        for (var i = 0; i < 30; i++)
        {
            MatchWindow.Frame(_empty);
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
    public void EmptyFrame() => MatchWindow.Frame(_empty!);

    [Benchmark]
    public void MatchFrame() => MatchWindow.Frame(_match!);
}
