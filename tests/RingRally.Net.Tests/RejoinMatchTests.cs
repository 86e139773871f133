using System.Text.Json.Nodes;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>Real `ringrally --headless` processes: a machine killed mid-round comes back to its seat, and machines come to watch.</summary>
public sealed class RejoinMatchTests
{
    private const string LastRound = """
        pref set kljuc_broj_pobeda_prvog_igraca int 2
        pref set kljuc_broj_pobeda_drugog_igraca int 2
        pref set kljuc_broj_pobeda_treceg_igraca int 2
        """;

    /// <summary>
    /// Of three machines in the series' last round, the second is killed; a computer plays its seat
    /// until the program, started again, takes the seat back at a frame every machine names alike,
    /// and the series ends on every machine with the same hashes frame for frame. That machine is
    /// on a bad line (a twentieth of the datagrams lost, the rest 5 to 20 ms late), so the snapshot
    /// comes in pieces resent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_machine_killed_mid_round_takes_its_seat_back_and_the_series_ends_in_step(bool rollback)
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        using var line = new ImpairedRelay(port, lossPercent: 5, minMs: 5, maxMs: 20);
        m.Start(0, 5, $"""
            net pace 60
            {(rollback ? "net rollback on" : "")}
            net hashes {m.PathOf(0, "hashes.txt")}
            net host {port} BACK
            net wait-peers 2 30
            net start
            frames 3
            tap PlayButton
            frames 27
            {LastRound}
            until handed back 60
            seconds 25
            dump {m.PathOf(0, "end.json")}
            """);
        m.Start(1, 6, $"""
            net join 127.0.0.1:{line.Port} BACK 30
            frames 32
            {LastRound}
            frames 100000
            """);
        Assert.True(m.WaitForOutput(0, "net: machine 1 joined", 30), m.Output(0));
        m.Start(2, 7, $"""
            net hashes {m.PathOf(2, "hashes.txt")}
            net join 127.0.0.1:{port} BACK 30
            frames 32
            {LastRound}
            until the host left 90
            """);
        Assert.True(m.WaitForOutput(1, "net: this machine plays seat(s) 2", 30), m.Output(1));
        Thread.Sleep(1500);
        m.Kill(1);
        Assert.True(m.WaitForOutput(0, "net: seat 2 is handed over", 20), m.Output(0));
        Assert.True(File.Exists(m.PathOf(1, "prefs.rejoin.json")), "the killed machine kept nothing to come back with");
        m.Start(1, 8, $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            net rejoin 30
            until the host left 90
            """);
        var codes = m.WaitAll(120);
        var all = string.Join("\n", Enumerable.Range(0, 4).Select(k => $"--- {k}\n" + m.Output(k)));
        Assert.True(codes is [0, _, 0, 0], $"exit codes {string.Join(",", codes)}\n{all}");

        // Every machine names the same frame for the return.
        var back = System.Text.RegularExpressions.Regex.Match(m.Output(0), "seat 2 is handed back at frame (\\d+)").Value;
        Assert.NotEqual("", back);
        Assert.Contains(back, m.Output(2));
        Assert.Contains(back, m.Output(3));
        Assert.Contains("cpu: seat 2 is a person's again", m.Output(3));
        Assert.False(File.Exists(m.PathOf(1, "prefs.rejoin.json")), "a match that is over left a record to come back to");

        // The series is over, and every frame each machine ran hashes alike to the host's last one.
        Assert.True(Active(m.PathOf(0, "end.json"), "Ekrani/PomocniEkrani/GameOverEkran"), "the series did not end");
        var host = Hashes(m.PathOf(0, "hashes.txt"));
        var last = host.Keys.Max();
        foreach (var other in new[] { 1, 2 })
        {
            var theirs = Hashes(m.PathOf(other, "hashes.txt"));
            Assert.True(theirs.ContainsKey(last), $"machine {other} did not reach frame {last}");
            // The frames past the host's last are the ones its inputs reached before it left.
            Assert.All(theirs.Where(h => h.Key <= last), h => Assert.Equal(host[h.Key], h.Value));
        }
    }

    /// <summary>
    /// Two machines play; one watcher joins mid-round and presses buttons that do nothing, and
    /// ends at the same hashes; a second watcher drifts and is taken out, the frame named, while
    /// the match plays on.
    /// </summary>
    [Fact]
    public void A_watcher_joins_mid_round_in_step_and_one_that_drifts_is_named_and_taken_out()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        m.Start(0, 5, $"""
            net pace 60
            net hashes {m.PathOf(0, "hashes.txt")}
            net host {port} SEE
            net wait-peers 1 30
            net start
            frames 3
            tap PlayButton
            seconds 12
            """);
        m.Start(1, 6, $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            net join 127.0.0.1:{port} SEE 30
            until the host left 60
            """);
        Assert.True(m.WaitForOutput(0, "net: this machine plays seat(s) 1", 30), m.Output(0));
        Thread.Sleep(2000);
        m.Start(2, 7, $"""
            net hashes {m.PathOf(2, "hashes.txt")}
            net watch 127.0.0.1:{port} SEE 30
            press 0 HitP1
            frames 20
            release 0
            press 0 DuckP2
            frames 20
            release 0
            until the host left 60
            """);
        Assert.True(m.WaitForOutput(0, "net: machine 4 watches", 30), m.Output(0));
        m.Start(3, 8, $"""
            net watch 127.0.0.1:{port} SEE 30
            frames 100
            pref set kljuc_broj_pobeda_drugog_igraca int 2
            until desync 20
            """);
        var codes = m.WaitAll(90);
        var all = string.Join("\n", Enumerable.Range(0, 4).Select(k => $"--- {k}\n" + m.Output(k)));
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
        Assert.Contains("net: this machine watches the match", m.Output(2));

        var named = System.Text.RegularExpressions.Regex.Match(m.Output(0), "net: desync at frame (\\d+): machine 5 no longer plays the same match as the host; it is taken out");
        Assert.True(named.Success, all);
        Assert.Contains($"net: desync at frame {named.Groups[1].Value}: this machine and the host no longer play the same match", m.Output(3));
        Assert.DoesNotContain("desync", m.Output(1) + m.Output(2));

        var host = Hashes(m.PathOf(0, "hashes.txt"));
        var last = host.Keys.Max();
        foreach (var other in new[] { 1, 2 })
        {
            var theirs = Hashes(m.PathOf(other, "hashes.txt"));
            Assert.True(theirs.ContainsKey(last), $"machine {other} did not reach frame {last}");
            // The frames past the host's last are the ones its inputs reached before it left.
            Assert.All(theirs.Where(h => h.Key <= last), h => Assert.Equal(host[h.Key], h.Value));
        }
    }

    private static Dictionary<int, string> Hashes(string path) =>
        File.ReadAllLines(path).Select(l => l.Split(' ')).ToDictionary(p => int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), p => p[1]);

    private static bool Active(string dump, string path) =>
        JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray().Any(o => (string)o!["path"]! == path && (bool)o["active"]!);
}
