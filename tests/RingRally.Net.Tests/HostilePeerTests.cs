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

    /// <summary>
    /// A machine drops; guessed tokens (and a watcher before the start) are turned away with the
    /// reason, and only the token the host gave brings the machine back, to its own seat, with a
    /// snapshot and its seat's frames up to the one it plays from.
    /// </summary>
    [Fact]
    public void Only_the_token_the_host_gave_takes_a_seat_back()
    {
        using var host = new HostRun();
        using (var early = new HostileMachine("127.0.0.9"))
        {
            early.Connect(host.Session.Port, "ROOM42", 0, mode: JoinMode.Watch);
            Assert.True(host.RunUntil(() => early.Disconnected is not null), host.Lines);
            Assert.Equal([(byte)PacketKind.Refused, (byte)Refusal.NotStarted], early.DisconnectData);
        }

        byte[] token;
        using (var first = new HostileMachine())
        {
            Seat(host, first);
            Assert.True(host.RunUntil(() => first.Token is not null), host.Lines);
            token = first.Token!;
            Assert.True(host.RunUntil(() => host.Session.Frame >= 40, 3000, () => first.Inputs(host.Session.Frame + 2)), host.Lines);
        }

        Assert.True(host.RunUntil(() => host.Session.Machines[0].Gone, 8000), host.Lines);
        var state = System.Security.Cryptography.RandomNumberGenerator.GetBytes(3000);
        host.Session.Snapshot = _ => (host.Session.Frame, state);
        var guesses = new[] { RejoinToken.New(), token[..^1].Append((byte)(token[^1] ^ 1)).ToArray() };
        for (var g = 0; g < guesses.Length; g++)
        {
            using var guesser = new HostileMachine($"127.0.0.{10 + g}");
            guesser.Connect(host.Session.Port, "ROOM42", mode: JoinMode.Rejoin, token: guesses[g]);
            Assert.True(host.RunUntil(() => guesser.Disconnected is not null), host.Lines);
            Assert.Equal([(byte)PacketKind.Refused, (byte)Refusal.NoSeat], guesser.DisconnectData);
        }

        using var back = new HostileMachine("127.0.0.20");
        back.Connect(host.Session.Port, "ROOM42", mode: JoinMode.Rejoin, token: token);
        Assert.True(host.RunUntil(() => back.Connected), host.Lines);
        back.Hello();
        Assert.True(host.RunUntil(() => back.Resume is { } r && back.Pieces == (r.Length + SnapshotChunk.Size - 1) / SnapshotChunk.Size), host.Lines);
        var resume = back.Resume!;
        Assert.Equal((1, 1), (resume.Setup.YourMachine, host.Session.Machines.Count(m => m.Id == 1)));
        Assert.Equal(resume.From + HostSession.RejoinLeadFrames, resume.BackFrom);
        // The computer played the seat from the drop to the return: those frames come as "gone".
        Assert.All(resume.Own, v => Assert.Equal(Wire.Gone, v));
        // Refusals in a few seconds share the door's line and its summary, never a line each.
        Assert.True(host.Log.Count(l => l.Contains("turned away", StringComparison.Ordinal)) <= 2, host.Lines);
        Assert.Contains("net: machine 1 is back: it plays seat(s) 2 again from frame", host.Lines);

        // A watcher that comes before that frame hears of it too, or it would play the seat as gone.
        using var watcher = new HostileMachine("127.0.0.21");
        watcher.Connect(host.Session.Port, "ROOM42", 0, mode: JoinMode.Watch);
        Assert.True(host.RunUntil(() => watcher.Connected), host.Lines);
        watcher.Hello();
        Assert.True(host.RunUntil(() => watcher.Backs.Count == 1), host.Lines);
        Assert.Equal(resume.BackFrom, watcher.Backs[0]);
        Assert.Equal(Wire.FirstWatcher, watcher.Resume!.Setup.YourMachine);
    }

    /// <summary>
    /// A host (or anything answering as one) that sends a broken snapshot: each fault is one line,
    /// the machine does not join, and nothing is restored.
    /// </summary>
    [Theory]
    [InlineData("header", "its header is malformed")]
    [InlineData("order", "piece 1 where piece 0 was due")]
    [InlineData("size", "piece 0 has 1000 bytes, not 1024")]
    [InlineData("hash", "its hash does not match the host's")]
    [InlineData("bomb", "it does not unpack (or unpacks past the cap)")]
    [InlineData("junk", "it does not unpack (or unpacks past the cap)")]
    public void A_broken_snapshot_is_refused_with_one_line(string fault, string why)
    {
        var setup = new MatchSetup(3, 2, 2, [0, 1, 255, 255], [0, 1, 255, 255], Wire.FirstWatcher);
        var state = fault switch
        {
            "bomb" => SnapshotPacking.Pack(new byte[SnapshotPacking.MaxUnpacked + 1]),
            "junk" => new byte[2000],
            _ => SnapshotPacking.Pack(System.Security.Cryptography.RandomNumberGenerator.GetBytes(5000)),
        };
        using var forged = new ForgedHost(w => Packets(w, fault, setup, state));
        var log = new List<string>();
        using var peer = new PeerSession(log.Add, new NetLinkOptions(), 12);
        Assert.True(peer.Join(forged.EndPoint, "ROOM42", 0, JoinMode.Watch));
        var until = Environment.TickCount64 + 10_000;
        while (peer.State != SessionState.Ended && Environment.TickCount64 < until)
        {
            forged.Poll();
            peer.Poll();
            Thread.Sleep(2);
        }

        Assert.Equal(EndReason.BadSnapshot, peer.EndReason);
        Assert.Null(peer.Resumed);
        Assert.Single(log, l => l.Contains("snapshot", StringComparison.Ordinal));
        Assert.Contains($"net: refused the host's snapshot: {why}; this machine does not join the match", log);

        static IEnumerable<bool> Packets(PacketWriter w, string fault, MatchSetup setup, byte[] state)
        {
            var hash = System.Security.Cryptography.SHA256.HashData(state);
            if (fault == "hash")
            {
                hash[0] ^= 1;
            }

            var header = new ResumeHeader(setup, 100, 0, state.Length, hash, []);
            header.Write(w);
            if (fault == "header")
            {
                // The set-up's "rolls back" byte: neither 0 nor 1.
                w.Patch(1 + 4 + 1 + 1 + 4 + 4 + 1 + 1, 9);
            }

            yield return true;
            for (var (at, k) = (0, 0); at < state.Length; at += SnapshotChunk.Size, k++)
            {
                var size = fault == "size" ? 1000 : Math.Min(SnapshotChunk.Size, state.Length - at);
                SnapshotChunk.Write(w, fault == "order" ? k + 1 : k, state.AsSpan(at, size));
                yield return true;
            }
        }
    }
}
