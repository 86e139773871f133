/*
 * Checks the keyboard, mouse hover and player keys on the menus by comparing the focused button's
 * name with the expected one after each command. Focus moves and presses are separate things: an
 * arrow or a hover is answered in its own frame, while a press turns into a finger that goes down
 * in the following frame and lifts in the one after. That is why the tests step two or more frames
 * after a press before they look at the screens. Later keys start from wherever the earlier ones
 * left the focus, so the order inside a test matters.
 */
using RingRally.Engine.Input;
using RingRally.Game.Input;
using RingRally.Game.Match;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Focus;

public class MenuFocusTests
{
    [Fact]
    public void The_arrows_walk_the_title_screen_to_the_nearest_button_each_way_and_stop_at_its_ends()
    {
        var game = StartMenu();
        Assert.Equal("2PlayersBtn", game.Focused());
        // Six Downs lead from 2PlayersBtn to Privacypolicy; the seventh has nowhere to go and
        // stays, and Up then returns to MoreGames.
        Assert.Equal("3PlayersBtn 4PlayersBtn OnlineBtn Settings MoreGames Privacypolicy Privacypolicy MoreGames",
            game.Keys("Down", "Down", "Down", "Down", "Down", "Down", "Down", "Up"));

        // Above the player counts stand the corner buttons: how-to on the right, the records and under them the replays on the left.
        foreach (var way in new[] { "Up", "Right" })
        {
            // Both passes start from the same button, so Up and Right are each tried as the first
            // step.
            game.Focus().FocusOn(game.Obj(Home + "/2PlayersBtn"));
            Assert.Equal("HowToBtn HowToBtn HowToBtn", game.Keys(way, "Up", "Right"));
        }

        game.Focus().FocusOn(game.Obj(Home + "/2PlayersBtn"));
        // Left at RecordsBtn stays put, while Right crosses the whole top row to HowToBtn.
        Assert.Equal("ReplaysBtn RecordsBtn RecordsBtn HowToBtn", game.Keys("Left", "Up", "Left", "Right"));
        Assert.True(game.Focus().RingShown);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Enter_presses_the_focused_button_as_a_finger_for_one_frame_and_the_tap_rule_answers()
    {
        var game = StartMenu();
        game.Keys("Down");
        // Taken before the press, so the finger's position can be compared with where the button
        // stood.
        var point = game.ScreenPoint(game.Obj(Home + "/3PlayersBtn"));

        game.Keys("Press");
        // The command's own frame brings no touch yet; the finger comes with the next one.
        Assert.Equal(0, game.World.Input.TouchCount);
        game.Step();
        var down = game.World.Input.GetTouch(0);
        Assert.Equal((KeyboardFocus.Finger, TouchPhase.Began, point), (down.FingerId, down.Phase, down.Position));
        Assert.True(game.PressClip(Home + "/3PlayersBtn").IsPlaying, "the button sinks in as under a finger");
        // Still on the title screen: the button answers when the finger lifts, not when it lands.
        Assert.Equal(new[] { Home }, game.ShownScreens());

        game.Step();
        Assert.Equal(TouchPhase.Ended, game.World.Input.GetTouch(0).Phase);
        Assert.Equal(new[] { Selection }, game.ShownScreens());
        Assert.Contains("izabrao tri igraca", game.Log.Lines);
        Assert.Equal(3, game.World.Prefs.GetInt(KONSTANTE.kljuc_izabran_broj_igraca));
        Assert.Equal(KONSTANTE.Brankel, game.Focused());
    }

    [Fact]
    public void A_screen_that_comes_takes_its_first_button_and_coming_back_finds_the_button_left_there()
    {
        var game = StartMenu();
        // Four Downs from 2PlayersBtn reach Settings, which Press then opens.
        game.Keys("Down", "Down", "Down", "Down", "Press");
        game.Step(2);
        Assert.Equal(new[] { Settings }, game.ShownScreens());
        Assert.Equal("MusicOnOff", game.Focused());

        // The flag strip's touch area lies behind its arrows: the arrows are stops, the strip is not.
        // Under the right arrow stands the Display switch, KEYS AND PADS to its left.
        Assert.Equal("MusicVolume SoundOnOff EffectsVolume SeatingBtn StrelicaLevoDugme StrelicaDesnoDugme DisplayBtn KeysButton",
            game.Keys("Down", "Down", "Down", "Down", "Left", "Right", "Down", "Left"));
        game.Keys("Press");
        game.Step(2);
        Assert.Equal("KeyP1Duck", game.Focused());

        game.Back(2);
        // The focus returns to the button that opened the closed screen, here and again on the
        // title screen below, and not to the screen's first button.
        Assert.Equal("KeysButton", game.Focused());
        game.Back(2);
        Assert.Equal(new[] { Home }, game.ShownScreens());
        Assert.Equal("Settings", game.Focused());
    }

    [Fact]
    public void Buttons_under_a_dialog_are_passed_over_and_a_card_of_nothing_but_its_dim_closes_on_enter_without_a_ring()
    {
        var game = StartMenu();
        // Moves off the title screen's first button, so that finding 3PlayersBtn at the end proves
        // the place was kept and not chosen anew.
        game.Keys("Down");
        game.Obj("RateEkrani").Child("Rate1Ekran")!.SetActive(true);
        game.Step();
        Assert.Equal("DugmeSad", game.Focused());
        // Up and Down stay inside the dialog although the title screen's buttons lie beneath it,
        // and the third Right stops at DugmeHappy.
        Assert.Equal("DugmeSad DugmeNormal DugmeHappy DugmeHappy DugmeHappy", game.Keys("Up", "Right", "Right", "Right", "Down"));

        // Two Lefts go from DugmeHappy over DugmeNormal to DugmeSad, and pressing that brings the
        // closing card.
        game.Keys("Left", "Left", "Press");
        game.Step(2);
        Assert.True(game.Shown("RateEkrani/KrajEkran"));
        Assert.Equal("Zatamnjenje", game.Focused());
        // The dim takes the focus so that Enter has something to press, but no ring is drawn
        // around it.
        Assert.False(game.Focus().RingShown);

        game.Keys("Press");
        game.Step(3);
        Assert.False(game.Shown("RateEkrani/KrajEkran"));
        Assert.Equal("3PlayersBtn", game.Focused());
        Assert.True(game.Focus().RingShown);
    }

    [Fact]
    public void The_mouse_resting_on_a_button_brings_the_focus_there_and_resting_elsewhere_changes_nothing()
    {
        var game = StartMenu();
        game.Send(NavigationCommand.HoverAt(game.ScreenPoint(game.Obj(Home + "/MoreGames"))));
        Assert.Equal("MoreGames", game.Focused());
        // A point five units in from the edges, away from the buttons: the focus stays on
        // MoreGames, and the next arrow goes on from there.
        game.Send(NavigationCommand.HoverAt(new System.Numerics.Vector2(5, game.World.ScreenSize.Y - 5)));
        Assert.Equal("MoreGames", game.Focused());
        Assert.Equal("Settings", game.Keys("Up"));

        game.Tap(Home + "/Settings");
        game.Send(NavigationCommand.HoverAt(game.ScreenPoint(game.Obj(Settings + "/Traka/Scroll"))));
        Assert.Equal("MusicOnOff", game.Focused());
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void The_player_whose_turn_it_is_steps_with_duck_and_takes_with_hit_and_nobody_else_s_keys_count()
    {
        var game = StartMenu();
        game.Tap(Home + "/3PlayersBtn");
        Assert.Equal(KONSTANTE.Brankel, game.Focused());

        // It is player 1's turn, so player 2's keys neither move the focus nor take a character.
        game.PlayerKey(2, PlayerKey.Duck);
        game.PlayerKey(2, PlayerKey.Hit);
        game.Step(2);
        Assert.Equal(KONSTANTE.Brankel, game.Focused());
        Assert.True(game.Shown(Dialog(1) + "/Dijalog"));

        game.PlayerKey(1, PlayerKey.Duck);
        Assert.Equal(KONSTANTE.Tovrin, game.Focused());
        game.PlayerKey(1, PlayerKey.Hit);
        game.Step(2);
        Assert.Equal(KONSTANTE.Tovrin, game.World.Prefs.GetString(KONSTANTE.kljuc_ime_izabranog_prvog_igraca));
        Assert.True(game.Shown(Dialog(2) + "/Dijalog"));
        Assert.Equal(KONSTANTE.Brankel, game.Focused());
        Assert.True(game.Focus().Focused!.IsShown, "the focus is on the dialog whose turn it is");

        // Player 2 takes the focused character with the ordinary press, which works beside the
        // player's own Hit key.
        game.Keys("Press");
        game.Step(2);
        Assert.True(game.Shown(Dialog(3) + "/Dijalog"));

        // Player 3's Hit is the right arrow: it moves the focus as an arrow and takes nobody.
        game.PlayerKey(3, PlayerKey.Duck);
        Assert.Equal(KONSTANTE.Tovrin, game.Focused());
        // One command carrying both an arrow and a player key: the arrow counts, so the dialog
        // stays open.
        game.Send(new NavigationCommand(NavigationKind.Right, 3, PlayerKey.Hit));
        game.Step(2);
        Assert.NotEqual(KONSTANTE.Tovrin, game.Focused());
        Assert.True(game.Shown(Dialog(3) + "/Dijalog"));
        // The same Hit without an arrow takes the character, and as the third of three picks it
        // starts the match.
        game.PlayerKey(3, PlayerKey.Hit);
        game.Step(2);
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
        Assert.Empty(game.Failures);
    }
}
