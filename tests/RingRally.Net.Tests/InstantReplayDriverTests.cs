/*
 * Runs one scripted computer-against-computer match with instant replays off, shown or skipped,
 * and compares how each run ends. Script builds the lines, and RunFrames plays them in a fresh
 * world with a fixed seed until the driver has no frame left. It returns the end state joined with
 * the log, the turns the driver took, the replays counted and the world's own frame count. Run
 * drops the last of these where a test has no use for it.
 */
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Net.Script;

namespace RingRally.Net.Tests;

/// <summary>The driver holds the match while an instant replay shows; the script's frames stay the match's.</summary>
public sealed class InstantReplayDriverTests
{
    private static string[] Script(int replays, params string[] middle) =>
    [
        $"pref set instant_replay int {replays}",
        "pref set kljuc_izabran_broj_igraca int 2",
        "pref set kljuc_indeks_izabranog_prvog_igraca string Brankel",
        "pref set kljuc_indeks_izabranog_drugog_igraca string Nelsa",
        "pref set cpu_seat_1 string hard",
        "pref set cpu_seat_2 string easy",
        "pref set kljuc_odgledao_tutorijal_druga_scena int 1",
        "pref set kljuc_pocinje_novu_igru int 1",
        "load 1",
        .. middle,
        "seconds 120",
        "pref delete instant_replay",
    ];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_series_with_replays_shown_skipped_or_off_ends_the_same_and_writes_the_same_lines(bool wait)
    {
        var (off, offTurns, _) = Run(wait, Script(0));
        var (shown, shownTurns, shownCount) = Run(wait, Script(1));
        // Waiting for a replay and stepping through it uses up script frames, so this match runs
        // longer than the plain 120 seconds.
        var (skipped, _, skippedCount, waited) = RunFrames(wait, Script(1, "replay wait 60", "replay frames 20", "replay skip"));
        // At 60 frames a second the closing 120 seconds are 7200 frames. The rest of the skipped
        // run's count is added here, so both matches stop at the same frame.
        var (offAsLong, _, _) = Run(wait, Script(0, $"frames {waited - 7200}"));
        Assert.Equal(off, shown);
        Assert.Equal(offAsLong, skipped);
        // Without at least two replays the equal endings would prove nothing.
        Assert.True(shownCount >= 2, $"{shownCount} replays");
        Assert.True(skippedCount >= 2, $"{skippedCount} replays");
        // Each replay is some 3 s and a slow half second, on top of the match's own frames.
        Assert.InRange(shownTurns - offTurns, shownCount * 300, shownCount * 400);
    }

    [Fact]
    public void A_bad_replay_line_is_a_script_error_with_its_line()
    {
        var error = Assert.Throws<ScriptError>(() => Run(wait: true, Script(1, "replay now")));
        Assert.Equal(10, error.Line);
    }

    private static (string End, int Turns, int Replays) Run(bool wait, string[] script)
    {
        var (end, turns, replays, _) = RunFrames(wait, script);
        return (end, turns, replays);
    }

    private static (string End, int Turns, int Replays, int Frames) RunFrames(bool wait, string[] script)
    {
        var log = new MemoryLogSink();
        var world = GameWorlds.Create(new Engine.Core.WorldServices { Seed = 4, LogSink = log, PreferenceStorage = new MemoryPreferenceStorage() });
        GameEntry.Start(world);
        using var driver = new FrameDriver(world, script);
        var turns = 0;
        // A turn is counted even when the driver holds the match, so turns can exceed the world's
        // frames.
        while (driver.NextScriptFrame(wait))
        {
            turns++;
        }

        return (Snapshot.Write(world) + string.Join("\n", log.Lines), turns, driver.Replay.Count, world.Time.FrameCount);
    }
}
