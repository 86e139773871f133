namespace RingRally.Game.Online;

/// <summary>The lobby as the screen shows it. Filled by the online side; read by the screen.</summary>
public sealed class LobbyStatus
{
    public const int Seats = 4;

    public LobbyPhase Phase { get; set; }

    /// <summary>This machine's LAN address while hosting; the host's address once joined.</summary>
    public string Address { get; set; } = "";

    public int Port { get; set; }

    public string Code { get; set; } = "";

    /// <summary>The match's players (2 to 4) once in a room.</summary>
    public int Players { get; set; }

    public LobbySeat[] Seat { get; } = new LobbySeat[Seats];

    /// <summary>Games the LAN search found, as "ADDRESS:PORT".</summary>
    public List<string> Found { get; } = new();

    /// <summary>The text id of the last thing that went wrong, or null.</summary>
    public string? Problem { get; set; }

    /// <summary>When the host plays another version: the host's and this machine's, as one line to show under the message.</summary>
    public string Versions { get; set; } = "";

    /// <summary>This machine dropped out of a match it can come back to (the lobby shows REJOIN).</summary>
    public bool CanRejoin { get; set; }

    /// <summary>Moves with every change, so the screen redraws only then.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;
}
