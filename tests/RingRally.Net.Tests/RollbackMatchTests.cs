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
    /// One machine's world drifts at frame 130 ("net nudge": a random number drawn that the host
    /// never draws). In both plays the host catches it at the first compared frame after it and
    /// names that frame, and so does the machine itself. Rolling back, the host's presses reach the
    /// drifting machine late, so it goes back over frame 130 and runs it again: what it hashes is
    /// the frame once sure, not the first guess.
    /// </summary>
    [Theory]
    [InlineData("off")]
    [InlineData("on 0")]
    public void A_machine_nudged_out_of_step_is_named_at_the_first_compared_frame_after_it(string play)
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        using var line = new ImpairedRelay(port, lossPercent: 0, minMs: 30, maxMs: 50);
        m.Start(0, 5, $"""
            net rollback {play}
            net host {port} ABC
            net wait-peers 1 30
            net start
            frames 60
            press 0 DuckP1
            frames 30
            release 0
            frames 35
            press 0 HitP1
            frames 10
            release 0
            frames 300
            """);
        m.Start(1, 7, $"""
            net join 127.0.0.1:{line.Port} ABC 30
            net nudge 130
            until desync 30
            net stats
            """);
        var codes = m.WaitAll(90);
        var all = $"{m.Output(0)}\n{m.Output(1)}";
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
        Assert.Contains("net: desync at frame 180: machine 1 no longer plays the same match as the host; it is taken out", m.Output(0));
        Assert.Contains("desync at frame 180: this machine and the host no longer play the same match", m.Output(1));
        Assert.DoesNotContain("desync at frame 60", all);
        Assert.DoesNotContain("desync at frame 120", all);
        if (play != "off")
        {
            Assert.Matches(@"rolling back: [1-9]\d* times", m.Output(1));
        }
    }

    /// <summary>
    /// Rolling back over a line of 100 ms round trip, each machine runs ahead of the inputs it has
    /// heard for far longer than a silent host is given (10 s): neither takes the other for gone.
    /// </summary>
    [Fact]
    public void A_long_match_over_a_slow_line_is_not_taken_for_a_silent_host()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        using var line = new ImpairedRelay(port, lossPercent: 0, minMs: 50, maxMs: 50);
        m.Start(0, 5, $"""
            net hashes {m.PathOf(0, "hashes.txt")}
            net rollback on
            net host {port} ABC
            net wait-peers 1 30
            net start
            frames 3
            tap PlayButton
            seconds 13
            """);
        m.Start(1, 7, $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            net join 127.0.0.1:{line.Port} ABC 30
            seconds 13
            net sure 780
            """);
        var codes = m.WaitAll(90);
        var all = $"{m.Output(0)}\n{m.Output(1)}";
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
        Assert.DoesNotContain("sent no input", all);
        Assert.Contains("net: frame 780 is sure", m.Output(1));
        var theirs = File.ReadAllLines(m.PathOf(1, "hashes.txt"));
        Assert.Equal(File.ReadAllLines(m.PathOf(0, "hashes.txt")).Take(theirs.Length), theirs);
    }

    /// <summary>
    /// The line gets worse after the start: the host, timing it all through the match, gives a
    /// later round a local delay, every machine changes to it at that round's first frame, and
    /// they still agree on every sure frame. A series to five trophies has the rounds for it.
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
            pref set match_trophies int 5
            net host {port} ABC
            net wait-peers 1 30
            net start
            frames 3
            tap PlayButton
            until plays with local delay 1 60
            frames 720
            net stats
            frames 30
            """);
        m.Start(1, 77, $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            net join 127.0.0.1:{line.Port} ABC 30
            until the match is over 90
            """);
        Thread.Sleep(3000);
        // A round trip of about 345 ms: a machine's input now reaches the other over ten frames late.
        line.Hold(170, 173);
        var codes = m.WaitAll(120);
        var all = $"{m.Output(0)}\n{m.Output(1)}";
        Assert.True(codes.All(c => c == 0), $"exit codes {string.Join(",", codes)}\n{all}");
        Assert.True(m.Output(0).Contains("input delay 1 frames") && m.Output(0).Contains("input delay 2 frames"), m.Output(0));
        var hashes = File.ReadAllLines(m.PathOf(0, "hashes.txt"));
        var theirs = File.ReadAllLines(m.PathOf(1, "hashes.txt"));
        var both = Math.Min(hashes.Length, theirs.Length);
        Assert.True(both > 900, $"{both} frames\n{all}");
        Assert.Equal(hashes.Take(both), theirs.Take(both));
        Assert.DoesNotContain("desync", all);
    }
}
