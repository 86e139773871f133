/*
 * Follows the two series options from the stored preference to their effect in a match. Series
 * seeds both keys, starts a match for two and runs it to the end of the countdown, from where a
 * test knocks players out or reads the ball's animation. Broken values are seeded straight into
 * the preferences, because the menu offers just valid ones. The last test goes the whole way: taps
 * on the selection dialog, a save, a second game on the same storage, and the options its match
 * holds.
 */
using RingRally.Engine.Prefs;
using RingRally.Game.Match;
using RingRally.Game.Menus.Selection;
using RingRally.Game.Tests.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Options;

/// <summary>
/// The series' options: the trophies that win it change when the series ends and what the rows
/// and the result show; the ball's start changes its first speed; both are chosen on the
/// selection, kept over a restart, and a broken stored value is one line and the game's own rule.
/// </summary>
public class MatchOptionsTests
{
    /// <summary>
    /// The line under the result screen that states what the series was played to.
    /// </summary>
    private const string Line = GameOver + "/" + SeriesOptionsLine.ObjectName;

    private static GameHarness Series(int trophies, string pace = "normal", MemoryPreferenceStorage? storage = null)
    {
        var game = new GameHarness(2, storage);
        // The ready check is turned off so that the tap on Play leads straight into the countdown.
        // All three preferences have to be written before StartMatch, since the series takes its
        // options at the start.
        game.World.Prefs.SetInt(ReadyCheck.OnKey, 0);
        game.World.Prefs.SetInt(MatchOptions.TrophiesKey, trophies);
        game.World.Prefs.SetString(MatchOptions.PaceKey, pace);
        game.StartMatch(2, newSeries: true, Picks);
        game.Step();
        game.Tap(Play);
        game.Seconds(CountdownSeconds);
        return game;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_series_ends_when_a_player_holds_the_chosen_trophies_and_the_rows_hold_that_many(int trophies)
    {
        var game = Series(trophies);
        // The row has one child for each trophy to be won, lit or not; the number of lit ones is
        // compared at the end.
        Assert.Equal(trophies, game.Seat(1).Child("BrojPehara")!.ChildCount);
        var rounds = 0;
        // The limit of ten rounds lies above the longest series tested, so a series that fails to
        // end gives a failed assertion and not an endless loop.
        while (!game.Shown(GameOver) && rounds < 10)
        {
            rounds++;
            game.Step(5);
            // Player 2 loses each round, so player 1 gains one trophy a round and the series takes
            // exactly as many rounds as there are trophies to win.
            game.KnockOut(2);
            game.Seconds(3.2f);
            // After a round comes either the result or the next countdown, which must run out
            // before the next knock-out.
            if (!game.Shown(GameOver))
            {
                game.Seconds(CountdownSeconds);
            }
        }

        Assert.Equal(trophies, rounds);
        Assert.Equal((trophies, 0), (game.Trophies(1), game.Trophies(2)));
        Assert.Equal(trophies, game.Seat(1).Child("BrojPehara")!.Children.Count(c => c.ActiveSelf));
        // The winner's card shows every trophy, and the result says what the series was played to.
        var card = game.Obj(WinnerDialog + "/2Igraca/Igrac1/ParentIgraca/" + Picks[0] + "/pobedio/OsvojeniPehari");
        Assert.Equal(trophies, card.Children.Count(c => c.ActiveSelf));
        // The captions are the shown children of the line's rows once the two icons are left out.
        // Their order counts: trophies first, then pace.
        Assert.Equal(new[] { OptionCaptions.Trophies(trophies), OptionCaptions.Pace(BallPace.Normal) },
            game.Obj(Line).Children.SelectMany(row => row.Children).Where(c => c.IsShown && c.Name is not ("PeharIkona" or "LoptaIkona")).Select(c => c.Name));
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData("calm", 0.75f)]
    [InlineData("normal", 1f)]
    [InlineData("wild", 1.35f)]
    public void The_ball_starts_at_the_chosen_speed(string pace, float factor)
    {
        var game = Series(3, pace);
        var flight = game.Obj("LeteciObjekat/KrofnaP").GetComponent<Engine.Animation.Animation>()![KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta]!;
        Assert.True(flight.IsPlaying);
        // The sign of the speed gives the direction of the turn, so its size alone is compared
        // with the factor.
        Assert.Equal(factor, MathF.Abs(flight.Speed));
    }

    /// <summary>
    /// The three kinds are a number outside the choices, text under the key that should hold a
    /// number, and an unknown pace word.
    /// </summary>
    [Theory]
    [InlineData("int", "4", "match_trophies holds 4, not 1, 3 or 5")]
    [InlineData("text", "three", "match_trophies holds \"three\"")]
    [InlineData("pace", "brutal", "match_ball_speed holds \"brutal\", not calm, normal or wild")]
    public void A_broken_stored_option_is_one_line_a_round_and_the_game_s_own_rule(string kind, string value, string said)
    {
        var game = new GameHarness(2);
        game.World.Prefs.SetInt(ReadyCheck.OnKey, 0);
        switch (kind)
        {
            case "int": game.World.Prefs.SetInt(MatchOptions.TrophiesKey, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "text": game.World.Prefs.SetString(MatchOptions.TrophiesKey, value); break;
            default: game.World.Prefs.SetString(MatchOptions.PaceKey, value); break;
        }

        game.StartMatch(2, newSeries: true, Picks);
        game.Step();
        // Single fails on a repeated line as well as on a missing one.
        Assert.Single(game.Log.Lines, l => l.Contains(said, StringComparison.Ordinal));
        // One broken option leaves the whole set equal to the default, as the other was never
        // stored; the row then holds 3 trophies.
        Assert.Equal(MatchOptions.Default, game.World.Local<MatchState>().Options);
        Assert.Equal(3, game.Seat(1).Child("BrojPehara")!.ChildCount);
    }

    [Fact]
    public void Taps_on_player_one_s_dialog_step_the_options_they_survive_a_restart_and_the_next_series_plays_by_them()
    {
        var storage = new MemoryPreferenceStorage();
        var game = Menus.MenuSteps.StartMenu(storage: storage);
        game.Tap(Menus.MenuSteps.Home + "/" + SceneNames.TwoPlayersBtn);
        var body = Menus.MenuSteps.Dialog(1) + "/Dijalog/";
        Assert.True(game.Shown(body + MenuOptionsRow.TrophiesButton + "/" + OptionCaptions.Trophies(3)));
        // Showing the default of 3 does not store it; the key appears once the player taps.
        Assert.False(game.World.Prefs.HasKey(MatchOptions.TrophiesKey));
        game.Tap(body + MenuOptionsRow.TrophiesButton);
        game.Tap(body + MenuOptionsRow.BallSpeedButton);
        // One tap takes the trophies from 3 to 5. The pace needs two to get from normal to calm,
        // passing wild and wrapping round.
        game.Tap(body + MenuOptionsRow.BallSpeedButton);
        Assert.Equal(new MatchOptions(5, BallPace.Calm), MatchOptions.Stored(game.World.Prefs));
        Assert.True(game.Shown(body + MenuOptionsRow.TrophiesButton + "/" + OptionCaptions.Trophies(5)));
        Assert.False(game.Shown(body + MenuOptionsRow.TrophiesButton + "/" + OptionCaptions.Trophies(3)));
        Assert.True(game.Shown(body + MenuOptionsRow.BallSpeedButton + "/" + OptionCaptions.Pace(BallPace.Calm)));
        // Only player 1's turn offers them.
        Assert.Null(game.Obj(Menus.MenuSteps.Dialog(2) + "/Dijalog").Child(MenuOptionsRow.TrophiesButton));
        // The second game shares nothing with the first but this storage, so the options must be
        // saved before it starts.
        game.World.Prefs.Save();

        var again = Menus.MenuSteps.StartMenu(storage: storage);
        again.Tap(Menus.MenuSteps.Home + "/" + SceneNames.TwoPlayersBtn);
        Assert.True(again.Shown(body + MenuOptionsRow.TrophiesButton + "/" + OptionCaptions.Trophies(5)));
        again.Tap(Menus.MenuSteps.Cell(1, KONSTANTE.Tovrin));
        again.Tap(Menus.MenuSteps.Cell(2, KONSTANTE.Nelsa));
        // The second pick completes the selection, and these frames let the match scene load
        // before its state is read.
        again.Step(2);
        Assert.Equal(GameEntry.MatchScene, again.World.LoadedSceneIndex);
        Assert.Equal(new MatchOptions(5, BallPace.Calm), again.World.Local<MatchState>().Options);
        Assert.Empty(game.Failures);
        Assert.Empty(again.Failures);
    }
}
