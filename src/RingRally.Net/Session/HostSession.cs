using System.Net;
using LiteNetLib;
using RingRally.Game.Match;
using RingRally.Net.Protocol;
using RingRally.Net.Rollback;

namespace RingRally.Net.Session;

/// <summary>
/// The hosting machine: takes up to three machines that know the room code, times the round trip,
/// starts the match, relays every seat's input to every machine, compares their hashes with its
/// own, and takes the seats of a machine that went away out of play at an agreed frame.
/// </summary>
public sealed partial class HostSession : NetSession
{
    private const double FrameMs = 1000.0 / 60.0;

    private readonly string _code;
    private readonly int _localSeats;
    private readonly List<RemoteMachine> _machines = new();
    private readonly HashJudge _judge = new();
    private readonly List<int> _playing = new();
    private readonly DoorGuard _door = new();
    private readonly LineThrottle _turnedAway;
    private readonly long[] _pingSentAt = Enumerable.Repeat(-1L, 64).ToArray();
    private readonly byte[] _characters = { 0, 1, 2, 3 };
    private readonly int _rosterSize;
    private int _players;
    private bool _roomChanged;
    private bool _measuring;
    private Introducer.RoomClaim? _claim;

    public HostSession(Action<string> log, NetLinkOptions options, string code, int localSeats, int rosterSize = 255) : base(log, options)
    {
        _code = code;
        _localSeats = localSeats;
        _rosterSize = rosterSize;
        _turnedAway = new LineThrottle(log, "net: turned away {0} more machines in the last few seconds (wrong codes, too many attempts, other versions, no hello)");
        Net.BroadcastReceiveEnabled = true;
        Listener.ConnectionRequestEvent += Request;
    }

    public override int Me => 0;

    public IReadOnlyList<RemoteMachine> Machines => _machines;

    /// <summary>Machines in the room: connected and heard from.</summary>
    public int PeerCount => _machines.Count(m => !m.Gone && !m.Pending && !Wire.IsWatcher(m.Id));

    public int FreeSeats => Wire.MaxSeats - People;

    public string Code => _code;

    /// <summary>The players of every machine, this one's included.</summary>
    public int People => _localSeats + _machines.Where(m => !m.Gone && !m.Pending).Sum(m => m.Seats);

    /// <summary>The match's players: the number the host chose, never fewer than the people; computer players fill the rest.</summary>
    public int Players => Math.Max(Math.Max(_players, People), 2);

    /// <summary>Raised whenever the room changes before the start (a machine came or went, a pick, the player count).</summary>
    public event Action? RoomChanged;

    /// <summary>The host chooses how many players the match has (2 to 4); computer players take the seats nobody brings.</summary>
    public void SetPlayers(int players)
    {
        _players = Math.Clamp(players, 2, Wire.MaxSeats);
        SendRoom();
    }

    /// <summary>One of this machine's seats chose a character.</summary>
    public void Pick(int seat, int character)
    {
        if (seat is >= 0 and < Wire.MaxSeats && character >= 0 && character < _rosterSize && Room(0).Owners[seat] is 0 or Wire.Computer)
        {
            _characters[seat] = (byte)character;
            SendRoom();
        }
    }

    /// <summary>The room as <paramref name="machine"/> is told it: this machine's players first, then each machine's in the order they came, then the computer's.</summary>
    public RoomState Room(int machine)
    {
        var owners = Enumerable.Repeat(Wire.NoSeat, Wire.MaxSeats).ToArray();
        var next = 0;
        for (var k = 0; k < _localSeats; k++)
        {
            owners[next++] = 0;
        }

        foreach (var m in _machines.Where(m => !m.Gone && !m.Pending))
        {
            for (var k = 0; k < m.Seats; k++)
            {
                owners[next++] = (byte)m.Id;
            }
        }

        while (next < Players)
        {
            owners[next++] = Wire.Computer;
        }

        var chosen = Enumerable.Range(0, Wire.MaxSeats).Select(s => s < Players ? _characters[s] : Wire.NoSeat).ToArray();
        return new RoomState(Players, owners, chosen, machine);
    }

    /// <summary>The room changed: every machine hears of it at the next poll, once however many changes came.</summary>
    private void SendRoom() => _roomChanged = State == SessionState.Open;

