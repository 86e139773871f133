namespace RingRally.Game.Online;

/// <summary>
/// What the lobby screen asks of online play: host or join a room, look for games on the LAN,
/// and, before the start, the player count and the seats' characters. The host program gives the
/// game one (<see cref="OnlineLobbies"/>); without it the lobby says online play is not available.
/// </summary>
public interface IOnlineLobby
{
    /// <summary>The lobby as it stands; <see cref="LobbyStatus.Version"/> moves whenever it changes.</summary>
    LobbyStatus Status { get; }

    /// <summary>Opens a room on this machine for <paramref name="localSeats"/> players here.</summary>
    void Host(int localSeats);

    /// <summary>Joins the room at "ADDRESS:PORT" with its code, bringing <paramref name="localSeats"/> players.</summary>
    void Join(string address, string code, int localSeats);

    /// <summary>Takes this machine's seats back in the match it dropped out of (<see cref="LobbyStatus.CanRejoin"/>).</summary>
    void Rejoin();

    /// <summary>Joins the running match at "ADDRESS:PORT" with its code as a spectator: no seats.</summary>
    void Watch(string address, string code);

    /// <summary>Asks the local network for games; the answers come into <see cref="LobbyStatus.Found"/>.</summary>
    void Search();

    /// <summary>The host chooses the number of players (computer players fill the seats nobody brings).</summary>
    void SetPlayers(int players);

    /// <summary>A seat this machine may choose for takes a character (an index into the roster).</summary>
    void Pick(int seat, int character);

    /// <summary>The host starts the match on every machine.</summary>
    void Start();

    /// <summary>Leaves the room (or stops hosting) and forgets the last problem.</summary>
    void Leave();

    /// <summary>Runs the network while the lobby shows.</summary>
    void Poll();
}
