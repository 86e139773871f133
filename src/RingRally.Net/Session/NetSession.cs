using System.Diagnostics;
using System.Net;
using LiteNetLib;
using RingRally.Net.Lockstep;
using RingRally.Net.Protocol;

namespace RingRally.Net.Session;

/// <summary>
/// One machine's side of an online match: the LiteNetLib transport, run by hand on the game's
/// thread, and the lockstep bookkeeping both roles share. Every packet is read through a checking
/// reader; a bad one is dropped and counted, never acted on.
/// </summary>
public abstract class NetSession : IDisposable
{
    public const int HashEveryFrames = 60;

    private const double FrameMs = 1000.0 / 60.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _lastUpdate;

    protected NetSession(Action<string> log, NetLinkOptions options)
    {
        Log = log;
        Options = options;
        Drops = new DropCounter(log);
        Listener = new EventBasedNetListener();
        Net = new NetManager(Listener)
        {
            DisconnectTimeout = options.TimeoutMs,
            UnconnectedMessagesEnabled = true,
            EnableStatistics = true,
            ChannelsCount = 1,
        };
        Listener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            // No rate is kept per address here: junk that claims a machine's address must not use
            // up that machine's share. Each kind is checked (and the costly ones limited) as it is read.
            try
            {
                Received(peer, reader.GetRemainingBytesSpan());
            }
            finally
            {
                reader.Recycle();
            }
        };
        Listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            try
            {
                if (Strays.Allow(SenderKey.Of(from.Address), Now))
                {
                    ReceivedUnconnected(from, reader.GetRemainingBytesSpan());
                }
                else
                {
                    Drops.CountFlooded(Now);
                }
            }
            finally
            {
                reader.Recycle();
            }
        };
        Listener.PeerDisconnectedEvent += (peer, info) => Disconnected(peer, info);
    }

    protected Action<string> Log { get; }

    protected NetLinkOptions Options { get; }

    /// <summary>What this machine plays.</summary>
    public GameIdentity Game => Options.Game;

    protected NetManager Net { get; }

    protected EventBasedNetListener Listener { get; }

    /// <summary>Datagrams outside any connection (a search's questions), per sending address.</summary>
    protected FloodGuard<IPAddress> Strays { get; } = new(perSecond: 20, burst: 40);

    /// <summary>
    /// A connected machine's packets other than inputs (picks, hashes, pongs): a few a second is all
    /// a game sends; more is dropped. Inputs are never dropped for rate: they are cheap to read, and
    /// a machine's own flood must not hold back the frames everybody waits for.
    /// </summary>
    protected FloodGuard<NetPeer> Chatter { get; } = new(perSecond: 30, burst: 60);

    protected PacketWriter Writer { get; } = new();

    protected InputPacket Incoming { get; } = new();

    public DropCounter Drops { get; }

    public long Now => _clock.ElapsedMilliseconds;

    public SessionState State { get; protected set; }

    public string? EndMessage { get; private set; }

    /// <summary>Why the session ended (or is closing); <see cref="EndReason.None"/> while it goes on.</summary>
    public EndReason EndReason { get; private set; }

    public MatchSetup? Setup { get; private set; }

    public Timelines? Inputs { get; private set; }

    /// <summary>The last frame this machine ran (0 before the first).</summary>
    public int Frame { get; private set; }

    /// <summary>The port the transport listens on.</summary>
    public int Port => Net.LocalPort;

    /// <summary>Bytes this machine has sent, LiteNetLib's headers included (IP and UDP headers not).</summary>
    public long BytesSent => Net.Statistics.BytesSent;

    public long PacketsSent => Net.Statistics.PacketsSent;

    /// <summary>Raised once the match set-up is known, before its first frame.</summary>
    public event Action<MatchSetup>? Started;

    /// <summary>
    /// The next frame may run: it has every seat's input or, rolling back, it is within
    /// <see cref="Rollback.RollbackLimits.MostFrames"/> of the last frame every seat is known for.
    /// </summary>
    public bool CanRunNext => State is SessionState.Playing or SessionState.Closing
        && (Setup!.Rollback ? Frame + 1 - ConfirmedThrough <= Rollback.RollbackLimits.MostFrames : Inputs!.Complete(Frame + 1));

    /// <summary>The last frame every seat's input is known for (the machines agree on every frame up to it).</summary>
    public int ConfirmedThrough => Inputs is null ? 0 : Math.Min(Inputs.KnownThrough(Inputs.AllSeats), int.MaxValue - 1);

    /// <summary>
    /// Frames this machine runs ahead of the others' clocks (negative: behind), from what they send
    /// and the round trip measured all through the match; 0 in the delay-based play.
    /// </summary>
    public virtual double FrameAdvantage => 0;

    /// <summary>When (ms) the last frame ran.</summary>
    protected long FrameRanAt { get; private set; }

    /// <summary>The frame this machine stands at now, a share of the next counted in.</summary>
    protected double FrameNow => Frame + Math.Min(Now - FrameRanAt, 4 * FrameMs) / FrameMs;

    /// <summary>Rolling back: how long after the start (ms) this machine's first frame is due.</summary>
    public double StartLeadMs { get; protected set; }

    /// <summary>The input delay this machine's own presses land with now (the set-up's, until the host changes it between rounds).</summary>
    public int Delay { get; private set; }

    /// <summary>Rolling back: the round being played (the match's scene loads, its first counted as 1).</summary>
    public int Round { get; private set; } = 1;

    private readonly Dictionary<int, int> _roundDelays = new();

    /// <summary>Rolling back: whether the host has said the local delay of that round.</summary>
    public bool KnowsDelayOf(int round) => _roundDelays.ContainsKey(round);

    /// <summary>
    /// Rolling back: the next round begins (its scene has loaded, at the same frame on every
    /// machine); its local delay holds for this machine's presses from the next frame on.
    /// </summary>
    public void NextRound()
    {
        Round++;
        if (_roundDelays.Remove(Round, out var local))
        {
            Delay = local + 1;
        }

        RoundBegan(Round);
    }

    /// <summary>The host's word on a round's local delay.</summary>
    protected void DelayOf(int round, int localDelay) => _roundDelays[round] = localDelay;

    /// <summary>A round began: the host decides the next one's delay.</summary>
    protected virtual void RoundBegan(int round)
    {
    }

    /// <summary>Rolling back: something new to send (this machine's input, or inputs the host relays).</summary>
    protected bool Fresh { get; set; }

    /// <summary>Runs the transport: receives, resends, sends what is due, ends a closing match that can go no further.</summary>
    public void Poll()
    {
        var now = Now;
        Net.ManualUpdate(now - _lastUpdate);
        _lastUpdate = now;
        Net.PollEvents();
        if (Net.NatPunchEnabled)
        {
            Net.NatPunchModule.PollEvents();
        }

        Tick(now);
        if (State is SessionState.Playing or SessionState.Closing)
        {
            SendDue(now);
        }

        Fresh = false;

        if (State == SessionState.Closing && !(Setup!.Rollback ? Frame + 1 - ConfirmedThrough <= Rollback.RollbackLimits.MostFrames : Inputs!.Complete(Frame + 1)))
        {
            End(EndMessage ?? "the host left; the match is over", EndReason == EndReason.None ? EndReason.HostGone : EndReason);
        }

        Drops.Report(now, false);
    }

    /// <summary>
    /// A frame has run: this machine's seats press <paramref name="local"/> (one value per own seat,
    /// in seat order) <see cref="MatchSetup.Delay"/> frames from now; <paramref name="hash"/> is the
    /// state's hash, given on the frames <see cref="HashDue"/> names; null when the hash goes out
    /// later, once the frame is confirmed (<see cref="Confirmed"/>).
    /// </summary>
    public void FrameRan(ReadOnlySpan<byte> local, ulong? hash)
    {
        Frame++;
        FrameRanAt = Now;
        var mine = 0;
        for (var s = 0; s < Inputs!.Count; s++)
        {
            if (Setup!.Owners[s] == Me)
            {
                var press = (byte)(local[mine++] & Wire.InputBits);
                // Once a frame, unless the delay changed this round (a longer one repeats the
                // input, a shorter one has the frames already sent), or this machine came back and
                // knows its seats' inputs further ahead (the frames the computer still played
                // them): it sends none until it is that close.
                while (Inputs[s].KnownThrough < Frame + Delay)
                {
                    Inputs[s].Append(press);
                }
            }
        }

        if (HashDue(Frame) && hash is { } h)
        {
            HashRan(Frame, h);
        }

        Fresh = true;
        SendDue(Now);
        Fresh = false;
    }

    /// <summary>Rolling back: a frame every seat's input is known for ran with them; its hash goes out.</summary>
    public void Confirmed(int frame, ulong hash) => HashRan(frame, hash);

    public static bool HashDue(int frame) => frame % HashEveryFrames == 0;

    /// <summary>This machine's id: 0 for the host.</summary>
    public abstract int Me { get; }

    /// <summary>Leaves in order: what this machine owes the others is delivered first (bounded in time).</summary>
    public abstract void Leave();

    /// <summary>Leaves at once, as a crash would: nothing more is sent.</summary>
    public void Crash()
    {
        Net.Stop(false);
        End("this machine left the match", EndReason.Left);
    }

    public void Dispose()
    {
        Drops.Report(Now, true);
        if (Net.IsRunning)
        {
            Flush(500);
            Net.Stop(true);
        }

        GC.SuppressFinalize(this);
    }

    protected abstract void Received(NetPeer peer, ReadOnlySpan<byte> data);

    protected virtual void ReceivedUnconnected(IPEndPoint from, ReadOnlySpan<byte> data) => Drops.CountMalformed(Now);

    protected abstract void Disconnected(NetPeer peer, DisconnectInfo info);

    protected abstract void HashRan(int frame, ulong hash);

    protected abstract void SendDue(long now);

    /// <summary>Each poll, after the transport's events: what a role does on its own time.</summary>
    protected virtual void Tick(long now)
    {
    }

    /// <summary>Lets the NAT punch module answer the introducer; <paramref name="met"/> hears of each machine met.</summary>
    protected void UseIntroducer(Action<IPEndPoint> met)
    {
        var nat = new EventBasedNatPunchListener();
        nat.NatIntroductionSuccess += (target, _, _) => met(target);
        Net.NatPunchEnabled = true;
        Net.NatPunchModule.Init(nat);
    }

    protected void Begin(MatchSetup setup)
    {
        Setup = setup;
        Delay = setup.Delay;
        Inputs = new Timelines(setup);
        State = SessionState.Playing;
        Started?.Invoke(setup);
    }

    /// <summary>
    /// A machine that joined a running match (coming back, or to watch) and has the host's
    /// snapshot, checked: the frame it starts after, and the snapshot's bytes until the match has
    /// read them. Null for a machine that played from the start.
    /// </summary>
    public ResumeHeader? Resumed { get; private set; }

    /// <summary>The checked snapshot, until the match takes it (<see cref="TakeSnapshot"/>).</summary>
    private byte[]? _snapshot;

    public byte[]? TakeSnapshot()
    {
        var bytes = _snapshot;
        _snapshot = null;
        return bytes;
    }

    /// <summary>This machine watches: it owns no seat.</summary>
    public bool Watching => Wire.IsWatcher(Me);

    /// <summary>Starts from a snapshot at frame <see cref="ResumeHeader.From"/>, with this machine's own seats' inputs up to the frame they are its own again.</summary>
    protected void Resume(ResumeHeader header, byte[] snapshot)
    {
        var setup = header.Setup;
        Setup = setup;
        Resumed = header;
        _snapshot = snapshot;
        Inputs = new Timelines(setup, header.From);
        var own = setup.SeatsOf(setup.YourMachine).ToArray();
        var lead = own.Length == 0 ? 0 : header.Own.Length / own.Length;
        for (var k = 0; k < own.Length; k++)
        {
            var seat = Inputs[own[k]];
            for (var i = 0; i < lead; i++)
            {
                seat.Append(header.Own[i * own.Length + k]);
            }

            seat.Return(header.BackFrom);
        }

        Frame = header.From;
        State = SessionState.Playing;
        Started?.Invoke(setup);
    }

    protected void End(string message, EndReason reason)
    {
        if (State == SessionState.Ended)
        {
            return;
        }

        State = SessionState.Ended;
        EndMessage = message;
        EndReason = reason;
        Log("net: " + message);
    }

    protected void Closing(string message, EndReason reason)
    {
        if (State == SessionState.Playing)
        {
            State = SessionState.Closing;
            EndMessage = message;
            EndReason = reason;
        }
        else if (State == SessionState.Open)
        {
            End(message, reason);
        }
    }

    /// <summary>
    /// Whether enough time has passed since a link's last send: a frame, or the frames the set-up
    /// puts in one datagram (a few milliseconds early, so a send does not slip to the frame after).
    /// A lost packet's frames ride along in the next.
    /// </summary>
    /// <param name="news">Rolling back: there are inputs the other side has not been sent yet.</param>
    protected bool SendTime(ref long last, long now, bool news = false)
    {
        if (Setup?.Rollback == true)
        {
            // Sent as soon as there is something new; with nothing new, every third frame, so a
            // lost datagram (and the acknowledgement) is made good.
            if (!(Fresh && news) && now - last < 3 * FrameMs - 4 && last != 0)
            {
                return false;
            }

            last = now;
            return true;
        }

        var every = Setup?.SendEvery ?? 1;
        var interval = every == 1 ? FrameMs : every * FrameMs - 4;
        if (now - last < interval && last != 0)
        {
            return false;
        }

        last = now;
        return true;
    }

    /// <summary>Writes the inputs of the seats in the mask from frame <paramref name="first"/> on, as far as known.</summary>
    protected bool WriteInputs(int ack, int first, int seatMask, int knownCap)
    {
        var through = Math.Min(Inputs!.KnownThrough(seatMask), knownCap);
        var count = Math.Min(through - first + 1, Wire.MaxFramesPerPacket);
        if (count <= 0 || seatMask == 0)
        {
            return false;
        }

        InputPacket.Write(Writer, ack, first, count, seatMask, Inputs);
        return true;
    }

    protected void Send(NetPeer peer, DeliveryMethod how) => peer.Send(Writer.Data, how);

    /// <summary>Runs the transport until every reliable packet is delivered, or the time is up.</summary>
    protected void Flush(int ms)
    {
        var peers = new List<NetPeer>();
        var until = Now + ms;
        do
        {
            Net.ManualUpdate(1);
            Net.PollEvents();
            Net.GetPeers(peers, ConnectionState.Connected);
            if (peers.All(p => p.GetPacketsCountInReliableQueue(0, true) == 0))
            {
                return;
            }

            Thread.Sleep(1);
        }
        while (Now < until);
    }
}
