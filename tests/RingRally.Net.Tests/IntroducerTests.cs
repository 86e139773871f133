/*
 * Runs the introducer and game machines as separate processes and judges them by exit codes,
 * output and hash files. Machines starts and waits for them; output 0 is the introducer's, and the
 * scripts belong to machines 1 and 2. The last test needs no process and reads introducer tokens
 * directly.
 */
using RingRally.Net.Introducer;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>Three processes on the loopback address: the introducer, a host on a port nobody is told, and a machine that knows only the room code.</summary>
public sealed class IntroducerTests
{
    [Fact]
    public void A_machine_that_knows_only_the_code_meets_the_host_through_the_introducer_and_they_play_in_step()
    {
        using var m = new Machines();
        var port = Machines.FreePort();
        m.StartIntroducer(port);
        // Hosting on port 0 lets the system choose the port, so the joiner cannot know it and must
        // go through the introducer.
        m.Start(1, 5, $"""
            net hashes {m.PathOf(1, "hashes.txt")}
            net introducer 127.0.0.1:{port}
            net host 0 PUNCH1
            net wait-peers 1 30
            net start
            frames 3
            tap PlayButton
            seconds 2
            """);
        // Runs half a second longer than the host's closing two seconds, so its hash file should
        // cover every frame the host wrote.
        m.Start(2, 8, $"""
            net hashes {m.PathOf(2, "hashes.txt")}
            net introducer 127.0.0.1:{port}
            net punch PUNCH1 30
            seconds 2.5
            """);
        var host = m.Wait(1, 90);
        var joiner = m.Wait(2, 30);
        Assert.True(host == 0 && joiner == 0, $"exit codes {host},{joiner}\n{m.Output(0)}\n{m.Output(1)}\n{m.Output(2)}");
        Assert.Contains("introducer: introduced a machine to room PUNCH1", m.Output(0));
        Assert.Contains("net: the introducer holds room PUNCH1 for this machine", m.Output(1));
        Assert.Contains("net: the introducer found room PUNCH1 at 127.0.0.1:", m.Output(2));

        var hashes = File.ReadAllLines(m.PathOf(1, "hashes.txt"));
        Assert.True(hashes.Length > 100, $"{hashes.Length} frames");
        // Only the host's length is compared, since the joiner may have run further frames.
        Assert.Equal(hashes, File.ReadAllLines(m.PathOf(2, "hashes.txt")).Take(hashes.Length));
    }

    /// <summary>LiteNetLib's complaint about a port in use comes into the log as one line, with no stack trace.</summary>
    [Fact]
    public void A_port_in_use_is_one_line_of_the_log()
    {
        using var m = new Machines();
        // Stays open until the test ends, which keeps the port occupied while the introducer tries
        // to bind it.
        using var taken = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Any, 0));
        m.StartIntroducer(((System.Net.IPEndPoint)taken.Client.LocalEndPoint!).Port);
        Assert.Equal(1, m.Wait(0, 30));
        var lines = m.Output(0).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("net: LiteNetLib error: [B]Bind exception: System.Net.Sockets.SocketException", StringComparison.Ordinal));
        // Stack trace lines begin with "at " once their indent is trimmed.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.True(lines.Length <= 3, m.Output(0));
    }

    [Theory]
    [InlineData("HROOM7", true, true)]
    [InlineData("JROOM7", true, false)]
    [InlineData("Jroom7", false, false)]
    [InlineData("XROOM7", false, false)]
    [InlineData("H", false, true)]
    [InlineData("", false, false)]
    public void Only_a_host_s_or_a_joiner_s_word_and_a_room_code_are_understood(string token, bool read, bool hosting)
    {
        // The first letter gives the role, H or J, and the rest is the code: HROOM7 is a host for
        // ROOM7. A lower-case code, another letter or a missing code is refused.
        Assert.Equal(read, IntroducerToken.TryRead(token, out var isHost, out var code));
        if (read)
        {
            // Compared only for tokens that were read; for the others the hosting column has no
            // effect.
            Assert.Equal((hosting, "ROOM7"), (isHost, code));
        }
    }
}
