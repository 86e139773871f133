namespace RingRally.Net.Protocol;

/// <summary>The first byte of every game packet.</summary>
public enum PacketKind : byte
{
    /// <summary>Host to peer, reliable: the match everybody is about to play.</summary>
    Start = 1,

    /// <summary>Both ways, unreliable: seat inputs by frame, with what the sender already has.</summary>
    Inputs = 2,

    /// <summary>Peer to host, reliable: the match state's hash at a frame.</summary>
    Hash = 3,

    /// <summary>
    /// Host to peer, reliable (or with a disconnection): the match is over here (1 the host left,
    /// 2 the machines disagree, 3 the host took this machine out).
    /// </summary>
    End = 4,

    /// <summary>Host to peer and back, unreliable: times the round trip before the start.</summary>
    Ping = 5,
    Pong = 6,

    /// <summary>Peer to host, reliable: this machine leaves after the frames it has sent.</summary>
    Bye = 7,

    /// <summary>Outside a connection: who hosts here? And the host's answer.</summary>
    Discover = 8,
    Here = 9,

    /// <summary>Host to a refused machine: why.</summary>
    Refused = 10,

    /// <summary>Host to peer, reliable, before the start: the seats, who drives each and their characters.</summary>
    Room = 11,

    /// <summary>Peer to host, reliable, before the start: one of its seats chose a character.</summary>
    Pick = 12,

    /// <summary>Peer to host, reliable, first thing after the connection: this machine is really there.</summary>
    Hello = 13,

    /// <summary>Introducer to a host, outside any connection: what became of its word that it holds a room.</summary>
    RoomClaimed = 14,

    /// <summary>Host to peer, unreliable, every few frames of a match that rolls back: the frame the host has run (i32).</summary>
    Clock = 15,

    /// <summary>Host to peer, reliable, after its hello: the token it can come back with if it drops.</summary>
    Token = 16,

    /// <summary>
    /// Host to a machine that comes back or watches, reliable: the match set-up, the frame of the
    /// snapshot that follows, its length and hash, and (coming back) its own seats' inputs up to
    /// the frame it plays them again from.
    /// </summary>
    Resume = 17,

    /// <summary>Host to that machine, reliable and in order: one piece of the snapshot.</summary>
    Chunk = 18,

    /// <summary>Host to peer, reliable: these seats' machine is back and plays them again from a frame.</summary>
    Back = 19,

    /// <summary>Peer to host, reliable: it has heard of the seats coming back at that frame.</summary>
    BackSeen = 20,

    /// <summary>Watcher (or a machine back before its seats are its own again) to host, unreliable: the last frame through which it has every seat's input.</summary>
    Seen = 21,

    /// <summary>
    /// Host to peer, reliable, in a match that rolls back: from round N on (the match's scene loads,
    /// its first counted as 1) own presses land with local delay D (i32 N, u8 D, 0 to 2).
    /// </summary>
    Delay = 22,
}
