/*
 * Follows key presses from the seat controls to the match's buttons, and checks that a press
 * counts once, on the screen where it was made. KeyDown and KeyUp change the state of
 * SeatControls, and the match reacts on the next Step, so each press or release is normally
 * followed by one. The pressed flags are read from the same world-local SeatControls object, while
 * clips and dialogs show what the press did. A key stays held until KeyUp, also across a scene
 * change.
 */
using RingRally.Engine.Input;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;
using RingRally.Game.Presentation;
using RingRally.Game.Tests.Focus;
using RingRally.Game.Tests.Menus;
using static RingRally.Game.Tests.Match.MatchSteps;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Tests.Match;

/// <summary>
/// The seat controls at the match's buttons: a key (as the host sends it, a seat press together
/// with the navigation it also is) presses its seat's button as a finger would, and a press already
/// held when the screen changes does nothing there until it is let go and pressed again.
/// </summary>
public class SeatPressTests
{
    private const string Tutorial = "Ekrani/TutorijalDrugaScena";

    private static SeatControls Seats(GameHarness game) => game.World.Local<SeatControls>();

    /// <summary>A player's key going down, as the desktop host turns it into input.</summary>
    private static void KeyDown(GameHarness game, int player, bool hit)
    {
        // One key does two things: it is held as a seat press and it also navigates, which is how
        // the same key can pick in the menu and play in the match. The release has only the seat
        // side.
        Seats(game).Press(player, hit);
        game.World.Input.Navigate(NavigationCommand.PlayerPress(player, hit ? PlayerKey.Hit : PlayerKey.Duck));
    }

    private static void KeyUp(GameHarness game, int player, bool hit) => Seats(game).Release(player, hit);

    /// <summary>
    /// Looks the figure up in the current controller on each call, so it also works after a scene
    /// change; the player must still be in the round.
    /// </summary>
    private static Anim.ClipState Swing(GameHarness game, int player) =>
        game.Controller.VratiPlayera(player)!.GetComponent<Anim.Animation>()![KONSTANTE.ImeAnimacijeHit]!;

    [Fact]
    public void The_last_pick_with_a_hit_key_still_held_neither_swings_nor_closes_the_tutorial_and_a_new_press_only_closes_it()
    {
        var game = MenuSteps.StartMenu();
        game.Tap(MenuSteps.Home + "/2PlayersBtn");
        game.PlayerKey(1, PlayerKey.Duck);
        KeyDown(game, 1, hit: true);
        game.Step(2);
        KeyUp(game, 1, hit: true);
        game.Step(2);
        // Player 1 has let go, but player 2's key stays down on purpose while the match loads.
        KeyDown(game, 2, hit: true);
        game.Step(3);
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);

