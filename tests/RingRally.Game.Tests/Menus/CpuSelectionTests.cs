/*
 * Follows computer seats from the player selection into the match. A seat's choice lives in two
 * preferences, the character's name and the level under CpuSeats.Key, and the tests read both
 * after using the dialogs. Once the last seat is filled the match scene loads, while going back to
 * the selection clears the seats but keeps the level last used.
 */
using RingRally.Engine.Input;
using RingRally.Game.Cpu;
using RingRally.Game.Match;
using RingRally.Game.Tests.Focus;
using static RingRally.Game.Tests.Menus.MenuSteps;
using RingRally.Game.Menus.Selection;

namespace RingRally.Game.Tests.Menus;

/// <summary>Giving seats to computer players in the player selection, by tap and by keys.</summary>
public class CpuSelectionTests
{
    private static string Row(int player, string button) => Dialog(player) + "/Dijalog/" + button;

    /// <summary>
    /// Reads the character stored for a seat; a number other than 1 to 3 reads the fourth seat.
    /// </summary>
    private static string Choice(GameHarness game, int player) => game.World.Prefs.GetString(player switch
    {
        1 => KONSTANTE.kljuc_ime_izabranog_prvog_igraca,
        2 => KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
        3 => KONSTANTE.kljuc_ime_izabranog_treceg_igraca,
        _ => KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
    });

    [Fact]
    public void The_cpu_button_gives_the_seat_a_free_character_at_the_level_shown_passes_the_turn_and_marks_it_for_the_next_players()
    {
        var game = StartMenu();
        game.Tap(Home + "/3PlayersBtn");
        game.Tap(Cell(1, KONSTANTE.Tovrin));
        Assert.True(game.Shown(Row(2, SceneNames.LevelButton) + "/Normal"));
        // One tap moves the level on from normal to hard.
        game.Tap(Row(2, SceneNames.LevelButton));
        Assert.True(game.Shown(Row(2, SceneNames.LevelButton) + "/Hard"));
        game.Tap(Row(2, SceneNames.CpuButton));

        var taken = Choice(game, 2);
        // Which character the computer takes is left open; it only has to be a real one that
        // player 1 has not taken.
        Assert.True(KONSTANTE.JeIgrac(taken) && taken != KONSTANTE.Tovrin, $"the computer took {taken}");
        Assert.Equal("hard", game.World.Prefs.GetString(CpuSeats.Key(2)));
        Assert.True(game.Shown(Dialog(3) + "/Dijalog"));
        // Player 3 sees the mark and the level on the computer's character, and no mark on the one
        // a person chose.
        Assert.True(game.Shown(Cell(3, taken) + "/CpuZnak/Hard"));
        Assert.False(game.Shown(Cell(3, KONSTANTE.Tovrin) + "/CpuZnak"));
        Assert.Contains($"cpu: seat 2 takes {taken} at hard", game.Log.Lines);

        game.Tap(Cell(3, KONSTANTE.Nelsa));
        game.Step(2);
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
        // Exactly one such line may appear, so the seats chosen by people are not played by the
        // computer.
        Assert.Equal(new[] { "cpu: seat 2 plays hard" }, game.Log.Lines.Where(l => l.Contains(" plays ", StringComparison.Ordinal)));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void The_cpu_key_takes_the_character_the_player_stepped_to_and_the_duck_key_steps_on_to_the_cpu_button()
    {
        var game = StartMenu();
        game.Tap(Home + "/2PlayersBtn");
        game.PlayerKey(1, PlayerKey.Duck);
        game.PlayerKey(1, PlayerKey.Duck);
        Assert.Equal(KONSTANTE.Ostrama, game.Focused());
        // The computer takes the character in focus here, not a free one of its own choosing.
        game.Send(new NavigationCommand(NavigationKind.Computer), 3);
        Assert.Equal(KONSTANTE.Ostrama, Choice(game, 1));
        Assert.Equal("normal", game.World.Prefs.GetString(CpuSeats.Key(1)));

        // Player 2 steps past the last character to the computer's buttons and presses with Hit.
        Assert.True(game.Shown(Dialog(2) + "/Dijalog"));
        // The count limits the steps, so a button that cannot be reached fails the check below and
        // does not loop forever.
        for (var i = 0; i < KONSTANTE.Roster.Length && game.Focused() != SceneNames.CpuButton; i++)
        {
            game.PlayerKey(2, PlayerKey.Duck);
        }

        Assert.Equal(SceneNames.CpuButton, game.Focused());
        game.PlayerKey(2, PlayerKey.Hit);
        game.Step(3);
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
        // Ostrama is already taken by player 1, so the computer must end up with someone else.
        Assert.NotEqual(KONSTANTE.Ostrama, Choice(game, 2));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Coming_back_to_the_selection_every_seat_is_a_person_s_again_and_the_last_level_is_offered()
    {
        var game = StartMenu();
        game.Tap(Home + "/2PlayersBtn");
        // Two taps go from normal over hard to easy, so the levels run in a circle.
        game.Tap(Row(1, SceneNames.LevelButton));
        game.Tap(Row(1, SceneNames.LevelButton));
        game.Tap(Row(1, SceneNames.CpuButton));
        Assert.Equal("easy", game.World.Prefs.GetString(CpuSeats.Key(1)));

        game.Back();
        game.Tap(Home + "/2PlayersBtn");
        // The seat's key is gone but easy is still offered, so the last level is remembered apart
        // from the seat.
        Assert.False(game.World.Prefs.HasKey(CpuSeats.Key(1)));
        Assert.True(game.Shown(Row(1, SceneNames.LevelButton) + "/Easy"));
        Assert.Empty(game.Failures);
    }
}
