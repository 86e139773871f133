namespace RingRally.Game.Online;

public enum LobbyPhase
{
    /// <summary>No room: choosing to host or join.</summary>
    Idle,

    /// <summary>This machine holds a room and waits for others.</summary>
    Hosting,

    /// <summary>Asking a host to be let in.</summary>
    Joining,

    /// <summary>In another machine's room, waiting for its start.</summary>
    Joined,

    /// <summary>The match runs.</summary>
    Playing,
}
