using System.Text.Json.Nodes;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>Real `ringrally --headless` processes playing one match through LiteNetLib on the loopback address.</summary>
public sealed class HeadlessMatchTests
{
    /// <summary>
    /// Both machines press their own buttons at times of their own; every frame's hash and the
    /// final snapshot agree, and each press reached the other machine's world.
    /// </summary>
    /// <remarks>
    /// The second machine may have a wide window, the players round a table and the match's
    /// first-round overlay already seen: that changes where things stand, not the match.
    /// </remarks>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_machines_play_the_same_match_frame_for_frame(bool otherShape)
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        // The second machine is on a bad line: a tenth of the datagrams lost, the rest 5 to 20 ms late.
        using var line = new ImpairedRelay(port, lossPercent: 10, minMs: 5, maxMs: 20);
        m.Start(0, 5, $"""
            net hashes {m.PathOf(0, "hashes.txt")}
            net host {port} ABC
            net wait-peers 1 30
            net start
            frames 3
            tap PlayButton
            seconds 3.2
            press 0 DuckP1
            frames 8
            dump {m.PathOf(0, "pressed.json")}
            release 0
            frames 17
            tap PauseButton
            seconds 1
            dump {m.PathOf(0, "end.json")}
            """);
        var shape = otherShape
            ? "pref set desk_seating string around\npref set kljuc_odgledao_tutorijal_druga_scena int 1\n"
            : "";
        m.Start(1, 77, shape + $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            net join 127.0.0.1:{line.Port} ABC 30
            seconds 3.3
            press 0 HitP2
            frames 8
            dump {m.PathOf(1, "pressed.json")}
            release 0
            frames 78
            dump {m.PathOf(1, "end.json")}
            """, otherShape ? ["--screen", "1920x1080"] : []);
        var codes = m.WaitAll(120);
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{m.Output(0)}\n{m.Output(1)}");

        var hashes = File.ReadAllLines(m.PathOf(0, "hashes.txt"));
        Assert.True(hashes.Length == 284, $"{hashes.Length} frames");
        Assert.Equal(hashes, File.ReadAllLines(m.PathOf(1, "hashes.txt")).Take(hashes.Length));
        if (!otherShape)
        {
            Assert.Equal(File.ReadAllText(m.PathOf(0, "end.json")), File.ReadAllText(m.PathOf(1, "end.json")));
        }

        // The pause tapped on one machine froze both.
        Assert.Contains("\"timeScale\": 0", File.ReadAllText(m.PathOf(1, "end.json")));
        // Each machine's press is on the other's screen: Hit of player 2 was played on the host.
        Assert.True(ClipPlayed(m.PathOf(0, "pressed.json"), "Player2", "AnimHitNova"));
        Assert.True(ClipPlayed(m.PathOf(1, "pressed.json"), "Player1", "AnimDuckNova"));
    }

    /// <summary>
    /// Of three machines, one drifts (a trophy count changed under it): at the next check it alone
    /// is taken out, naming the frame, and the host and the other machine play on in step, a
    /// computer player in its seat on both.
    /// </summary>
    [Fact]
    public void A_machine_that_drifts_is_taken_out_and_the_others_play_on()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        m.Start(0, 5, $"""
            net hashes {m.PathOf(0, "hashes.txt")}
            net host {port} ABC
            net wait-peers 2 30
            net start
            frames 200
            dump {m.PathOf(0, "end.json")}
            """);
        m.Start(1, 6, $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            net join 127.0.0.1:{port} ABC 30
            frames 200
            dump {m.PathOf(1, "end.json")}
            """);
        m.Start(2, 7, $"""
            net join 127.0.0.1:{port} ABC 30
            frames 30
            pref set kljuc_broj_pobeda_prvog_igraca int 2
            frames 60
            dump {m.PathOf(2, "end.json")}
            """);
        var codes = m.WaitAll(90);
        var all = $"{m.Output(0)}\n{m.Output(1)}\n{m.Output(2)}";
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
        var drifted = m.Output(2).Split('\n').Where(l => l.Contains("desync", StringComparison.Ordinal)).ToList();
        Assert.True(drifted.Count == 1 && drifted[0].Contains("desync at frame 60", StringComparison.Ordinal), all);
        Assert.Contains("\"scene\": 0", File.ReadAllText(m.PathOf(2, "end.json")));
        Assert.Matches("net: desync at frame 60: machine [12] no longer plays the same match as the host; it is taken out", m.Output(0));
        Assert.DoesNotContain("desync", m.Output(1));
        for (var i = 0; i < 2; i++)
        {
            Assert.Contains("\"scene\": 1", File.ReadAllText(m.PathOf(i, "end.json")));
        }

        var hashes = File.ReadAllLines(m.PathOf(0, "hashes.txt"));
        var theirs = File.ReadAllLines(m.PathOf(1, "hashes.txt"));
        var both = Math.Min(hashes.Length, theirs.Length);
        Assert.True(both > 150, $"{both} frames");
        Assert.Equal(hashes.Take(both), theirs.Take(both));
    }

    /// <summary>
    /// Both machines would ask for a rating at this series' end (enough starts, never asked): an
    /// online series asks on neither, and a machine that has left keeps its record unasked.
    /// </summary>
    [Fact]
    public void An_online_series_offers_no_rating_and_leaves_the_record_as_it_was()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        const string LastRound = """
            pref set kljuc_broj_pobeda_prvog_igraca int 2
            pref set kljuc_broj_pobeda_drugog_igraca int 2
            seconds 20
            """;
        m.Start(0, 3, $"""
            pref set kljuc_broj_ulaza_u_aplikaciju int 9
            net host {port} RATE
            net wait-peers 1 30
            net start
            frames 3
            tap PlayButton
            frames 27
            {LastRound}
            dump {m.PathOf(0, "end.json")}
            """);
        m.Start(1, 4, $"""
            pref set kljuc_broj_ulaza_u_aplikaciju int 9
            net join 127.0.0.1:{port} RATE 30
            frames 30
            {LastRound}
            dump {m.PathOf(1, "end.json")}
            net leave
            dump {m.PathOf(1, "after.json")}
            """);
        var codes = m.WaitAll(90);
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{m.Output(0)}\n{m.Output(1)}");
        for (var i = 0; i < 2; i++)
        {
            var end = JsonNode.Parse(File.ReadAllText(m.PathOf(i, "end.json")))!;
            Assert.True(Active(end, "Ekrani/PomocniEkrani/GameOverEkran"), "the series is over");
            Assert.False(Active(end, "RateDijalog"));
        }

        var after = JsonNode.Parse(File.ReadAllText(m.PathOf(1, "after.json")))!;
        Assert.Null(after["prefs"]!["kljuc_pusten_rate_dijalog"]);
    }

    private static bool Active(JsonNode dump, string path) =>
        dump["objects"]!.AsArray().Any(o => (string)o!["path"]! == path && (bool)o["active"]!);

    private static bool ClipPlayed(string dump, string seat, string clip)
    {
        var root = JsonNode.Parse(File.ReadAllText(dump))!;
        foreach (var o in root["objects"]!.AsArray())
        {
            var path = (string)o!["path"]!;
            if (path.StartsWith("GamePlayPostavka/2Igraca/" + seat + "/", StringComparison.Ordinal) && o["clips"] is JsonArray clips)
            {
                foreach (var c in clips)
                {
                    if ((string)c!["name"]! == clip && ((bool)c["playing"]! || (float)c["normalizedTime"]! > 0))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }
}
