using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Game;
using RingRally.Game.Match;
using RingRally.Game.Replays;
using RingRally.Net.Play;
using RingRally.Net.Script;

namespace RingRally.Net.Tests;

/// <summary>
/// A series started from the menus (taps, keys, the back key, a host call, a trip to the
/// background on the way) is recorded as it reaches its result, and its replay, written and read
/// back, plays in a fresh world to the same match hash, trophies and frame.
/// </summary>
public sealed class SeriesReplayTests
{
    private static string[] MenuSeries(string seats) =>
    [
        "pref set ready_check int 0",
        .. seats.Split(';', StringSplitOptions.RemoveEmptyEntries),
        "frames 2",
        "tap Ekrani/PocetniEkran/2PlayersBtn",
        "tap Ekrani/BiranjeIgracaEkran/BiranjeIgrac1/Dijalog/Teniseri/Prvi red/Tovrin",
        "tap Ekrani/BiranjeIgracaEkran/BiranjeIgrac2/Dijalog/Teniseri/Cetvrti red/Nelsa",
        "frames 2",
        "key back",
        "frames 1",
        "host Prikazan_Chartboost prikazan",
        "background",
        "frames 1",
        "foreground",
        "frames 7",
        "tap PlayButton",
        "until Zavrsio sa animacijom 20",
        "hold hit 1",
        "frames 40",
        "lift hit 1",
        "frames 3",
        "down 4 540 300",
        "frames 20",
        "up 4",
        "hold duck 2",
        "frames 70",
        "lift duck 2",
        // The pause by its key and Continue by the focus's own finger, which is the world's, not an outside one.
        "key pause",
        "frames 30",
        "key enter",
        "frames 30",
        "seconds 110",
    ];

    private sealed record Run(Replay? Replay, ulong Hash, int Frame, string Trophies, string Log);

    private static Run Record(int seed, string[] script)
    {
        var log = new MemoryLogSink();
        var world = GameWorlds.Create(new WorldServices { Seed = seed, LogSink = log, PreferenceStorage = new MemoryPreferenceStorage() });
        GameEntry.Start(world);
        using var driver = new FrameDriver(world, script);
        var series = new SeriesRecorder(world, "test", () => 1_700_000_000);
        Run? done = null;
        series.Finished += r => done ??= new Run(r, MatchHash.Of(world, world.Time.FrameCount), world.Time.FrameCount, Trophies(world), "");
        driver.LocalFrameWatch = (series.BeforeFrame, series.AfterFrame);
        while (driver.NextScriptFrame(wait: true))
        {
        }

        return (done ?? new Run(null, 0, 0, "", "")) with { Log = string.Join("\n", log.Lines) };
    }

    private static Run PlayBack(Replay replay)
    {
        var world = GameWorlds.Create(new WorldServices { Seed = replay.Seed, PreferenceStorage = new MemoryPreferenceStorage() });
        var playback = new ReplayPlayback(world, replay);
        playback.Start();
        while (playback.NextFrame())
        {
        }

        return new Run(replay, MatchHash.Of(world, world.Time.FrameCount), world.Time.FrameCount, Trophies(world), "");
    }

    private static string Trophies(World world) => string.Join(",",
        new[] { KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca }.Select(k => world.Prefs.GetInt(k)));

    [Theory]
    [InlineData(3, "")]
    [InlineData(8, "")]
    [InlineData(5, "pref set instant_replay int 1")]
    public void A_menu_series_plays_back_from_its_file_to_the_hash_it_ended_on(int seed, string seats)
    {
        var recorded = Record(seed, MenuSeries(seats));
        Assert.NotNull(recorded.Replay);
        var bytes = ReplayCodec.Write(recorded.Replay!);
        Assert.InRange(bytes.Length, 50, 4 * 1024);
        var read = ReplayCodec.Read(bytes);
        Assert.NotNull(read.Start);
        Assert.Contains(read.Events, e => e.Kind == ReplayEventKind.FingerDown);
        Assert.Contains(read.Events, e => e.Kind == ReplayEventKind.Background);
        // The focus's finger pressed Continue inside the world: played back, the world presses it again itself.
        Assert.Contains("Odlazi u pauzu", recorded.Log, StringComparison.Ordinal);
        Assert.DoesNotContain(read.Events, e => e.Finger == Game.Input.KeyboardFocus.Finger);
        Assert.InRange(read.Winner, 1, 2);

        var played = PlayBack(read);
        Assert.Equal(recorded.Frame, played.Frame);
        Assert.Equal(recorded.Trophies, played.Trophies);
        Assert.Equal(recorded.Hash, played.Hash);
    }

    [Fact]
    public void Without_the_series_start_the_same_inputs_end_elsewhere()
    {
        // The menus' frames before Play move the clock; a replay that ignored them would drift.
        var recorded = Record(3, MenuSeries(""));
        var played = PlayBack(recorded.Replay! with { Start = recorded.Replay!.Start! with { Frame = 0, Time = 0, UnscaledTime = 0 } });
        Assert.NotEqual(recorded.Hash, played.Hash);
    }

    [Fact]
    public void Recording_leaves_the_series_and_its_log_as_they_were()
    {
        var script = MenuSeries("");
        var log = new MemoryLogSink();
        var world = GameWorlds.Create(new WorldServices { Seed = 8, LogSink = log, PreferenceStorage = new MemoryPreferenceStorage() });
        GameEntry.Start(world);
        using (var driver = new FrameDriver(world, script))
        {
            while (driver.NextScriptFrame(wait: true))
            {
            }
        }

        Assert.Equal(string.Join("\n", log.Lines), Record(8, script).Log);
    }
}
