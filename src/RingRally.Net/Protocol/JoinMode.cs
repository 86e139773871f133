namespace RingRally.Net.Protocol;

/// <summary>What a machine asks for at the host's door.</summary>
public enum JoinMode : byte
{
    /// <summary>Seats in a room that has not started.</summary>
    Play = 0,

    /// <summary>Its own seats back in a match it dropped out of (with the token the host gave it).</summary>
    Rejoin = 1,

    /// <summary>No seat: it follows a running match.</summary>
    Watch = 2,
}