    private void SendRoomNow()
    {
        _roomChanged = false;
        if (State != SessionState.Open)
        {
            return;
        }

        foreach (var m in _machines.Where(m => !m.Gone && !m.Pending))
        {
            Room(m.Id).Write(Writer);
            Send(m.Peer, DeliveryMethod.ReliableOrdered);
        }

        RoomChanged?.Invoke();
    }

    /// <summary>Listens on the port (0: any free one) on every address of this machine, or on the one of <see cref="NetLinkOptions.Listen"/>.</summary>
    public bool Open(int port)
    {
        var (v4, v6) = Options.Listen switch
        {
            null => (IPAddress.Any, IPAddress.IPv6Any),
            { } one when IPAddress.IsLoopback(one) => (IPAddress.Loopback, IPAddress.IPv6Loopback),
            { AddressFamily: System.Net.Sockets.AddressFamily.InterNetwork } one => (one, (IPAddress?)null),
            { } one => (IPAddress.Loopback, one),
        };

        // One IPv4 address: no IPv6 socket at all, since "::" would be every address again.
        Net.IPv6Enabled = v6 is not null;
        if (!Net.StartInManualMode(v4, v6 ?? IPAddress.IPv6Any, port))
        {
            Log($"net: cannot host on port {port} (is it in use?)");
            return false;
        }

        Log($"net: hosting on port {Port} with room code {_code}");
        if (Options.Introducer is { } introducer)
        {
            UseIntroducer(at => Log($"net: the introducer brought a machine at {at}"));
            Log($"net: the room is offered to the introducer {introducer}");
        }

        return true;
    }

    /// <summary>
    /// Starts the match with these characters for the seats (the script's way: the stored picks).
    /// </summary>
    public bool StartMatch(int seed, byte[] characters, MatchOptions? options = null)
    {
        for (var s = 0; s < Wire.MaxSeats; s++)
        {
            _characters[s] = characters[s];
        }

        return StartMatch(seed, options);
    }

    /// <summary>
    /// Times the round trip to every machine, picks the input delay and starts the match in the
    /// room as it stands: this machine's players take the first seats, then each machine's in the
    /// order they came, then computer players up to the chosen count. Every machine plays the
    /// series by <paramref name="options"/>, the host's (none: the game's own rule).
    /// </summary>
    public bool StartMatch(int seed, MatchOptions? options = null)
    {
        if (State != SessionState.Open || PeerCount < 1)
        {
            Log("net: a match needs at least two players");
            return false;
        }

        if (_roomChanged)
        {
            SendRoomNow();
        }

        _measuring = true;
        var (roundTrip, path) = MeasureRoundTrips();
        _measuring = false;
        var (delay, every) = Options.Rollback ? (Math.Clamp(FirstLocalDelay() + 1, MatchSetup.MinRollbackDelay, MatchSetup.MaxRollbackDelay), 1) : DelayFor(path);
        var rollback = Options.Rollback;
        var room = Room(0);
        foreach (var m in _machines.Where(m => !m.Gone && !m.Pending))
        {
            new MatchSetup(seed, delay, room.Players, room.Owners, room.Characters, m.Id, every, rollback, options).Write(Writer);
            Send(m.Peer, DeliveryMethod.ReliableOrdered);
        }

        Log($"net: the match starts: {room.Players} players, input delay {delay} frames (round trip {roundTrip:0} ms), seed {seed}; a datagram every {every} frame(s){(rollback ? "; rolling back" : "")}{Described(options)}");
        foreach (var m in _machines.Where(m => m.Pending && !m.Gone))
        {
            Refuse(m, Refusal.Started);
        }

        // The others begin when the Start packet reaches them: the host's own first frame waits
        // that long too, so no machine starts out behind the rest.
        StartLeadMs = rollback ? roundTrip / 2 : 0;
        Begin(new MatchSetup(seed, delay, room.Players, room.Owners, room.Characters, 0, every, rollback, options));
        if (rollback)
        {
            RoundBegan(1);
        }

        return true;
    }

    private static string Described(MatchOptions? options) =>
        options is { } o && o != MatchOptions.Default ? $"; first to {o.Trophies}, the ball starts {MatchOptions.Name(o.Pace)}" : "";

    private long _toldIntroducer = -1_000_000;

