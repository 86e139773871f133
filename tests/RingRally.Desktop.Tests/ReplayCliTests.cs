/*
 * Runs the built program headless, lets it save a replay, then plays that file in a second process
 * and compares what the two leave behind. The first test compares the whole snapshot and log of a
 * seeded script of key presses, the second the trophies of a finished series that was saved
 * without being asked for. The last test gives the program files it cannot play and expects one
 * error line and status 2. Each Ringrally gives the paths for its run's files through PathOf.
 */
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>
/// A headless seeded run saved with --save-replay and played with --headless --replay ends in the
/// same snapshot and log; a broken replay file is one line and exit status 2.
/// </summary>
public sealed class ReplayCliTests
{
    /// <summary>
    /// Builds a script of 900 rounds in which players 1 and 2 press and release keys at random
    /// moments, ending in a snapshot.
    /// </summary>
    private static string Series()
    {
        // The fixed seed makes the script the same on each run of the test.
        var hands = new Random(4);
        var lines = new List<string>();
        var held = new HashSet<string>();
        for (var i = 0; i < 900; i++)
        {
            for (var p = 1; p <= 2; p++)
            {
                if (hands.Next(12) == 0)
                {
                    var key = hands.Next(3) == 0 ? "duck" : "hit";
                    // Add returns false when the key is already held, so the same draw presses a
                    // free key and releases a held one: the first for "hit1" writes "hold hit 1",
                    // the next "lift hit 1". The removal below lets it be pressed again.
                    lines.Add((held.Add(key + p) ? "hold " : "lift ") + key + " " + p);
                    if (lines[^1].StartsWith("lift", StringComparison.Ordinal))
                    {
                        held.Remove(key + p);
                    }
                }
            }

            // Between 1 and 6 frames pass in each round, so key changes fall at uneven distances.
            lines.Add("frames " + (1 + hands.Next(6)));
        }

        return string.Join('\n', lines) + "\ndump script.json\n";
    }

    [Fact]
    public void A_saved_replay_plays_headless_to_the_snapshot_and_log_of_its_run()
    {
        using var rr = new Ringrally();
        Assert.Equal(0, rr.Run(Series(), "--headless", "--seed", "7", "--players", "3", "--cpu", "3", "--save-replay", rr.PathOf("a.rrreplay")));
        var runLog = rr.Stdout;
        // The bounds catch a file with next to nothing in it and one that grows far beyond a list
        // of key changes.
        Assert.InRange(new FileInfo(rr.PathOf("a.rrreplay")).Length, 100, 16 * 1024);

        using var again = new Ringrally();
        again.StartRaw(new[] { "--headless", "--replay", rr.PathOf("a.rrreplay"), "--dump", again.PathOf("replay.json") });
        Assert.Equal(0, again.WaitForExit());
        Assert.Equal(File.ReadAllText(rr.PathOf("script.json")), File.ReadAllText(again.PathOf("replay.json")));
        // Only the first run's log is filtered, so the replay must not write a "prefs:" line
        // itself, or the texts would differ.
        Assert.Equal(string.Join('\n', runLog.Split('\n').Where(l => !l.StartsWith("prefs:", StringComparison.Ordinal))), again.Stdout);
    }

    private const string MenuSeries = """
        pref set ready_check int 0
        frames 2
        tap Ekrani/PocetniEkran/2PlayersBtn
        tap Ekrani/BiranjeIgracaEkran/BiranjeIgrac1/Dijalog/Teniseri/Prvi red/Tovrin
        tap Ekrani/BiranjeIgracaEkran/BiranjeIgrac2/Dijalog/Teniseri/Cetvrti red/Nelsa
        frames 10
        tap PlayButton
        until Zavrsio sa animacijom 20
        hold hit 2
        frames 30
        lift hit 2
        seconds 90
        dump script.json
        """;

    // A quick match's series starts as the program does: what it reads must be in the file by then.
    private const string QuickSeries = """
        frames 10
        tap PlayButton
        seconds 90
        dump script.json
        """;

    [Theory]
    [InlineData(MenuSeries, "")]
    [InlineData(QuickSeries, "--players 2 --cpu 2")]
    public void A_finished_series_lands_on_the_shelf_and_plays_back_to_its_trophies(string script, string start)
    {
        using var rr = new Ringrally();
        File.WriteAllText(rr.PathOf("prefs.json"), """{"ints": {"ready_check": 0}, "floats": {}, "texts": {}}""");
        // Removing empty entries matters for the menu case: its start text is empty and must add
        // no argument.
        Assert.Equal(0, rr.Run(script, ["--headless", "--seed", "3", .. start.Split(' ', StringSplitOptions.RemoveEmptyEntries)]));
        Assert.DoesNotContain("replay:", rr.Stdout, StringComparison.Ordinal);
        var saved = Assert.Single(Directory.GetFiles(rr.PathOf("replays")));
        Assert.EndsWith(".rrreplay", saved, StringComparison.Ordinal);

        rr.StartRaw(new[] { "--headless", "--replay", saved, "--dump", rr.PathOf("replay.json") });
        Assert.Equal(0, rr.WaitForExit());
        // Joins the two win counters kept in the snapshot's preferences, as in "3,1".
        static string Trophies(string dump)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
            var prefs = doc.RootElement.GetProperty("prefs");
            return string.Join(",", new[] { "prvog", "drugog" }.Select(p => prefs.GetProperty($"kljuc_broj_pobeda_{p}_igraca").GetInt32()));
        }

        Assert.Equal(Trophies(rr.PathOf("script.json")), Trophies(rr.PathOf("replay.json")));
        // Equal counters could also be two zeros; the 3 shows that the series was played to its
        // end.
        Assert.Contains("3", Trophies(rr.PathOf("replay.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("junk")]
    [InlineData("cut")]
    [InlineData("missing")]
    [InlineData("fifo")]
    public void A_broken_replay_file_is_one_line_and_status_2(string kind)
    {
        using var rr = new Ringrally();
        var path = rr.PathOf("bad.rrreplay");
        // "missing" has no case on purpose of its own: nothing is written, so the path does not
        // exist.
        switch (kind)
        {
            case "junk": File.WriteAllText(path, "not a replay"); break;
            // The text is followed by the bytes 1 and 5 and then the file ends.
            case "cut": File.WriteAllBytes(path, "RRREPLAY\u0001\u0005"u8.ToArray()); break;
            // A named pipe without a writer would block a plain open for reading, so this case
            // also shows that the program does not hang on it.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
        }

        rr.StartRaw(new[] { "--headless", "--replay", path });
        Assert.Equal(2, rr.WaitForExit());
        var lines = rr.Stderr.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("replay: ", lines[0]);
    }
}
