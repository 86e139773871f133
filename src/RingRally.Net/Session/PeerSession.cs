using System.Net;
using LiteNetLib;
using RingRally.Net.Protocol;
using RingRally.Net.Rollback;

namespace RingRally.Net.Session;

/// <summary>
/// A machine that joined a host: sends its own seats' inputs, takes everybody else's from the
/// host, and reports its hash every second.
/// </summary>
public sealed partial class PeerSession : NetSession
{
    private readonly int _rosterSize;
    private NetPeer? _host;
    private int _me;
    private int _hostAck;
    private int _sentThrough;
    private int _hostFrame = -1;
    private double _advantage = double.NaN;
    private long _lastSend;

    public PeerSession(Action<string> log, NetLinkOptions options, int rosterSize) : base(log, options) => _rosterSize = rosterSize;

    public override int Me => _me;

    /// <summary>Accepted by the host.</summary>
    public bool Connected { get; private set; }

    /// <summary>The room as the host last told it, before the start.</summary>
    public RoomState? Room { get; private set; }

    /// <summary>Raised whenever the host tells a new room.</summary>
    public event Action? RoomChanged;

    /// <summary>One of this machine's seats chose a character; the host tells everybody.</summary>
    public void Pick(int seat, int character)
    {
        // A pick before the host accepts, or after the start, is silently ignored.
        if (_host is { } host && Connected && State == SessionState.Open)
        {
            RoomState.WritePick(Writer, seat, character);
            Send(host, DeliveryMethod.ReliableOrdered);
        }
    }

    /// <summary>Why the host said no, or null.</summary>
    public string? Refused { get; private set; }

    /// <summary>What the host plays, when it turned this machine away for playing something else.</summary>
    public GameIdentity? HostGame { get; private set; }

    /// <summary>The host's relayed inputs may lag this long behind before the host counts as gone (it may itself wait for a silent machine).</summary>
    public int HostSilenceMs => 2 * Options.TimeoutMs;

    private long? _waitedSince;
    private int _sureWhenWatched;

    /// <summary>What the host gave this machine to come back with if it drops; null until then.</summary>
    public byte[]? Token { get; private set; }

    /// <summary>Raised when the host gives this machine its token.</summary>
    public event Action<byte[]>? TokenGiven;

    /// <summary>It left the match in order (not as a crash would): it will not come back.</summary>
    public bool LeftInOrder { get; private set; }

    /// <summary>The host's address and room code as joined, and the players this machine brings.</summary>
    public IPEndPoint? HostAddress { get; private set; }

    public string? RoomCode { get; private set; }

    public int Seats { get; private set; }

    private JoinMode _mode;

    /// <summary>
    /// Joins the host: <paramref name="mode"/> says whether for seats in its room, for this
    /// machine's seats back in the match it dropped out of (with the <paramref name="token"/> it
    /// was given), or to watch the match (no seats).
    /// </summary>
    public bool Join(IPEndPoint host, string code, int seats, JoinMode mode = JoinMode.Play, byte[]? token = null)
    {
        if (!Net.StartInManualMode(0))
        {
            Log("net: cannot open a port to join from");
            return false;
        }

        _mode = mode;
        // Coming back, the token it shows is the one it keeps: the host gives no new one.
        Token = mode == JoinMode.Rejoin ? token : null;
        HostAddress = host;
        RoomCode = code;
        Seats = seats;
        new JoinRequest(code, mode == JoinMode.Watch ? 0 : seats, Options.Game, mode, token).Write(Writer);
        Listener.PeerConnectedEvent += SayHello;
        _host = Net.Connect(host, Writer.Data);
        return _host is not null;
    }

    /// <summary>
    /// Null unless JoinThrough was used, which keeps Tick and Met idle after a plain Join.
    /// </summary>
    private string? _viaCode;
    private int _viaSeats;
    private long _askedIntroducer;
    private long _introducerUntil;

