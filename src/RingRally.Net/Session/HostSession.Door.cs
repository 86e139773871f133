using System.Net;
using LiteNetLib;
using RingRally.Net.Protocol;

namespace RingRally.Net.Session;

/// <summary>The host's door: who is looked at, who is let in, who takes a seat, and why the others are not.</summary>
public sealed partial class HostSession
{
    /// <summary>A machine accepted but not heard from for this long is let go: a raw request holds no seat.</summary>
    public const int HelloWithinMs = 3000;

    /// <summary>At most this many accepted machines wait for their hello; a newer one lets the oldest go.</summary>
    public const int MaxPending = 8;

    private void Request(ConnectionRequest request)
    {
        var from = request.RemoteEndPoint;
        var now = Now;
        if (!_door.Allow(from.Address, now))
        {
            // Over the limit, the code is not even compared: a guess here tells nothing.
            Drops.CountFlooded(now);
            _turnedAway.Write(now, $"net: turned away a machine: {Describe(Refusal.TooOften)}");
            RefusalPacket.Write(Writer, Refusal.TooOften);
            request.Reject(Writer.Data.ToArray());
            return;
        }

        var data = request.Data.GetRemainingBytesSpan();
        var join = JoinRequest.TryRead(data);
        var otherVersion = JoinRequest.VersionOf(data) is { } v && (v != Wire.Version || (join is not null && join.Game != Options.Game));
        var refusal = otherVersion ? Refusal.OtherVersion
            : join is null ? Refusal.BadRequest
            : join.Code != _code ? Refusal.WrongCode
            : Admits(join);
        if (refusal is { } why)
        {
            if (why == Refusal.BadRequest)
            {
                Drops.CountMalformed(now);
            }
            else
            {
                var theirs = why == Refusal.OtherVersion && join is not null ? $" (it plays {join.Game}, this machine {Options.Game})" : "";
                _turnedAway.Write(now, $"net: turned away a machine: {Describe(why)}{theirs}");
            }

            RefusalPacket.Write(Writer, why, Options.Game);
            request.Reject(Writer.Data.ToArray());
            return;
        }

        var waiting = _machines.Where(m => m.Pending && !m.Gone).ToList();
        if (waiting.Count >= MaxPending)
        {
            // Someone holding connections open without a word: the oldest makes way.
            waiting[0].Gone = true;
            Net.DisconnectPeer(waiting[0].Peer);
        }

        _machines.RemoveAll(m => m.Gone && m.Pending);
        _machines.Add(new RemoteMachine(request.Accept(), join!.Seats, now, join.Mode, join.Token));
    }

    /// <summary>Why a request with the right code cannot come in now, or null when it can.</summary>
    private Refusal? Admits(JoinRequest join) => join.Mode switch
    {
        JoinMode.Watch => State is not (SessionState.Playing or SessionState.Closing) ? Refusal.NotStarted
            : Watchers >= Wire.MaxWatchers ? Refusal.Full
            : null,
        JoinMode.Rejoin => State != SessionState.Playing || Kept(join.Token) is not { } old || old.Seats != join.Seats ? Refusal.NoSeat : null,
        _ => State != SessionState.Open ? Refusal.Started
            : PeerCount >= Wire.MaxPeers ? Refusal.Full
            : join.Seats > FreeSeats ? Refusal.TooManyPlayers
            : null,
    };

    private int Watchers => _machines.Count(m => !m.Gone && !m.Pending && Wire.IsWatcher(m.Id));

    /// <summary>The machine of the match a token was given to (gone, or still thought connected), or null.</summary>
    private RemoteMachine? Kept(byte[]? token)
    {
        if (token is null || Setup is null)
        {
            return null;
        }

        // Every record is compared, so how long the answer takes does not say where a match was.
        RemoteMachine? found = null;
        foreach (var m in _machines)
        {
            if (!m.Pending && m.Token is { } t && RejoinToken.Same(t, token) && !Wire.IsWatcher(m.Id))
            {
                found = m;
            }
        }

        return found;
    }

    /// <summary>A machine said hello: now it takes its seats, if they are still free.</summary>
    private bool Hello(RemoteMachine m)
    {
        if (!m.Pending || m.WaitsForSnapshotSince is not null)
        {
            return false;
        }

        if (m.Mode != JoinMode.Play)
        {
            m.WaitsForSnapshotSince = Now;
            CatchUp(m);
            return true;
        }

        if (State != SessionState.Open || PeerCount >= Wire.MaxPeers || m.Seats > FreeSeats)
        {
            Refuse(m, State != SessionState.Open ? Refusal.Started : PeerCount >= Wire.MaxPeers ? Refusal.Full : Refusal.TooManyPlayers);
            return true;
        }

        var id = 1;
        while (_machines.Any(x => x.Id == id && !x.Gone))
        {
            id++;
        }

        _machines.RemoveAll(x => x.Id == id);
        m.Id = id;
        _machines.Sort((a, b) => a.Id.CompareTo(b.Id));
        Log($"net: machine {id} joined with {m.Seats} player(s); {PeerCount} of {Wire.MaxPeers} machines");
        m.Token = RejoinToken.New();
        RejoinToken.WriteGiven(Writer, m.Token);
        Send(m.Peer, DeliveryMethod.ReliableOrdered);
        SendRoom();
        return true;
    }

    private void Refuse(RemoteMachine m, Refusal why)
    {
        _turnedAway.Write(Now, $"net: turned away a machine: {Describe(why)}");
        m.Gone = true;
        RefusalPacket.Write(Writer, why, Options.Game);
        Net.DisconnectPeer(m.Peer, Writer.Data.ToArray());
    }

    public static string Describe(Refusal why) => why switch
    {
        Refusal.WrongCode => "wrong room code",
        Refusal.Full => "the game is full",
        Refusal.Started => "the match has started",
        Refusal.TooManyPlayers => "too many players for the free seats",
        Refusal.TooOften => "too many attempts",
        Refusal.OtherVersion => "another version of the game",
        Refusal.NotStarted => "the match has not started, so there is nothing to watch",
        Refusal.NoSeat => "no seat in this match is kept for it",
        _ => "a request the game does not understand",
    };

    /// <summary>What a refusal means to the machine turned away.</summary>
    public static EndReason ReasonOf(Refusal why) => why switch
    {
        Refusal.WrongCode => EndReason.WrongCode,
        Refusal.Full or Refusal.TooManyPlayers => EndReason.Full,
        Refusal.Started => EndReason.Started,
        Refusal.TooOften => EndReason.TooOften,
        Refusal.NotStarted => EndReason.NotStarted,
        Refusal.NoSeat => EndReason.NoSeat,
        // A machine of this version never sends a request its host cannot read, unless the host is older.
        Refusal.OtherVersion or Refusal.BadRequest => EndReason.OtherVersion,
        _ => EndReason.Refused,
    };
}
