/*
 * Runs one script twice through FrameDriver, once waiting and once turn by turn, and demands the
 * same final snapshot, the same log and the same number of turns. Each run has its own world,
 * built alike, so the wait flag is the only difference between them.
 */
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Net.Script;

namespace RingRally.Net.Tests;

/// <summary>The window asks the driver for a frame a turn and the headless runner waits; both must run the same frames.</summary>
public sealed class FrameDriverTests
{
    private static readonly string[] Script =
    {
        // Turns count frames here: no instant replay adds turns of its own.
        "pref set instant_replay int 0",
        "pref set kljuc_izabran_broj_igraca int 2",
        "pref set kljuc_indeks_izabranog_prvog_igraca string Brankel",
        "pref set kljuc_indeks_izabranog_drugog_igraca string Nelsa",
        "pref set cpu_seat_1 string hard",
        "pref set cpu_seat_2 string easy",
        "pref set kljuc_odgledao_tutorijal_druga_scena int 1",
        "pref set kljuc_pocinje_novu_igru int 1",
        "load 1",
        "seconds 30",
        "tap PauseButton",
        "frames 30",
        "key back",
        "seconds 2",
    };

    [Fact]
    public void A_script_runs_the_same_frames_waiting_and_turn_by_turn()
    {
        var (waited, waitedTurns) = Run(wait: true);
        var (turned, turns) = Run(wait: false);
        Assert.Equal(waited, turned);
        Assert.Equal(waitedTurns, turns);
        // At 60 frames a second the script's 30 and 2 seconds make 1920 frames and its "frames 30"
        // makes 1950, which leaves up to 30 for the other commands.
        Assert.InRange(turns, 32 * 60, 33 * 60);
    }

    private static (string End, int Turns) Run(bool wait)
    {
        var log = new MemoryLogSink();
        // The fixed seed and empty in-memory preferences keep one run from affecting the other.
        var world = GameWorlds.Create(new Engine.Core.WorldServices { Seed = 4, LogSink = log, PreferenceStorage = new MemoryPreferenceStorage() });
        GameEntry.Start(world);
        using var driver = new FrameDriver(world, Script);
        var turns = 0;
        while (driver.NextScriptFrame(wait))
        {
            turns++;
        }

        return (Snapshot.Write(world) + string.Join("\n", log.Lines), turns);
    }
}