    /// <summary>While the room is open the introducer hears of it every few seconds (a router forgets an unused way out).</summary>
    protected override void Tick(long now)
    {
        if (Options.Introducer is { } introducer && State == SessionState.Open && now - _toldIntroducer >= Options.IntroducerRepeatMs)
        {
            _toldIntroducer = now;
            Net.NatPunchModule.SendNatIntroduceRequest(introducer, Introducer.IntroducerToken.Hosting(_code));
        }

        RetryCatchUps();
        foreach (var m in _machines.Where(m => m.Pending && !m.Gone && m.WaitsForSnapshotSince is null && now - m.AcceptedAt > HelloWithinMs).ToList())
        {
            // Connected and never heard from: a raw request, or a machine that cannot get through.
            _turnedAway.Write(now, "net: let go of a machine that connected and never said hello");
            m.Gone = true;
            Net.DisconnectPeer(m.Peer);
        }

        if (_roomChanged)
        {
            SendRoomNow();
        }

        if (State == SessionState.Playing)
        {
            BlameSilence(now);
            JudgeHashes();
            if (Setup!.Rollback)
            {
                SampleRoundTrips(now);
            }
        }

        _turnedAway.Flush(now, false);
    }

    /// <summary>The most input delay two frames to a datagram may bring; beyond it every frame is sent.</summary>
    public const int BatchedDelayLimit = 4;

    /// <summary>
    /// The input delay for the longest way from one machine to another (ms, through the host), and
    /// how many frames go in a datagram. An input must cross that way within the delay, with time
    /// to spare for the send that waits: half a frame when every frame is sent, a whole one when
    /// two go together. Two go together (half the datagrams, half the headers) unless that makes
    /// the delay longer than both <see cref="BatchedDelayLimit"/> and the delay sending every frame.
    /// </summary>
    public static (int Delay, int SendEvery) DelayFor(double path)
    {
        int Frames(double spare) => Math.Clamp((int)Math.Ceiling((path + spare) / FrameMs), MatchSetup.MinDelay, MatchSetup.MaxDelay);
        var single = Frames(FrameMs / 2);
        var batched = Frames(FrameMs);
        return batched <= Math.Max(BatchedDelayLimit, single) ? (batched, 2) : (single, 1);
    }

    public override void Leave()
    {
        if (State is SessionState.Playing or SessionState.Closing)
        {
            // The machines still running need every input up to the host's last frame.
            var until = Now + 5000;
            while (Now < until && _machines.Any(m => !m.Gone && !m.Pending && m.Ack < Frame))
            {
                Poll();
                Thread.Sleep(1);
            }

            Writer.Reset(PacketKind.End).Byte(1).Int(Frame);
            foreach (var m in _machines.Where(m => !m.Gone && !m.Pending))
            {
                Send(m.Peer, DeliveryMethod.ReliableOrdered);
            }

            Flush(1000);
        }

        Net.Stop(true);
        End("the host left; the match is over", EndReason.ClosedRoom);
    }

    /// <summary>The one-way path assumed when no machine answered a single ping: a fair internet line.</summary>
    public const double UnmeasuredPathMs = 25;

    /// <summary>
    /// The slowest round trip, and the longest one-way path between two machines through the host
    /// (ms). Each ping is timed by the host's own clock from when it sent it, once per machine, so
    /// a machine cannot claim a longer trip than it takes; one that answers nothing is not counted.
    /// </summary>
    private (double RoundTrip, double Path) MeasureRoundTrips()
    {
        var until = Now + 1500;
        var sent = 0;
        long lastPing = -1000;
        while (Now < until && _machines.Any(m => !m.Gone && !m.Pending && m.RoundTrips.Count < 5))
        {
            if (Now - lastPing >= 40 && sent < 30)
            {
                lastPing = Now;
                _pingSentAt[++sent] = Now;
                Writer.Reset(PacketKind.Ping).Int(sent).Int((int)Now);
                foreach (var m in _machines.Where(m => !m.Gone && !m.Pending))
                {
                    Send(m.Peer, DeliveryMethod.Unreliable);
                }
            }

            Poll();
            Thread.Sleep(1);
        }

        var medians = new List<double>();
        foreach (var m in _machines.Where(m => !m.Gone && !m.Pending && m.RoundTrips.Count > 0))
        {
            var trips = m.RoundTrips.Order().ToList();
            medians.Add(trips[trips.Count / 2]);
            m.MatchTrips.Add(trips[trips.Count / 2]);
        }

        medians.Sort((a, b) => b.CompareTo(a));
        var path = medians.Count switch
        {
            0 => UnmeasuredPathMs,
            1 => medians[0] / 2,
            _ => (medians[0] + medians[1]) / 2,
        };
        return (medians.Count > 0 ? medians[0] : 2 * UnmeasuredPathMs, path);
    }

