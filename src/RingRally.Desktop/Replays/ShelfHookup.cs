using RingRally.Desktop.Debug;
using RingRally.Engine.Core;
using RingRally.Game.Replays;
using RingRally.Net.Script;

namespace RingRally.Desktop.Replays;

/// <summary>
/// A run's shelf put to work, the same in the window and headless: every series that reaches its
/// result is saved on it (local ones by a <see cref="SeriesRecorder"/>, online ones by the match),
/// and the REPLAYS list reads it. Made before the world's first scene loads, so a quick match's
/// series is seen from its start; the frames are watched once the driver is there.
/// </summary>
public sealed class ShelfHookup
{
    private readonly ReplayShelf _shelf;
    private readonly SeriesRecorder _series;
    private readonly Action<string> _log;

    private ShelfHookup(World world, ReplayShelf shelf, Action<string> log)
    {
        _shelf = shelf;
        _log = log;
        _series = new SeriesRecorder(world, AppVersion.Text, () => TestClock.Now.ToUnixTimeSeconds());
        _series.Finished += Save;
        _series.NotKept += why => log("replay: not saved (" + why + ")");
        Library = new ShelfLibrary(shelf, AppVersion.Text, log);
        ReplayLibraries.Set(world, Library);
    }

    public ShelfLibrary Library { get; }

    /// <summary>The hookup for the run's shelf, or null when there is no folder to keep one in.</summary>
    public static ShelfHookup? For(World world, string? preferenceFile, Action<string> log) =>
        ReplayShelf.For(preferenceFile) is { } shelf ? new ShelfHookup(world, shelf, log) : null;

    public void Attach(FrameDriver driver)
    {
        driver.LocalFrameWatch = (_series.BeforeFrame, _series.AfterFrame);
        driver.Net.GameVersion = AppVersion.Text;
        driver.Net.OnlineReplay = Save;
    }

    private void Save(Replay replay) => _shelf.TrySave(replay, TestClock.Now, _log);
}