    /// <summary>
    /// Joins the room with this code through the introducer: it tells both machines where the
    /// other is, both punch through their routers, and this one then connects as to any host.
    /// </summary>
    public bool JoinThrough(IPEndPoint introducer, string code, int seats)
    {
        if (!Net.StartInManualMode(0))
        {
            Log("net: cannot open a port to join from");
            return false;
        }

        _viaCode = code;
        _viaSeats = seats;
        _introducerUntil = Now + 10_000;
        _askedIntroducer = -1_000_000;
        Listener.PeerConnectedEvent += SayHello;
        UseIntroducer(Met);
        return true;
    }

    private void Met(IPEndPoint at)
    {
        if (_host is not null || _viaCode is null)
        {
            return;
        }

        Log($"net: the introducer found room {_viaCode} at {at}");
        HostAddress = at;
        RoomCode = _viaCode;
        Seats = _viaSeats;
        new JoinRequest(_viaCode, _viaSeats, Options.Game).Write(Writer);
        _host = Net.Connect(at, Writer.Data);
    }

    /// <summary>The host accepted the connection; it seats this machine once it hears from it.</summary>
    private void SayHello(NetPeer p)
    {
        if (p == _host)
        {
            Writer.Reset(PacketKind.Hello);
            Send(p, DeliveryMethod.ReliableOrdered);
        }
    }

    protected override void Tick(long now)
    {
        if (State == SessionState.Playing)
        {
            WatchHost(now);
        }

        if (_viaCode is null || _host is not null || State != SessionState.Open || Options.Introducer is not { } introducer)
        {
            return;
        }

        if (now > _introducerUntil)
        {
            End($"the introducer knows no room {_viaCode}", EndReason.Unreachable);
            return;
        }

        if (now - _askedIntroducer >= 1000)
        {
            _askedIntroducer = now;
            Net.NatPunchModule.SendNatIntroduceRequest(introducer, Introducer.IntroducerToken.Joining(_viaCode));
        }
    }

    /// <summary>A host that stays connected and relays no input holds this machine's match: after a while it counts as gone.</summary>
    private void WatchHost(long now)
    {
        // Rolling back, this machine runs ahead of what it has heard, so its next frame is seldom
        // complete: the host is heard from as long as the sure frames move on.
        var sure = ConfirmedThrough;
        if (Inputs!.Complete(Frame + 1) || sure > _sureWhenWatched)
        {
            _sureWhenWatched = sure;
            _waitedSince = null;
        }
        else if (_waitedSince is not { } since)
        {
            _waitedSince = now;
        }
        else if (now - since >= HostSilenceMs)
        {
            Closing($"the host sent no input for {HostSilenceMs / 1000} s; the match is over", EndReason.HostGone);
        }
    }

    public override void Leave()
    {
        LeftInOrder = true;
        if (_host is { } host && State is SessionState.Playing or SessionState.Closing)
        {
            Writer.Reset(PacketKind.Bye).Int(Frame);
            Send(host, DeliveryMethod.ReliableOrdered);
            var mine = Inputs!.MaskOf(Me);
            var until = Now + 3000;
            while (Now < until && State != SessionState.Ended && _hostAck < Inputs.KnownThrough(mine))
            {
                Poll();
                Thread.Sleep(1);
            }
        }

        Net.Stop(true);
        End("this machine left the match", EndReason.Left);
    }

    protected override void Received(NetPeer peer, ReadOnlySpan<byte> data)
    {
        // A well-formed packet in the wrong state is counted too: a Room after the start matches
        // no case in Handle and comes back false.
        if (peer != _host || data.IsEmpty || !Handle(peer, data))
        {
            Drops.CountMalformed(Now);
        }
    }