    protected override void Received(NetPeer peer, ReadOnlySpan<byte> data)
    {
        var m = _machines.Find(x => x.Peer == peer);
        if (m is { Gone: true })
        {
            // Its last packets, still on the way when it left.
            return;
        }

        if (m is null || data.IsEmpty || !Handle(m, data))
        {
            Drops.CountMalformed(Now);
        }
    }

    private bool Handle(RemoteMachine m, ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        var kind = (PacketKind)r.Byte();
        if (m.Pending)
        {
            return kind == PacketKind.Hello && r.Complete && Hello(m);
        }

        if (kind is not (PacketKind.Inputs or PacketKind.Seen) && !Chatter.Allow(m.Peer, Now))
        {
            // Read, but over its rate: dropped, and the inputs (and a watcher's acknowledgements,
            // as cheap to read and as needed for the frames to come) still come through.
            Drops.CountFlooded(Now);
            return true;
        }

        switch (kind)
        {
            case PacketKind.Inputs when State is SessionState.Playing or SessionState.Closing:
            {
                var mine = Inputs!.MaskOf(m.Id);
                if (!Incoming.TryRead(data, goneAllowed: false) || Incoming.SeatMask != mine)
                {
                    return false;
                }

                for (var s = 0; s < Inputs.Count; s++)
                {
                    if ((mine & (1 << s)) != 0)
                    {
                        Inputs[s].Merge(Incoming, s);
                    }
                }

                // Rolling back, what came in is relayed at once, not at the next send time.
                Fresh = true;
                var heard = Inputs.KnownThrough(mine);
                if (heard > m.HeardThrough && Setup!.Rollback)
                {
                    // It sends a frame's input as it runs the frame: how far behind the host's
                    // frame its frames arrive here (half of the difference from its own figure
                    // for the host's is how far it is behind; the line's length falls out).
                    m.HeardThrough = heard;
                    m.Arrived(FrameNow - (heard - Delay));
                    m.HeardAt = Now;
                }

                // It cannot have more than the host ever had to send.
                if (Incoming.Ack > Inputs.KnownThrough(Inputs.AllSeats & ~mine))
                {
                    return false;
                }

                m.Ack = Math.Max(m.Ack, Incoming.Ack);
                LeaveWhenComplete(m);
                return true;
            }

            case PacketKind.Hash when State is SessionState.Playing or SessionState.Closing:
            {
                var frame = r.Int();
                var hash = r.ULong();
                if (!r.Complete || !_judge.Report(m.Id, frame, hash, Frame))
                {
                    return false;
                }

                JudgeHashes();
                return true;
            }

            case PacketKind.Seen when State is SessionState.Playing or SessionState.Closing:
            {
                var seen = r.Int();
                if (!r.Complete || seen < 0 || seen > Inputs!.KnownThrough(Inputs.AllSeats))
                {
                    return false;
                }

                m.Ack = Math.Max(m.Ack, seen);
                return true;
            }

            case PacketKind.BackSeen when State is SessionState.Playing or SessionState.Closing:
            {
                var back = r.Int();
                return r.Complete && m.BacksUnseen.Remove(back);
            }

            case PacketKind.Pong when State == SessionState.Open:
            {
                var number = r.Int();
                r.Int();
                var bit = number is >= 1 and < 64 ? 1UL << number : 0;
                if (!r.Complete || bit == 0 || _pingSentAt[number] < 0 || (m.PingsAnswered & bit) != 0 || m.RoundTrips.Count >= 32)
                {
                    return false;
                }

                m.PingsAnswered |= bit;
                m.RoundTrips.Add(Now - _pingSentAt[number]);
                return true;
            }

            case PacketKind.Pick when State == SessionState.Open:
            {
                if (!RoomState.TryReadPick(data, _rosterSize, out var seat, out var character) || Room(0).Owners[seat] != m.Id)
                {
                    return false;
                }

                if (!_measuring)
                {
                    _characters[seat] = (byte)character;
                    SendRoom();
                }

                return true;
            }

            case PacketKind.Bye:
                var last = r.Int();
                if (!r.Complete || last < 0)
                {
                    return false;
                }

                if (State is SessionState.Playing or SessionState.Closing)
                {
                    // Its inputs up to its last frame plus the delay may still be on the way.
                    m.LeavingAfter = last + Delay;
                    LeaveWhenComplete(m);
                }
                else
                {
                    Gone(m, "left");
                }

                return true;
            default:
                return false;
        }
    }

