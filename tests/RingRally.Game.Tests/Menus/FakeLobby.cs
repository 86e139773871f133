/*
 * Stands in for the networked lobby in the screen's tests, answering within the call itself. A
 * request is appended as one line of text to a list that tests read, usually its last entry.
 * Requests with a visible outcome then write the shared status and finish with its Changed call,
 * while the rest are only recorded.
 */
using RingRally.Game.Online;

namespace RingRally.Game.Tests.Menus;

/// <summary>A lobby with no network: a host's room of four or a search's games, as a test sets them; it records what the screen asks.</summary>
public sealed class FakeLobby : IOnlineLobby
{
    public LobbyStatus Status { get; } = new();

    public List<string> Asked { get; } = new();

    public void Host(int localSeats)
    {
        Asked.Add("host " + localSeats);
        Status.Phase = LobbyPhase.Hosting;
        Status.Address = "192.168.100.200";
        Status.Port = 65535;
        Status.Code = "WWWWWWWWWWWW";
        Status.Players = 4;
        // One seat here, one on another machine and two for the computer, so a test can compare
        // seats the player may change with seats they may not.
        Status.Seat[0] = new LobbySeat(SeatOwner.Here, 0, true);
        Status.Seat[1] = new LobbySeat(SeatOwner.Other, 5, false);
        Status.Seat[2] = new LobbySeat(SeatOwner.Computer, 7, true);
        Status.Seat[3] = new LobbySeat(SeatOwner.Computer, 11, true);
        Status.Changed();
    }

    public void Join(string address, string code, int localSeats)
    {
        Asked.Add($"join {address} {code} {localSeats}");
        // A join is refused whatever the code, and the phase stays as it was.
        Status.Problem = Game.Text.TextIds.LobbyWrongCode;
        Status.Changed();
    }

    public void Rejoin() => Asked.Add("rejoin");

    public void Watch(string address, string code) => Asked.Add($"watch {address} {code}");

    public void Search()
    {
        Asked.Add("search");
        // Entries are appended, so a second search would list these three again.
        Status.Found.AddRange(new[] { "192.168.100.200:65535", "[fd00:1234:5678::abcd]:7777", "10.0.0.7:7777" });
        Status.Changed();
    }

    public void SetPlayers(int players) => Asked.Add("players " + players);

    public void Pick(int seat, int character)
    {
        Asked.Add($"pick {seat} {character}");
        // The copy replaces the character alone; the owner and the last value stay. Seats count
        // from 0 here.
        Status.Seat[seat] = Status.Seat[seat] with { Character = character };
        Status.Changed();
    }

    public void Start() => Asked.Add("start");

    public void Leave()
    {
        Asked.Add("leave");
        Status.Phase = LobbyPhase.Idle;
        Status.Problem = null;
        Status.Changed();
    }

    public void Poll()
    {
    }
}
