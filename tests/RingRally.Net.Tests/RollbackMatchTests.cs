using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>Real `ringrally --headless` processes playing matches that roll back ("net rollback on").</summary>
public sealed class RollbackMatchTests
{
    /// <summary>
    /// On a bad line (a tenth of the datagrams lost, the rest 20 to 60 ms late) with no local
    /// delay, the machines go back and run frames again, and still every frame they are sure of
    /// hashes the same on both, and each press reached both worlds.
    /// </summary>
    [Fact]
    public void Two_machines_that_go_back_still_agree_on_every_sure_frame()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        using var line = new ImpairedRelay(port, lossPercent: 10, minMs: 20, maxMs: 60);
        m.Start(0, 5, $"""
            net hashes {m.PathOf(0, "hashes.txt")}
            net rollback on 0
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
            frames 40
            press 0 HitP1
            frames 20
            release 0
            frames 60
            net stats
            frames 60
            """);
        m.Start(1, 77, $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            net join 127.0.0.1:{line.Port} ABC 30
            frames 3
            frames 1
            seconds 3.2
            press 0 HitP2
            frames 8
            dump {m.PathOf(1, "pressed.json")}
            release 0
            frames 30
            press 0 DuckP2
            frames 30
            release 0
            frames 60
            net stats
            frames 60
            """);
        var codes = m.WaitAll(120);
        var all = $"{m.Output(0)}\n{m.Output(1)}";
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");

        var hashes = File.ReadAllLines(m.PathOf(0, "hashes.txt"));
        var theirs = File.ReadAllLines(m.PathOf(1, "hashes.txt"));
        var both = Math.Min(hashes.Length, theirs.Length);
        Assert.True(both > 300, $"{both} frames\n{all}");
        Assert.Equal(hashes.Take(both), theirs.Take(both));
        Assert.Matches(@"rolling back: [1-9]\d* times", all);
        Assert.DoesNotContain("desync", all);

        // Each machine's own press swung at once on its own screen (the hashes, which take in every
        // pose and clip, show that it reached the other's).
        Assert.True(HeadlessMatchTests.ClipPlayed(m.PathOf(0, "pressed.json"), "Player1", "AnimDuckNova"), all);
        Assert.True(HeadlessMatchTests.ClipPlayed(m.PathOf(1, "pressed.json"), "Player2", "AnimHitNova"), all);
    }

    /// <summary>A machine whose world drifts is still caught at the next compared frame, which the line names.</summary>
    [Fact]
    public void A_drift_is_caught_at_its_frame_when_rolling_back()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        m.Start(0, 5, $"""
            net rollback on
            net host {port} ABC
            net wait-peers 1 30
            net start
            frames 200
            """);
        m.Start(1, 7, $"""
            net join 127.0.0.1:{port} ABC 30
            frames 30
            pref set kljuc_broj_pobeda_prvog_igraca int 2
            frames 90
            """);
        var codes = m.WaitAll(90);
        var all = $"{m.Output(0)}\n{m.Output(1)}";
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
        Assert.Matches("desync at frame 60", all);
    }

    /// <summary>
    /// The line gets worse after the start: the host, timing it all through the match, gives a
    /// later round a local delay, every machine changes to it at that round's first frame, and
    /// they still agree on every sure frame.
    /// </summary>
    [Fact]
    public void The_local_delay_follows_the_round_trip_from_round_to_round()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        using var line = new ImpairedRelay(port, lossPercent: 0, minMs: 0, maxMs: 2);
        m.Start(0, 5, $"""
            net hashes {m.PathOf(0, "hashes.txt")}
            net rollback on
            net host {port} ABC
            net wait-peers 1 30
            net start
            frames 3
            tap PlayButton
            until plays with local delay 1 60
            frames 560
            net stats
            frames 30
            """);
        m.Start(1, 77, $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            net join 127.0.0.1:{line.Port} ABC 30
            until the match is over 90
            """);
        Thread.Sleep(3000);
        // A round trip of about 320 ms: a machine's input now reaches the other about ten frames late.
        line.Hold(155, 158);
        var codes = m.WaitAll(120);
        var all = $"{m.Output(0)}\n{m.Output(1)}";
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
        Assert.Contains("input delay 1 frames", m.Output(0));
        Assert.Matches("input delay 2 frames", m.Output(0));
        var hashes = File.ReadAllLines(m.PathOf(0, "hashes.txt"));
        var theirs = File.ReadAllLines(m.PathOf(1, "hashes.txt"));
        var both = Math.Min(hashes.Length, theirs.Length);
        Assert.True(both > 900, $"{both} frames\n{all}");
        Assert.Equal(hashes.Take(both), theirs.Take(both));
        Assert.DoesNotContain("desync", all);
    }
}
