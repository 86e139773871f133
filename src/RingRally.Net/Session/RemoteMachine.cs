using LiteNetLib;

namespace RingRally.Net.Session;

/// <summary>The host's record of one connected machine.</summary>
public sealed class RemoteMachine
{
    public RemoteMachine(NetPeer peer, int id, int seats)
    {
        Peer = peer;
        Id = id;
        Seats = seats;
    }

    public NetPeer Peer { get; }

    /// <summary>1 to 3; the host is 0.</summary>
    public int Id { get; }

    /// <summary>How many players it brings.</summary>
    public int Seats { get; }

    /// <summary>The last frame through which it has every other seat's input.</summary>
    public int Ack { get; set; }

    public long LastSend { get; set; }

    /// <summary>Round trips measured before the start, in ms.</summary>
    public List<double> RoundTrips { get; } = new();

    /// <summary>Its hashes that arrived before the host reached their frame.</summary>
    public Dictionary<int, ulong> EarlyHashes { get; } = new();

    public bool Gone { get; set; }

    /// <summary>It said goodbye: its seats end after this frame, once their inputs are all in.</summary>
    public int? LeavingAfter { get; set; }
}
