/*
 * Opens a host on loopback, lets one client join it properly, then sends noise both through that
 * client's link and from a plain UDP socket. The client runs in manual mode, so the test thread
 * must keep updating it and polling the host for anything to move. At the end the drop counters,
 * the log and the session state are checked.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using RingRally.Net.Protocol;
using RingRally.Net.Session;

namespace RingRally.Net.Tests;

/// <summary>Garbage at the host, from outside any connection and from a machine that joined properly.</summary>
public sealed class PacketStormTests
{
    /// <summary>The named soak run sets RINGRALLY_STORM_PACKETS=100000; the suite sends fewer.</summary>
    private static int Count => int.TryParse(Environment.GetEnvironmentVariable("RINGRALLY_STORM_PACKETS"), out var n) ? n : 5000;

    [Fact]
    public void Random_and_truncated_packets_are_counted_and_never_read()
    {
        var log = new List<string>();
        var host = new HostSession(log.Add, new NetLinkOptions(), "ROOM1", 1);
        Assert.True(host.Open(0));
        var target = new IPEndPoint(IPAddress.Loopback, host.Port);

        // A machine that joined with the right code and then sends nonsense.
        var listener = new EventBasedNetListener();
        var rogue = new NetManager(listener);
        rogue.StartInManualMode(0);
        var w = new PacketWriter();
        new JoinRequest("ROOM1", 1, GameIdentity.Current).Write(w);
        var link = rogue.Connect(target, w.Data);
        // Gives up after 1000 passes, at least five seconds of sleeping, so a failed connection
        // ends in the assert below instead of a hang.
        for (var i = 0; i < 1000 && link.ConnectionState != ConnectionState.Connected; i++)
        {
            rogue.ManualUpdate(5);
            rogue.PollEvents();
            host.Poll();
            Thread.Sleep(5);
        }

        Assert.Equal(ConnectionState.Connected, link.ConnectionState);
        // A connected link is not enough to go on: the test sends Hello, then waits until the host
        // counts the peer.
        w.Reset(PacketKind.Hello);
        link.Send(w.Data, DeliveryMethod.ReliableOrdered);
        for (var i = 0; i < 200 && host.PeerCount == 0; i++)
        {
            rogue.ManualUpdate(5);
            rogue.PollEvents();
            host.Poll();
            Thread.Sleep(5);
        }

        Assert.Equal(1, host.PeerCount);

        // The fixed seed gives the same lengths and bytes on each run.
        var random = new Random(4);
        var valid = new PacketWriter();
        InputPacketTests.WriteSample(valid);
        using var raw = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var buffer = new byte[64];
        for (var i = 0; i < Count; i++)
        {
            // Half from outside any connection, half through the joined link: random bytes, or a
            // valid packet cut short.
            var length = random.Next(0, buffer.Length);
            random.NextBytes(buffer);
            if (i % 3 == 0)
            {
                // At least the last byte is left out, so the sample never goes in whole; when
                // length is larger, random bytes follow the cut.
                valid.Data[..Math.Min(length, valid.Length - 1)].CopyTo(buffer);
            }

            // Cut packets take both routes, since 3 and 2 share no factor: i = 0 and 6 go from
            // outside, 3 and 9 through the link.
            if (i % 2 == 0)
            {
                raw.Send(buffer, length, target);
            }
            else if (length > 0)
            {
                link.Send(buffer.AsSpan(0, length), DeliveryMethod.Unreliable);
            }

            if (i % 50 == 0)
            {
                rogue.ManualUpdate(1);
                host.Poll();
            }
        }

        // Packets may still be under way after the last send, so both ends are pumped a little
        // longer before the counters are read.
        for (var i = 0; i < 100; i++)
        {
            rogue.ManualUpdate(5);
            host.Poll();
            Thread.Sleep(1);
        }

        var dropped = host.Drops.Malformed + host.Drops.Flooded;
        host.Dispose();
        rogue.Stop();

        Assert.True(dropped > 0, "nothing was counted");
        Assert.True(host.Drops.Flooded > 0, "the flood from outside any connection was not held back");
        var lines = log.Where(l => l.StartsWith("net: dropped", StringComparison.Ordinal)).ToList();
        Assert.InRange(lines.Count, 1, 3);
        // The last line must carry the final malformed total, which is why the log is searched
        // only after Dispose.
        Assert.Contains($"{host.Drops.Malformed} malformed", lines[^1]);
        Assert.Equal(SessionState.Open, host.State);
    }
}
