/*
 * Tests online play's menu from its parts up to whole paths: the filter of a typed field, a pad's
 * editing under a cursor, and the screen driven by taps, typing or pad commands. Open starts the
 * menu, installs the fake lobby and taps the online button. The tests then read the lobby's last
 * recorded request together with the view and message shown. The fake's fixed room and found games
 * supply the addresses and seats expected here.
 */
using RingRally.Engine.Input;
using RingRally.Game.Tests.Focus;
using RingRally.Game.Match;
using RingRally.Game.Online;
using RingRally.Game.Text;
using static RingRally.Game.Tests.Menus.MenuSteps;
using RingRally.Game.Menus.Lobby;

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
        // The limit is 12 for a code and 47 for an address.
        var field = new TypedField(code, max: 12 + (code ? 0 : 35));
        field.Take(typed);
        Assert.Equal(kept, field.Text);
    }

    private static (GameHarness Game, FakeLobby Lobby) Open()
    {
        var game = StartMenu();
        var lobby = new FakeLobby();
        // Installed before the tap, so the screen finds this lobby when it opens.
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
        // The count starts at 1, so two taps reach 3 and this third one must not go past it.
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HereMore);
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HostButton);
        Assert.Equal("host 3", lobby.Asked[0]);
        Assert.True(game.Shown(Lobby + "/Soba") && !game.Shown(Lobby + "/Izbor"));

        game.Tap(Lobby + "/Soba/Mjesta/Mjesto1/" + OnlineLobbyScreen.SeatPrev(1));
        // The screen's seat 1 is the lobby's seat 0. It starts on character 0, so one step back
        // wraps to the last of the roster.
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
        // Buttons count from 1, so this is the second found game, the one with the bracketed
        // address. Picking it fills the address and leaves the typing to the code field.
        game.Tap(Lobby + "/Trazenje/TrazenjeLan/" + OnlineLobbyScreen.GameButton(2));
        game.World.Input.Type("room1");
        game.Step();
        // The underscore is only the drawn cursor; the request below carries the code without it.
        Assert.Equal("ROOM1_", game.Text(Lobby + "/Trazenje/TrazenjePolja/" + OnlineLobbyScreen.CodeField + "/Tekst").Text);
        game.Tap(Lobby + "/Trazenje/TrazenjePolja/" + OnlineLobbyScreen.ConnectButton);
        Assert.Equal("join [fd00:1234:5678::abcd]:7777 ROOM1 1", lobby.Asked[^1]);
        Assert.True(game.Shown(Lobby + "/Poruka/" + TextIds.LobbyWrongCode));
    }

    /// <summary>REJOIN shows only while there is a match to come back to; WATCH takes the typed address and code.</summary>
    [Fact]
    public void Rejoin_shows_only_with_a_match_to_come_back_to_and_watch_takes_the_fields()
    {
        var (game, lobby) = Open();
        var rejoin = Lobby + "/Izbor/" + OnlineLobbyScreen.RejoinButton;
        Assert.False(game.Shown(rejoin));
        // Set while the screen is already open: the notice and one step must bring the button up
        // without opening the screen again.
        lobby.Status.CanRejoin = true;
        lobby.Status.Changed();
        game.Step();
        game.Tap(rejoin);
        Assert.Equal("rejoin", lobby.Asked[^1]);

        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.JoinButton);
        game.Tap(Lobby + "/Trazenje/TrazenjeLan/" + OnlineLobbyScreen.GameButton(1));
        game.World.Input.Type("see1");
        game.Step();
        game.Tap(Lobby + "/Trazenje/TrazenjePolja/" + OnlineLobbyScreen.WatchButton);
        Assert.Equal("watch 192.168.100.200:65535 SEE1", lobby.Asked[^1]);
    }

    [Fact]
    public void The_back_key_steps_out_of_the_room_then_to_the_title_screen()
    {
        var (game, lobby) = Open();
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HostButton);
        // In the room the first back key asks the lobby to leave, and its idle phase brings the
        // choices back. From there the second one goes to the title.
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
        // Starts the menu without Open, so no lobby is installed and hosting has only the message
        // to show.
        var game = StartMenu();
        game.Tap(Home + "/" + SceneNames.OnlineBtn);
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.HostButton);
        Assert.True(game.Shown(Lobby + "/Poruka/" + TextIds.LobbyOffline));
    }

    /// <summary>U/D step the character under the cursor, L/R move the cursor, E erases; the entry starts on the last character.</summary>
    [Theory]
    [InlineData(true, "", "UUR", "CA")]
    [InlineData(true, "", "D", "9")]
    [InlineData(true, "Z", "U", "0")]
    [InlineData(false, "10.0.0.", "U", "10.0.0:")]
    [InlineData(false, "127.0.0.1", "LLE", "127.0..1")]
    [InlineData(false, "127.0.0.1", "LLLLLLLLLLLLU", "227.0.0.1")]
    [InlineData(true, "ABCDEFGHIJKL", "RU", "ABCDEFGHIJKM")]
    [InlineData(true, "AB", "EEEU", "A")]
    [InlineData(true, "AB", "LERU", "BB")]
    public void A_pad_steps_moves_and_erases_under_its_cursor(bool code, string start, string ops, string result)
    {
        var field = new TypedField(code, max: code ? 12 : 47) { Text = start };
        var entry = new PadEntry();
        entry.Begin(field);
        // An empty code opens on A, so UUR goes to B, C and then adds a new A: CA. With AB, LERU
        // moves to A, erases it, adds an A after the B and steps it to B: BB. Once a field is
        // erased to nothing, the next U puts back A and does not go on to B. Moving left stops at
        // the first character, and moving right adds nothing to a full field.
        foreach (var op in ops)
        {
            switch (op)
            {
                case 'U': entry.Step(field, 1); break;
                case 'D': entry.Step(field, -1); break;
                case 'L': entry.Move(field, -1); break;
                case 'R': entry.Move(field, 1); break;
                case 'E': entry.Erase(field); break;
            }
        }

        Assert.Equal(result, field.Text);
        // The cursor stays on an existing character; for an empty field, where the length less one
        // would be -1, it must be 0.
        Assert.InRange(entry.Cursor, 0, Math.Max(field.Text.Length - 1, 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_character_a_pad_can_enter_is_one_the_keyboard_may_type(bool code)
    {
        var field = new TypedField(code, max: 64);
        // The limit of 64 leaves room for the whole alphabet, so a missing character means the
        // filter dropped it and the two rules have drifted apart.
        field.Take(field.Alphabet);
        Assert.Equal(field.Alphabet, field.Text);
    }

    /// <summary>
    /// Sends a command as player 1's pad. The pad mark matters: an unmarked Press on a field takes
    /// the keyboard's path, as the last test shows.
    /// </summary>
    private static void Pad(GameHarness game, NavigationKind kind, PlayerKey key = PlayerKey.None) =>
        game.Send(new NavigationCommand(kind, 1, key, Pad: true));

    private const string Fields = Lobby + "/Trazenje/TrazenjePolja/";

    /// <summary>Only a pad: the ring to Join, a found game, then the room code entered under the cursor and Start to join.</summary>
    [Fact]
    public void A_pad_alone_picks_a_game_enters_the_code_and_joins()
    {
        var (game, lobby) = Open();
        game.Step();
        Pad(game, NavigationKind.Down);
        Assert.Equal(OnlineLobbyScreen.JoinButton, game.Focused());
        Pad(game, NavigationKind.Press);
        game.Step(3);
        // The first Press opened the search; this one picks the found game under the ring, the
        // first in the list, as the final request shows.
        Pad(game, NavigationKind.Press);
        game.Step(3);
        // Bounded so that a ring which misses the field fails the assertion below and does not
        // loop for ever.
        for (var i = 0; i < 8 && game.Focused() != OnlineLobbyScreen.CodeField; i++)
        {
            Pad(game, NavigationKind.Down);
        }

        Assert.Equal(OnlineLobbyScreen.CodeField, game.Focused());
        Pad(game, NavigationKind.Press);
        Assert.True(game.Shown(Fields + OnlineLobbyScreen.CodeField + "/PadUnos"));
        // The code opens on A: two steps up make C, Right adds an A, and one more step up makes it
        // B. The entry draws the text before the cursor apart from the character under it.
        Pad(game, NavigationKind.Up);
        Pad(game, NavigationKind.Up);
        Pad(game, NavigationKind.Right);
        Pad(game, NavigationKind.Up);
        Assert.Equal("C", game.Text(Fields + OnlineLobbyScreen.CodeField + "/PadUnos/Prije").Text);
        Assert.Equal("B", game.Text(Fields + OnlineLobbyScreen.CodeField + "/PadUnos/Znak").Text);
        // From CB, Erase leaves C, Right adds an A, and Down wraps it to 9. The next Right adds
        // another A, which the Duck button erases, leaving C9.
        Pad(game, NavigationKind.Erase);
        Pad(game, NavigationKind.Right);
        Pad(game, NavigationKind.Down);
        Pad(game, NavigationKind.Right);
        Pad(game, NavigationKind.None, PlayerKey.Duck);
        // The ring stayed on the field all along.
        Assert.Equal(OnlineLobbyScreen.CodeField, game.Focused());
        // Pause joins straight from the entry, without first leaving it, and closes it as well.
        Pad(game, NavigationKind.Pause);
        Assert.Equal("join 192.168.100.200:65535 C9 1", lobby.Asked[^1]);
        Assert.False(game.Shown(Fields + OnlineLobbyScreen.CodeField + "/PadUnos"));
    }

    /// <summary>B leaves the entry and keeps the view; the keyboard's Enter on the address still goes on to the code.</summary>
    [Fact]
    public void B_leaves_a_pad_entry_and_the_keyboard_path_is_as_before()
    {
        var (game, lobby) = Open();
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.JoinButton);
        game.Step();
        for (var i = 0; i < 8 && game.Focused() != OnlineLobbyScreen.AddressField; i++)
        {
            Pad(game, NavigationKind.Down);
        }

        Pad(game, NavigationKind.Press);
        // An empty address opens on 0, where a code opens on A, so one step up gives the 1 checked
        // below.
        Assert.Equal("0", game.Text(Fields + OnlineLobbyScreen.AddressField + "/PadUnos/Znak").Text);
        Pad(game, NavigationKind.Up);
        // Back closes only the entry here: the search view stays, the character already entered is
        // kept, and the lobby is not asked to leave.
        game.World.Input.ReleaseBack();
        game.Step();
        Assert.True(game.Shown(Lobby + "/Trazenje") && !game.Shown(Fields + OnlineLobbyScreen.AddressField + "/PadUnos"));
        Assert.Equal("1_", game.Text(Fields + OnlineLobbyScreen.AddressField + "/Tekst").Text);
        Assert.DoesNotContain("leave", lobby.Asked);

        // No player and no pad mark, so this is the keyboard's Enter: it moves on to the code
        // field, still empty but for its cursor, and does not open the pad's entry again.
        game.Send(new NavigationCommand(NavigationKind.Press));
        game.Step(3);
        Assert.Equal(OnlineLobbyScreen.CodeField, game.Focused());
        Assert.Equal("_", game.Text(Fields + OnlineLobbyScreen.CodeField + "/Tekst").Text);
    }
}
