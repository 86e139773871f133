namespace RingRally.Net.Introducer;

/// <summary>What became of a host's word that it holds a room.</summary>
public enum RoomClaim
{
    /// <summary>A new room, now this address's until it lapses.</summary>
    Held,

    /// <summary>Its own room, heard of again: it lasts longer.</summary>
    Renewed,

    /// <summary>Another address holds that room: refused.</summary>
    Taken,

    /// <summary>The address already holds as many rooms as one may: refused.</summary>
    TooMany,

    /// <summary>The table is full: refused.</summary>
    Full,
}