    private bool Handle(NetPeer peer, ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        switch ((PacketKind)r.Byte())
        {
            case PacketKind.Start when State == SessionState.Open:
                if (MatchSetup.TryRead(data, _rosterSize) is not { } setup)
                {
                    return false;
                }

                _me = setup.YourMachine;
                Log($"net: the match starts: {setup.Players} players, input delay {setup.Delay} frames, seed {setup.Seed}");
                Begin(setup);
                return true;
            case PacketKind.Room when State == SessionState.Open:
                if (RoomState.TryRead(data, _rosterSize) is not { } room)
                {
                    return false;
                }

                Room = room;
                _me = room.YourMachine;
                if (!Connected)
                {
                    Connected = true;
                    Log($"net: joined the game at {peer}");
                }

                RoomChanged?.Invoke();
                return true;
            case PacketKind.Ping when Chatter.Allow(peer, Now):
                r.Int();
                r.Int();
                if (!r.Complete)
                {
                    return false;
                }

                Writer.Clear().Bytes(data);
                Writer.Patch(0, (byte)PacketKind.Pong);
                Send(peer, DeliveryMethod.Unreliable);
                return true;
            case PacketKind.Inputs when State is SessionState.Playing or SessionState.Closing:
            {
                var mine = Inputs!.MaskOf(Me);
                var relayed = Inputs.AllSeats & ~mine;
                if (!Incoming.TryRead(data, goneAllowed: true) || Incoming.SeatMask != relayed || Incoming.Ack > Inputs.KnownThrough(mine))
                {
                    return false;
                }

                for (var s = 0; s < Inputs.Count; s++)
                {
                    if ((relayed & (1 << s)) != 0)
                    {
                        Inputs[s].Merge(Incoming, s);
                    }
                }

                _hostAck = Math.Max(_hostAck, Incoming.Ack);
                return true;
            }

            case PacketKind.Clock when State is SessionState.Playing or SessionState.Closing && Setup!.Rollback && Chatter.Allow(peer, Now):
            {
                var frame = r.Int();
                var theirLag = r.Int() / 10.0;
                if (!r.Complete || frame < 0 || Math.Abs(theirLag) > HostSession.ClockLagLimit)
                {
                    return false;
                }

                // Datagrams may come out of order: only a later frame moves the host's clock on.
                if (frame > _hostFrame)
                {
                    _hostFrame = frame;
                    // This machine's inputs reach the host theirLag frames behind its frame, and the
                    // host's frame reaches this machine ourLag behind ours: a line's length adds to
                    // both, being ahead to ours and behind to theirs, so half the difference is how
                    // far ahead this machine runs, whatever the round trip.
                    var ourLag = FrameNow - frame;
                    var advantage = (ourLag - theirLag) / 2;
                    _advantage = double.IsNaN(_advantage) ? advantage : _advantage + (advantage - _advantage) / 4;
                }

                return true;
            }

            case PacketKind.Token when State != SessionState.Ended && Token is null:
                if (RejoinToken.TryReadGiven(data) is not { } token)
                {
                    return false;
                }

                Token = token;
                TokenGiven?.Invoke(token);
                return true;
            case PacketKind.Resume when State == SessionState.Open && _mode != JoinMode.Play && _incoming is null:
                return Resuming(data);
            case PacketKind.Chunk when State == SessionState.Open && _incoming is not null:
                return Piece(data);
            case PacketKind.Inputs or PacketKind.Clock when State == SessionState.Open && _incoming is not null:
                // Relayed from the frame after the snapshot while it is still on the way: sent again once this machine says how far it has them.
                return true;
            case PacketKind.Back when State is SessionState.Playing or SessionState.Closing:
            {
                var mask = r.Byte();
                var back = r.Int();
                var own = Inputs!.MaskOf(Me);
                if (!r.Complete || mask == 0 || (mask & ~Inputs.AllSeats) != 0 || (mask & own) != 0 || back < 1)
                {
                    return false;
                }

                for (var s = 0; s < Inputs.Count; s++)
                {
                    if ((mask & (1 << s)) != 0)
                    {
                        Inputs[s].Return(back);
                    }
                }

                Writer.Reset(PacketKind.BackSeen).Int(back);
                Send(peer, DeliveryMethod.ReliableOrdered);
                return true;
            }

            case PacketKind.Delay when State is SessionState.Playing or SessionState.Closing && Setup!.Rollback && Resumed is not null:
                // Joined a running match: its rounds are not counted from the host's first.
                return true;
            case PacketKind.Delay when State is SessionState.Playing or SessionState.Closing && Setup!.Rollback:
            {
                var round = r.Int();
                var local = r.Byte();
                // Only rounds still to come, and no further ahead than the host decides.
                if (!r.Complete || round <= Round || round > Round + 2 || local > LocalDelayRule.Most)
                {
                    return false;
                }

                DelayOf(round, local);
                return true;
            }

            case PacketKind.End:
                return Ended(data);
            default:
                return false;
        }
    }

