/*
 * Drives the menus through a game from StartMenu and reads back the name of the focused object
 * after arrow keys and taps. The language strip and character grid tests run at several window
 * sizes, because the expected neighbours depend on the layout; the help card and lobby tests run
 * once. A test opens its screen by tapping, may put the focus on a chosen button, then sends keys
 * through Keys, which runs one frame per key. Where FocusOn is used its result is asserted, so a
 * refused focus fails there and not at a later key.
 */
using RingRally.Game.Menus.Settings;
using RingRally.Game.Menus.Keys;
using RingRally.Game.Menus.Control;
using RingRally.Game.Menus.Lobby;
using System.Numerics;
using RingRally.Game.Match;
using RingRally.Game.Menus.Selection;
using RingRally.Game.Online;
using RingRally.Game.Presentation;
using RingRally.Game.Tests.Menus;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Focus;

/// <summary>Ways the arrows and the ring went wrong on the menus, at the window shapes where they did.</summary>
public class FocusFaultTests
{
    public static readonly TheoryData<int, int> Shapes = new() { { 1920, 1080 }, { 1024, 768 }, { 1080, 1920 } };

    /// <summary>
    /// Width, height and seating; five of the six combinations, without 1024 by 768 facing.
    /// </summary>
    public static readonly TheoryData<int, int, string> ShapesAndSeatings = new()
    {
        { 1920, 1080, Seating.Around }, { 1024, 768, Seating.Around }, { 1080, 1920, Seating.Around },
        { 1920, 1080, Seating.Facing }, { 1080, 1920, Seating.Facing },
    };

    [Theory]
    [MemberData(nameof(ShapesAndSeatings))]
    public void Down_from_each_language_arrow_reaches_the_pill_under_it_and_the_row_under_the_strip_is_one_row(int w, int h, string seating)
    {
        var game = StartMenu(p => p.SetString(Seating.PrefKey, seating), screen: new Vector2(w, h));
        game.Tap(Home + "/" + SceneNames.Settings);
        // The pill under the left arrow differs with the seating, so the expected names below are
        // built from it.
        var leftPill = seating == Seating.Around ? KontrolaEkrana.DugmeOtvaranja : KeysScreen.OpenButton;
        // Upright the row stands under the seating; in a wide window it stands level with it, across the card.
        Assert.True(game.Focus().FocusOn(game.Obj(Settings + "/" + SceneNames.SeatingBtn)));
        Assert.Equal(h > w ? leftPill : SceneNames.Back, game.Keys("Down"));
        foreach (var (arrow, under) in new[] { (SceneNames.StrelicaLevoDugme, leftPill), (SceneNames.StrelicaDesnoDugme, SceneNames.DisplayBtn) })
        {
            Assert.True(game.Focus().FocusOn(game.Obj(Settings + "/Traka/" + arrow)));
            Assert.Equal(under, game.Keys("Down"));
        }

        // Carries on from DisplayBtn, where the loop ended: Left to the left pill, Right back to
        // DisplayBtn, Up to the right arrow, Left to the left arrow.
        Assert.Equal($"{leftPill} {SceneNames.DisplayBtn} {SceneNames.StrelicaDesnoDugme} {SceneNames.StrelicaLevoDugme}",
            game.Keys("Left", "Right", "Up", "Left"));
        Assert.True(game.Focus().FocusOn(game.Obj(Settings + "/" + leftPill)));
        // Upright the instant replay's row stands under it; in a wide window it tops the right column.
        Assert.Equal(h > w ? $"{InstantReplaySwitch.ButtonName} {SceneNames.Back}" : SceneNames.Back, game.Keys(h > w ? new[] { "Down", "Down" } : new[] { "Down" }));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Down_from_any_character_of_the_grid_s_last_row_reaches_the_computer_player_button(int w, int h)
    {
        var game = StartMenu(screen: new Vector2(w, h));
        game.Tap(Home + "/" + SceneNames.ThreePlayersBtn);
        foreach (var character in KONSTANTE.Roster)
        {
            // Starts afresh from this character's cell in player 1's grid, so one character's path
            // does not influence the next.
            Assert.True(game.Focus().FocusOn(game.Obj(Cell(1, character))));
            var path = new List<string>();
            // Six keys at most, so a focus that circles ends in a failed assert and not an endless
            // loop; the path walked goes into the message.
            for (var i = 0; i < 6 && game.Focused() != SceneNames.CpuButton; i++)
            {
                // Under the left of player 1's grid stand the series' options, level with the computer row.
                var options = game.Focused() is MenuOptionsRow.TrophiesButton or MenuOptionsRow.BallSpeedButton;
                path.Add(game.Keys(options ? "Right" : "Down"));
            }

            Assert.True(game.Focused() == SceneNames.CpuButton, character + ": " + string.Join(' ', path));
        }
    }

    [Fact]
    public void The_help_card_has_a_close_button_the_ring_stands_on_and_enter_closes_it()
    {
        var game = StartMenu(p => p.SetString(Seating.PrefKey, Seating.Around));
        game.Tap(Home + "/" + SceneNames.Settings);
        game.Tap(Settings + "/" + KontrolaEkrana.DugmeOtvaranja);
        game.Tap(SceneNames.KontrolaEkrana + "/Upravljanje/" + SceneNames.PlusDugme);
        Assert.True(game.Shown(SceneNames.KontrolaEkrana + "/Pomoc"));
        game.Step();
        Assert.Equal(MenuControlScreen.PomocZatvori, game.Focused());
        Assert.True(game.Focus().RingShown);

        game.Keys("Press");
        // Keys has run one frame for the command; the finger it causes goes down in the next frame
        // and lifts in the one after, which is when the card closes.
        game.Step(2);
        Assert.False(game.Shown(SceneNames.KontrolaEkrana + "/Pomoc"));
        Assert.True(game.Shown(SceneNames.KontrolaEkrana + "/Upravljanje"));
    }

    [Fact]
    public void Taking_a_found_game_puts_the_ring_on_the_code_field_the_typing_goes_to()
    {
        var game = StartMenu();
        OnlineLobbies.Set(game.World, new FakeLobby());
        game.Tap(Home + "/" + SceneNames.OnlineBtn);
        game.Tap(Lobby + "/Izbor/" + OnlineLobbyScreen.JoinButton);
        // The focus starts on the address field, so finding it on the code field afterwards shows
        // that the tap on the game moved it.
        Assert.True(game.Focus().FocusOn(game.Obj(Lobby + "/Trazenje/TrazenjePolja/" + OnlineLobbyScreen.AddressField)));

        game.Tap(Lobby + "/Trazenje/TrazenjeLan/" + OnlineLobbyScreen.GameButton(1));
        Assert.Equal(OnlineLobbyScreen.CodeField, game.Focused());
    }
}
