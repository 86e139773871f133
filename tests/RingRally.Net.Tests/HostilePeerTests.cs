using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using RingRally.Net.Protocol;
using RingRally.Net.Session;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>
/// A host against a machine that joined properly and then misbehaves (<see cref="HostileMachine"/>),
/// all on loopback addresses: no one machine can end, freeze or slow everybody's match.
/// </summary>
public sealed class HostilePeerTests
{
    /// <summary>Joins, says hello, and the host starts the match with it.</summary>
    private static void Seat(HostRun host, HostileMachine rogue)
    {
        rogue.Connect(host.Session.Port, "ROOM42");
        Assert.True(host.RunUntil(() => rogue.Connected), host.Lines);
        rogue.Hello();
        Assert.True(host.RunUntil(() => host.Session.PeerCount == 1), host.Lines);
        Assert.True(host.Session.StartMatch(7, [0, 1, 2, 3]));
        Assert.True(host.RunUntil(() => rogue.Setup is not null), host.Lines);
    }

    [Fact]
    public void A_forged_hash_takes_out_only_the_machine_that_sent_it()
    {
        using var host = new HostRun();
        using var rogue = new HostileMachine();
        Seat(host, rogue);
        var forged = false;
        Assert.True(host.RunUntil(() => host.Session.Machines[0].Gone, 10_000, () =>
        {
            rogue.Inputs(host.Session.Frame + 4);
            if (!forged && host.Session.Frame >= 60)
            {
                forged = true;
                rogue.Hash(60, 12345);
            }
        }), host.Lines);

        // The host plays on: the seat is the computer's from the next frame nobody had.
        Assert.Equal(SessionState.Playing, host.Session.State);
        Assert.Contains("net: desync at frame 60: machine 1 no longer plays the same match as the host; it is taken out", host.Lines);
        var frame = host.Session.Frame;
        Assert.True(host.RunUntil(() => host.Session.Frame > frame + 120), host.Lines);
        Assert.True(rogue.Disconnected is not null || host.RunUntil(() => rogue.Disconnected is not null, 2000));
        Assert.Equal((byte)PacketKind.End, rogue.DisconnectData[0]);
        Assert.Equal(2, rogue.DisconnectData[1]);
    }

    [Fact]
    public void A_machine_that_stays_connected_and_sends_no_input_is_gone_after_5_s()
    {
        using var host = new HostRun();
        using var rogue = new HostileMachine();
        Seat(host, rogue);
        Assert.True(host.RunUntil(() => host.Session.Frame >= 30, 3000, () => rogue.Inputs(30)), host.Lines);

        // Connected (LiteNetLib's own pings go on), but not one input more.
        var stalledAt = host.Session.Frame;
        Assert.True(host.RunUntil(() => host.Session.Frame > stalledAt + 60, 9000), host.Lines);
        Assert.Contains("net: machine 1 sent no input for 5 s: nobody plays seat 2", host.Lines);
        Assert.Equal(SessionState.Playing, host.Session.State);
    }

    /// <summary>
    /// Its own valid packets by the thousand, and junk from its address outside the connection:
    /// its inputs still come through, and the host runs at the pace they come.
    /// </summary>
    [Fact]
    public void A_flood_from_a_machine_or_its_address_does_not_hold_back_its_inputs()
    {
        using var host = new HostRun();
        using var rogue = new HostileMachine();
        Seat(host, rogue);
        using var spoof = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var junk = new byte[40];
        var to = new IPEndPoint(IPAddress.Loopback, host.Session.Port);
        var sent = 0;
        var done = host.RunUntil(() => host.Session.Frame >= 600, 20_000, () =>
        {
            for (var i = 0; i < 20; i++)
            {
                rogue.Pick(1, 3);
                rogue.Hash(60, HostRun.HashAt(60));
                spoof.Send(junk, junk.Length, to);
            }

            // Its real inputs, many times over.
            for (var i = 0; i < 5; i++)
            {
                rogue.Inputs(host.Session.Frame + 4);
            }

            sent++;
        });
        Assert.True(done, $"frame {host.Session.Frame} after {sent} rounds\n{host.Lines}");
        Assert.Equal(SessionState.Playing, host.Session.State);
        Assert.False(host.Session.Machines[0].Gone, host.Lines);
    }

    /// <summary>Connections with the right code that never say hello hold no seat, and let go after a few seconds.</summary>
    [Fact]
    public void Half_open_joins_do_not_keep_a_real_machine_out()
    {
        using var host = new HostRun();
        var rogues = Enumerable.Range(0, 4).Select(_ => new HostileMachine()).ToList();
        var real = new PeerSession(host.Log.Add, new NetLinkOptions(), 12);
        try
        {
            foreach (var r in rogues)
            {
                r.Connect(host.Session.Port, "ROOM42");
            }

            Assert.True(host.RunUntil(() => rogues.All(r => r.Connected)), host.Lines);
            Assert.True(real.Join(new IPEndPoint(IPAddress.Loopback, host.Session.Port), "ROOM42", 1));
            Assert.True(host.RunUntil(() => real.Connected || real.Refused is not null, 5000, real.Poll), host.Lines);
            Assert.True(real.Connected, host.Lines);
            Assert.Equal(1, host.Session.PeerCount);

            // The raw ones are let go.
            Assert.True(host.RunUntil(() => rogues.All(r => r.Disconnected is not null), HostSession.HelloWithinMs + 3000, real.Poll), host.Lines);
            Assert.Equal(1, host.Session.PeerCount);
        }
        finally
        {
            real.Dispose();
            rogues.ForEach(r => r.Dispose());
        }
    }