    /// <summary>The host's End packet (in the stream, or with its disconnection): the match is over here.</summary>
    private bool Ended(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        var kind = r.Byte();
        var reason = r.Byte();
        var frame = r.Int();
        if (!r.Complete || kind != (byte)PacketKind.End || reason is < 1 or > 3)
        {
            return false;
        }

        switch (reason)
        {
            case 1:
                Closing("the host left; the match is over", EndReason.HostGone);
                break;
            case 2:
                End($"desync at frame {frame}: this machine and the host no longer play the same match; the match is over", EndReason.Desync);
                break;
            default:
                End("the host took this machine out of the match: it sent no input for too long", EndReason.Removed);
                break;
        }

        return true;
    }

    protected override void Disconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _host)
        {
            return;
        }

        var data = info.AdditionalData.GetRemainingBytesSpan();
        if (info.Reason is DisconnectReason.ConnectionRejected or DisconnectReason.RemoteConnectionClose
            && RefusalPacket.TryRead(data, out var why, out var hostGame))
        {
            Refused = HostSession.Describe(why);
            HostGame = hostGame;
            var versions = hostGame is null ? "" : $": the host plays {hostGame}, this machine {Options.Game}";
            End($"the host turned this machine away: {Refused}{versions}", HostSession.ReasonOf(why));
            return;
        }

        if (info.Reason == DisconnectReason.ConnectionRejected)
        {
            Refused = "refused";
            End("the host turned this machine away: refused", EndReason.Refused);
            return;
        }

        if (info.Reason == DisconnectReason.RemoteConnectionClose && !data.IsEmpty && Ended(data) && State == SessionState.Ended)
        {
            return;
        }

        if (!Connected)
        {
            // Never seated: nobody was there to leave. A machine that answers nothing, or a port with no game.
            End($"could not reach the host ({info.Reason})", EndReason.Unreachable);
            return;
        }

        Closing(info.Reason == DisconnectReason.Timeout ? "the host sent nothing for 5 s; the match is over" : "the host left; the match is over", EndReason.HostGone);
        if (State == SessionState.Open)
        {
            End("the host left", EndReason.HostGone);
        }
    }

    /// <summary>Rolling back: how far this machine runs ahead of the host, from the Clock packets (0 until the first).</summary>
    public override double FrameAdvantage => double.IsNaN(_advantage) ? 0 : _advantage;

    protected override void HashRan(int frame, ulong hash)
    {
        if (_host is { } host)
        {
            // Each hash is sent once, unlike inputs, which later packets repeat, so it needs
            // reliable delivery.
            Writer.Reset(PacketKind.Hash).Int(frame).ULong(hash);
            Send(host, DeliveryMethod.ReliableOrdered);
        }
    }

    protected override void SendDue(long now)
    {
        if (_host is not { } host || State == SessionState.Closing)
        {
            return;
        }

        var mine = Inputs!.MaskOf(Me);
        var through = Inputs.KnownThrough(mine);
        if (mine == 0 || through < (Resumed?.BackFrom ?? 0))
        {
            // A watcher sends no input, nor a machine that came back before its seats are its own
            // again: only how far it has the others', so the host relays on from there.
            if (SendTime(ref _lastSend, now))
            {
                Writer.Reset(PacketKind.Seen).Int(Math.Min(Inputs.KnownThrough(Inputs.AllSeats), Frame + Setup!.Delay + RollbackLimits.MostFrames + 1));
                Send(host, DeliveryMethod.Unreliable);
            }

            return;
        }

        if (!SendTime(ref _lastSend, now, through > _sentThrough))
        {
            return;
        }

        _sentThrough = Math.Max(_sentThrough, through);
        var ack = Math.Min(Inputs.KnownThrough(Inputs.AllSeats & ~mine), Frame + (Setup!.Rollback ? MatchSetup.MaxRollbackDelay + RollbackLimits.MostFrames + 1 : Setup.Delay));
        if (WriteInputs(ack, Math.Min(_hostAck + 1, through), mine, through))
        {
            Send(host, DeliveryMethod.Unreliable);
        }
    }
}