        // The key that picked is still down as the match comes: the card waits, nobody swings.
        game.Step(30);
        Assert.True(game.Shown(Tutorial));
        Assert.False(Swing(game, 2).IsPlaying);
        Assert.False(game.World.Local<SeatControls>().pritisnutoHitP2);
        // The tutorial counts as seen as soon as it has been shown, while its card is still open.
        Assert.Equal(1, game.World.Prefs.GetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena));

        // Let go and pressed again: the card closes, and that press swings nobody either.
        KeyUp(game, 2, hit: true);
        game.Step();
        KeyDown(game, 2, hit: true);
        game.Step();
        Assert.False(game.Shown(Tutorial));
        // The key is still held through these frames, so a press used up by the card must not turn
        // into a swing later.
        game.Step(5);
        Assert.False(Swing(game, 2).IsPlaying);
        Assert.False(game.World.Local<SeatControls>().pritisnutoHitP2);

        // The press after that plays.
        KeyUp(game, 2, hit: true);
        // The frame between release and press lets the match see the key up.
        game.Step();
        KeyDown(game, 2, hit: true);
        game.Step();
        Assert.True(Swing(game, 2).IsPlaying);
        Assert.True(game.World.Local<SeatControls>().pritisnutoHitP2);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// The held finger closes the card in one seating and not in the other; a new finger must do so
    /// in both.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Round_the_table_a_finger_already_down_closes_the_tutorial_and_facing_the_screen_only_a_new_one_does(bool facing, bool closedByTheHeldFinger)
    {
        var game = new GameHarness();
        Seating.Set(game.World, facing);
        game.StartMatch(2);
        game.Step();
        // The finger goes down before the card is opened, so it is already held when the card
        // appears.
        game.World.Input.FingerDown(3, new System.Numerics.Vector2(5, 5));
        game.Step();
        game.Controller.UpaliTutorijalDrugaScena();
        game.Step();
        Assert.Equal(closedByTheHeldFinger, !game.Shown(Tutorial));

        // Another finger id, while finger 3 is still down, so this is a new touch and not the old
        // one lifted and put back.
        game.World.Input.FingerDown(4, new System.Numerics.Vector2(9, 9));
        game.Step();
        Assert.False(game.Shown(Tutorial));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_key_presses_its_seat_s_button_with_its_look_and_sound_and_a_tap_shorter_than_a_frame_still_counts()
    {
        var game = new GameHarness();
        game.StartPlaying(2);
        var heard = game.Listen("Zvuci").Heard;
        // The button's own press clip: it runs forwards at speed 1 while pressed and backwards at
        // -1 once released.
        var button = game.Obj(game.ButtonPath(1, "Duck")).GetComponent<Anim.Animation>()!["dugmeScale"]!;
        KeyDown(game, 1, hit: false);
        game.Step();
        Assert.True(game.World.Local<SeatControls>().pritisnutoDuckP1);
        Assert.True(game.FigureClip(1, KONSTANTE.ImeAnimacijeDuck).IsPlaying);
        Assert.Equal((true, 1f), (button.IsPlaying, button.Speed));
        Assert.Contains("PustiDuckSound", heard);
        // The key works the button without producing a touch.
        Assert.Equal(0, game.World.Input.TouchCount);

        KeyUp(game, 1, hit: false);
        game.Step();
        Assert.False(game.World.Local<SeatControls>().pritisnutoDuckP1);
        Assert.Equal(-1f, button.Speed);

        game.Step(60);
        // Down and up with no frame between them. The next Step must still start the swing, and
        // the flag drops one frame later.
        KeyDown(game, 2, hit: true);
        KeyUp(game, 2, hit: true);
        game.Step();
        Assert.True(Swing(game, 2).IsPlaying);
        game.Step();
        Assert.False(game.World.Local<SeatControls>().pritisnutoHitP2);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_key_pressed_under_the_pause_dialog_does_nothing_after_continue_until_pressed_again_and_seat_taps_press_the_command_buttons()
    {
        var game = new GameHarness();
        game.StartPlaying(2);
        // Seat 2 pauses and seat 1 continues, so the command buttons do not belong to one seat.
        Seats(game).Tap(2, SeatInput.Pause);
        game.Step();
        Assert.True(game.Shown("Ekrani/PomocniEkrani/DijalogPauza"));

        KeyDown(game, 1, hit: false);
        game.Step();
        Assert.False(game.World.Local<SeatControls>().pritisnutoDuckP1);
        Seats(game).Tap(1, SeatInput.Continue);
        game.Step();
        Assert.False(game.Shown("Ekrani/PomocniEkrani/DijalogPauza"));
        // Longer than the three-second countdown, so play is running again with the key still held
        // from under the dialog.
        game.Seconds(3.5f);
        Assert.False(game.World.Local<SeatControls>().pritisnutoDuckP1);

        KeyUp(game, 1, hit: false);
        game.Step();
        // Only this new press, made after a release, reaches the figure.
        KeyDown(game, 1, hit: false);
        game.Step();
        Assert.True(game.World.Local<SeatControls>().pritisnutoDuckP1);
        Assert.Empty(game.Failures);
    }
}
