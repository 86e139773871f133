namespace RingRally.Net.Protocol;

/// <summary>Why the host turned a machine away; sent with the rejection.</summary>
public enum Refusal : byte
{
    BadRequest = 1,
    WrongCode = 2,
    Full = 3,
    Started = 4,
    TooManyPlayers = 5,
    TooOften = 6,

    /// <summary>Another protocol version, or another version or build of the game: the host's identity follows.</summary>
    OtherVersion = 7,

    /// <summary>A machine asked to watch a match that has not started (it can join to play instead).</summary>
    NotStarted = 8,

    /// <summary>A machine asked for seats back that this match does not keep for it (a wrong token, another series).</summary>
    NoSeat = 9,
}
