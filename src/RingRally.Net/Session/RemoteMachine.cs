using LiteNetLib;

namespace RingRally.Net.Session;

/// <summary>The host's record of one connected machine.</summary>
public sealed class RemoteMachine
{
    public RemoteMachine(NetPeer peer, int seats, long acceptedAt, Protocol.JoinMode mode = Protocol.JoinMode.Play, byte[]? token = null)
    {
        Peer = peer;
        Seats = seats;
        AcceptedAt = acceptedAt;
        Mode = mode;
        Token = token;
    }

    /// <summary>What it came for: seats in the room, its seats back, or to watch.</summary>
    public Protocol.JoinMode Mode { get; }

    /// <summary>What it can come back with if it drops (given at its first join; for a returning machine, the one it showed).</summary>
    public byte[]? Token { get; set; }

    /// <summary>Said hello to come back or watch, and waits for a snapshot the host can give (not while a load waits for its frame to be sure).</summary>
    public long? WaitsForSnapshotSince { get; set; }

    /// <summary>Frames some seats come back at that it has not yet heard of: nothing from them on is relayed to it until it has.</summary>
    public List<int> BacksUnseen { get; } = new();

    public NetPeer Peer { get; }

    /// <summary>1 to 3 once it has said hello (4 to 7 watching); the host is 0.</summary>
    public int Id { get; set; }

    /// <summary>How many players it brings.</summary>
    public int Seats { get; }

    /// <summary>Connected but not yet heard from: it holds no seat, and lapses after a few seconds.</summary>
    public bool Pending => Id == 0;

    public long AcceptedAt { get; }

    /// <summary>The last frame through which it has every other seat's input.</summary>
    public int Ack { get; set; }

    public long LastSend { get; set; }

    /// <summary>Rolling back: the last frame of its own inputs heard, and when (ms), for the host's frame clock.</summary>
    public int HeardThrough { get; set; }

    public long HeardAt { get; set; } = -1;

    private readonly double[] _lags = new double[LagsKept];
    private int _lagCount;

    /// <summary>How many of its latest arrivals count (half a second of frames).</summary>
    public const int LagsKept = 30;

    /// <summary>
    /// Rolling back: how many frames behind the host's own its inputs arrive: the least of the last
    /// few, since a lost or held datagram only ever makes one later.
    /// </summary>
    public double ArrivalLag
    {
        get
        {
            var least = double.MaxValue;
            for (var i = 0; i < Math.Min(_lagCount, LagsKept); i++)
            {
                least = Math.Min(least, _lags[i]);
            }

            return _lagCount == 0 ? 0 : least;
        }
    }

    public void Arrived(double lag) => _lags[_lagCount++ % LagsKept] = lag;

    /// <summary>Rolling back: the last frame of the inputs sent to it, so a send with nothing new waits for the resend time.</summary>
    public int SentThrough { get; set; }

    /// <summary>Rolling back: its round trips through the match (ms), the last few, one a second, the start's first.</summary>
    public List<double> MatchTrips { get; } = new();

    /// <summary>Round trips measured before the start, in ms.</summary>
    public List<double> RoundTrips { get; } = new();

    /// <summary>The pings (by number, 1 to 63) it has answered: each is timed once.</summary>
    public ulong PingsAnswered { get; set; }

    /// <summary>Since when (ms) the host's next frame has waited for its input; null while it does not.</summary>
    public long? WaitedSince { get; set; }

    public bool Gone { get; set; }

    /// <summary>It said goodbye: its seats end after this frame, once their inputs are all in.</summary>
    public int? LeavingAfter { get; set; }
}