    private void LeaveWhenComplete(RemoteMachine m)
    {
        if (m.LeavingAfter is { } last && Inputs!.KnownThrough(Inputs.MaskOf(m.Id)) >= last)
        {
            Gone(m, "left");
        }
    }

    protected override void ReceivedUnconnected(IPEndPoint from, ReadOnlySpan<byte> data)
    {
        if (Options.Introducer is { } introducer && Introducer.ClaimAnswer.TryRead(data, out var claim, out var code))
        {
            if (!Same(from, introducer) || code != _code)
            {
                Drops.CountMalformed(Now);
            }
            else if (claim != _claim)
            {
                // Said once each time it changes, not at every repeat.
                _claim = claim;
                Log(claim is Introducer.RoomClaim.Held or Introducer.RoomClaim.Renewed
                    ? $"net: the introducer holds room {_code} for this machine"
                    : $"net: the introducer refused room {_code}: {Introducer.ClaimText.Of(claim)}");
            }

            return;
        }

        if (!Discovery.IsQuestion(data))
        {
            Drops.CountMalformed(Now);
            return;
        }

        if (State == SessionState.Open)
        {
            Discovery.WriteAnswer(Writer, Port, FreeSeats);
            Net.SendUnconnectedMessage(Writer.Data, from);
        }
    }

    private static bool Same(IPEndPoint a, IPEndPoint b) =>
        a.Port == b.Port && (a.Address.IsIPv4MappedToIPv6 ? a.Address.MapToIPv4() : a.Address).Equals(b.Address.IsIPv4MappedToIPv6 ? b.Address.MapToIPv4() : b.Address);

    protected override void Disconnected(NetPeer peer, DisconnectInfo info)
    {
        if (_machines.Find(x => x.Peer == peer && !x.Gone) is { } m)
        {
            if (m.Pending)
            {
                m.Gone = true;
                return;
            }

            Gone(m, info.Reason == DisconnectReason.Timeout ? "sent nothing for 5 s" : "left");
        }
    }

    /// <summary>Rolling back: how often the host tells the others its frame, for their frame clocks.</summary>
    public const int ClockEveryFrames = 6;

    /// <summary>The most frames a machine's inputs may be said to arrive behind (or ahead).</summary>
    public const double ClockLagLimit = 600;

    private int _clockSentAt = -ClockEveryFrames;

    protected override void SendDue(long now)
    {
        var clock = Setup!.Rollback && Frame - _clockSentAt >= ClockEveryFrames;
        if (clock)
        {
            _clockSentAt = Frame;
        }

        foreach (var m in _machines)
        {
            if (clock && !m.Gone && !m.Pending)
            {
                Writer.Reset(PacketKind.Clock).Int(Frame).Int((int)Math.Round(Math.Clamp(m.ArrivalLag, -ClockLagLimit, ClockLagLimit) * 10));
                Send(m.Peer, DeliveryMethod.Unreliable);
            }

            if (m.Gone || m.Pending)
            {
                continue;
            }

            var theirs = Inputs!.MaskOf(m.Id);
            var relayed = Inputs.AllSeats & ~theirs;
            var cap = RelayCap(m, Frame + (Setup!.Rollback ? MatchSetup.MaxRollbackDelay + RollbackLimits.MostFrames + 1 : Setup.Delay));
            var through = Math.Min(Inputs.KnownThrough(relayed), cap);
            var last = m.LastSend;
            if (!SendTime(ref last, now, through > m.SentThrough))
            {
                continue;
            }

            m.LastSend = last;
            m.SentThrough = Math.Max(m.SentThrough, through);
            var ack = Math.Min(Inputs.KnownThrough(theirs), cap);
            if (WriteInputs(ack, Math.Min(m.Ack + 1, through), relayed, cap))
            {
                Send(m.Peer, DeliveryMethod.Unreliable);
            }
        }
    }
}
