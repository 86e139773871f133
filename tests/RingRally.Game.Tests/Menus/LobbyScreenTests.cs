using RingRally.Engine.Core;
using RingRally.Game.Match;
using RingRally.Game.Menus;
using RingRally.Game.Online;
using RingRally.Game.Text;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

/// <summary>The online lobby screen against a lobby with no network.</summary>
public class LobbyScreenTests
{
    [Theory]
    [InlineData(false, "192.168.1.20:7777", "192.168.1.20:7777")]
    [InlineData(false, "[::1]:80 x-y", "[::1]:80xy")]
    [InlineData(false, "10.0.0.9\b1", "10.0.0.1")]
    [InlineData(true, "ab1-c", "AB1C")]
    [InlineData(true, "\b\bq", "Q")]
    [InlineData(true, "abcdefghijklmnop", "ABCDEFGHIJKL")]
    public void A_field_keeps_only_what_its_kind_takes(bool code, string typed, string kept)
    {
        var field = new TypedField(code, max: 12 + (code ? 0 : 35));
        field.Take(typed);
        Assert.Equal(kept, field.Text);
    }

    private static (GameHarness Game, FakeLobby Lobby) Open()
    {
        var game = StartMenu();
        var lobby = new FakeLobby();
        OnlineLobbies.Set(game.World, lobby);
        game.Tap(Home + "/" + SceneNames.OnlineBtn);
        return (game, lobby);
    }

    [Fact]
    public void Hosting_takes_the_players_here_and_the_arrows_step_a_character_round_the_roster()
    {
        var (game, lobby) = Open();
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HereMore);
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HereMore);
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HereMore);
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HostButton);
        Assert.Equal("host 3", lobby.Asked[0]);
        Assert.True(game.Shown(Lobby + "/Soba") && !game.Shown(Lobby + "/Izbor"));

        game.Tap(Lobby + "/Soba/Mjesta/Mjesto1/" + OnlineLobbyScreen.SeatPrev(1));
        Assert.Equal($"pick 0 {KONSTANTE.Roster.Length - 1}", lobby.Asked[^1]);
        Assert.Equal(KONSTANTE.Roster[^1], game.Text(Lobby + "/Soba/Mjesta/Mjesto1/Ime").Text);
        // Another machine's seat is chosen there, not here.
        Assert.False(game.Shown(Lobby + "/Soba/Mjesta/Mjesto2/" + OnlineLobbyScreen.SeatNext(2)));
    }

    [Fact]
    public void Typing_a_found_game_and_a_code_joins_and_a_refusal_shows_its_message()
    {
        var (game, lobby) = Open();
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.JoinButton);
        game.Tap(Lobby + "/Trazenje/TrazenjeLan/" + OnlineLobbyScreen.GameButton(2));
        game.World.Input.Type("room1");
        game.Step();
        Assert.Equal("ROOM1_", game.Text(Lobby + "/Trazenje/TrazenjePolja/" + OnlineLobbyScreen.CodeField + "/Tekst").Text);
        game.Tap(Lobby + "/Trazenje/TrazenjePolja/" + OnlineLobbyScreen.ConnectButton);
        Assert.Equal("join [fd00:1234:5678::abcd]:7777 ROOM1 1", lobby.Asked[^1]);
        Assert.True(game.Shown(Lobby + "/Poruka/" + TextIds.LobbyWrongCode));
    }

    [Fact]
    public void The_back_key_steps_out_of_the_room_then_to_the_title_screen()
    {
        var (game, lobby) = Open();
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HostButton);
        game.World.Input.ReleaseBack();
        game.Step();
        Assert.Equal("leave", lobby.Asked[^1]);
        Assert.True(game.Shown(Lobby + "/Izbor"));
        game.World.Input.ReleaseBack();
        game.Step(2);
        Assert.True(game.Shown(Home) && !game.Shown(Lobby));
    }

    [Fact]
    public void Without_online_play_the_lobby_says_so()
    {
        var game = StartMenu();
        game.Tap(Home + "/" + SceneNames.OnlineBtn);
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HostButton);
        Assert.True(game.Shown(Lobby + "/Poruka/" + TextIds.LobbyOffline));
    }
}