    /// <summary>Pongs stamped long ago, pongs for pings never sent and a flood of picks: the delay is the line's.</summary>
    [Fact]
    public void Forged_round_trips_and_a_flood_of_picks_do_not_raise_the_input_delay()
    {
        using var host = new HostRun();
        using var rogue = new HostileMachine { PongStampShift = 5000, ForgePingNumbers = true };
        rogue.Connect(host.Session.Port, "ROOM42");
        Assert.True(host.RunUntil(() => rogue.Connected), host.Lines);
        rogue.Hello();
        Assert.True(host.RunUntil(() => host.Session.PeerCount == 1), host.Lines);
        var stop = false;
        var flood = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                rogue.Pick(1, 5);
            }
        });
        flood.Start();
        try
        {
            Assert.True(host.Session.StartMatch(7, [0, 1, 2, 3]));
        }
        finally
        {
            Volatile.Write(ref stop, true);
            flood.Join();
        }

        // On loopback the trip takes a millisecond; the flood may slow the flooder's own answers a little.
        Assert.InRange(host.Session.Setup!.Delay, MatchSetup.MinDelay, 4);
    }

    [Fact]
    public void Joining_an_address_with_no_game_cannot_reach_it()
    {
        var log = new List<string>();
        using var peer = new PeerSession(log.Add, new NetLinkOptions { TimeoutMs = 1000 }, 12);
        Assert.True(peer.Join(new IPEndPoint(IPAddress.Loopback, Machines.FreePort()), "ROOM42", 1));
        for (var i = 0; i < 2000 && peer.State != SessionState.Ended; i++)
        {
            peer.Poll();
            Thread.Sleep(5);
        }

        Assert.Equal(EndReason.Unreachable, peer.EndReason);
    }

    /// <summary>Another version or another build: turned away at the door, and the message names both.</summary>
    [Theory]
    [InlineData("0.9.0", 1UL)]
    [InlineData(null, 2UL)]
    public void A_machine_with_another_version_is_told_both_versions(string? version, ulong content)
    {
        var log = new List<string>();
        var mine = GameIdentity.Current;
        var theirs = new GameIdentity(version ?? mine.Version, content);
        using var host = new HostSession(log.Add, new NetLinkOptions { Game = theirs, Listen = System.Net.IPAddress.Loopback }, "ROOM42", 1, 12);
        Assert.True(host.Open(0));
        using var peer = new PeerSession(log.Add, new NetLinkOptions(), 12);
        Assert.True(peer.Join(new IPEndPoint(IPAddress.Loopback, host.Port), "ROOM42", 1));
        for (var i = 0; i < 1000 && peer.State != SessionState.Ended; i++)
        {
            host.Poll();
            peer.Poll();
            Thread.Sleep(2);
        }

        Assert.Equal(EndReason.OtherVersion, peer.EndReason);
        Assert.Equal(theirs, peer.HostGame);
        Assert.Equal($"the host turned this machine away: another version of the game: the host plays {theirs}, this machine {mine}", peer.EndMessage);
    }

    /// <summary>A host of protocol 2 cannot read this version's request and says so as it always did: that is another version too.</summary>
    [Fact]
    public void An_older_host_that_cannot_read_the_request_is_another_version()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Reject([(byte)PacketKind.Refused, (byte)Refusal.BadRequest]);
        var older = new NetManager(listener);
        Assert.True(older.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6None, 0));
        var log = new List<string>();
        using var peer = new PeerSession(log.Add, new NetLinkOptions(), 12);
        try
        {
            Assert.True(peer.Join(new IPEndPoint(IPAddress.Loopback, older.LocalPort), "ROOM42", 1));
            for (var i = 0; i < 1000 && peer.State != SessionState.Ended; i++)
            {
                older.ManualUpdate(2);
                older.PollEvents();
                peer.Poll();
                Thread.Sleep(2);
            }
        }
        finally
        {
            older.Stop();
        }

        Assert.Equal(EndReason.OtherVersion, peer.EndReason);
        Assert.Null(peer.HostGame);
    }

    /// <summary>A host that starts the match and then relays no input, though it stays connected: the joined machine gives up on it.</summary>
    /// <remarks>
    /// The silent host keeps its link alive by real time (LiteNetLib pings every 200 ms, well inside
    /// the machine's 1 s timeout), however slowly the loop turns on a loaded machine: what ends
    /// the match must be the missing inputs, never a timeout of the link.
    /// </remarks>
    [Fact]
    public void A_host_that_relays_no_input_counts_as_gone()
    {
        using var silent = new ForgedHost(Packets);
        var log = new List<string>();
        using var peer = new PeerSession(log.Add, new NetLinkOptions { TimeoutMs = 1000 }, 12);
        Assert.True(peer.Join(silent.EndPoint, "ROOM42", 1));
        var until = Environment.TickCount64 + 15_000;
        while (peer.State != SessionState.Ended && Environment.TickCount64 < until)
        {
            silent.Poll();
            peer.Poll();
            if (peer.CanRunNext)
            {
                peer.FrameRan([0], 0);
            }

            Thread.Sleep(2);
        }

        Assert.Equal(EndReason.HostGone, peer.EndReason);
        Assert.Contains("net: the host sent no input for 2 s; the match is over", log);

        static IEnumerable<bool> Packets(PacketWriter w)
        {
            new RoomState(2, [0, 1, 255, 255], [0, 1, 255, 255], 1).Write(w);
            yield return true;
            new MatchSetup(3, 2, 2, [0, 1, 255, 255], [0, 1, 255, 255], 1).Write(w);
            yield return true;
        }
    }
}
