namespace RingRally.Net.Session;

/// <summary>Why a session ended, for whatever has to answer it (the lobby's message); the log line says it in words.</summary>
public enum EndReason
{
    /// <summary>Not ended yet.</summary>
    None,

    /// <summary>This machine left, as its player asked or as a crash would.</summary>
    Left,

    /// <summary>This machine, the host, closed its room: the match is over on every machine.</summary>
    ClosedRoom,

    /// <summary>The host turned this machine away: the room code was wrong.</summary>
    WrongCode,

    /// <summary>The host turned this machine away: no seats left for its players.</summary>
    Full,

    /// <summary>The host turned this machine away: the match had started.</summary>
    Started,

    /// <summary>The host turned this machine away for another reason.</summary>
    Refused,

    /// <summary>The host (or the introducer's room) could not be reached.</summary>
    Unreachable,

    /// <summary>The host left or went quiet.</summary>
    HostGone,

    /// <summary>The machines no longer played the same match.</summary>
    Desync,

    /// <summary>The host turned this machine away: too many attempts at its door just now.</summary>
    TooOften,

    /// <summary>The host turned this machine away: it plays another version (or build) of the game.</summary>
    OtherVersion,

    /// <summary>The host took this machine out of the match (it sent no input for too long).</summary>
    Removed,

    /// <summary>The host turned this machine away: it asked to watch a match that has not started.</summary>
    NotStarted,

    /// <summary>The host turned this machine away: no seat of this match is kept for it to come back to.</summary>
    NoSeat,

    /// <summary>The snapshot the host sent to catch up from was refused (malformed, or its hash did not check).</summary>
    BadSnapshot,
}
