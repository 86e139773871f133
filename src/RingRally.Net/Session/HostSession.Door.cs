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
            : State != SessionState.Open ? Refusal.Started
            : PeerCount >= Wire.MaxPeers ? Refusal.Full
            : join.Seats > FreeSeats ? Refusal.TooManyPlayers
            : (Refusal?)null;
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
        _machines.Add(new RemoteMachine(request.Accept(), join!.Seats, now));
    }

    /// <summary>A machine said hello: now it takes its seats, if they are still free.</summary>
    private bool Hello(RemoteMachine m)
    {
        if (!m.Pending)
        {
            return false;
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
        _ => "a request the game does not understand",
    };

    /// <summary>What a refusal means to the machine turned away.</summary>
    public static EndReason ReasonOf(Refusal why) => why switch
    {
        Refusal.WrongCode => EndReason.WrongCode,
        Refusal.Full or Refusal.TooManyPlayers => EndReason.Full,
        Refusal.Started => EndReason.Started,
        Refusal.TooOften => EndReason.TooOften,
        // A machine of this version never sends a request its host cannot read, unless the host is older.
        Refusal.OtherVersion or Refusal.BadRequest => EndReason.OtherVersion,
        _ => EndReason.Refused,
    };
}
