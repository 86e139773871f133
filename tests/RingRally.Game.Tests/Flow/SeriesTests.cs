/*
 * Drives series by knocking players out directly and checks what the game shows, logs and sends at
 * set times after a round is decided. DecideRound removes the losers in turn and checks the table,
 * then AssertWinnerDialog checks the result cards once they are up. The tests share one timeline:
 * the dialog comes about 1 s after the last knock-out, the rating dialog or interstitial about 1.5
 * s after it, and a new round about 3 s after it. Waits sit just before and just after these
 * moments, so a change in game timing shows up here.
 */
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;
using RingRally.Game.Tests.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Flow;

/// <summary>Whole series, round after round, up to the game-over screen and out of it.</summary>
public class SeriesTests
{
    private const string Faded = "Zavrsio sa animacijom";

    [Fact]
    public void Two_players_play_four_rounds_to_the_game_over_screen_and_the_back_key_leaves()
    {
        var game = new GameHarness(2);
        // Nobody presses: the ready card must not hold the rounds.
        game.World.Prefs.SetInt(ReadyCheck.OnKey, 0);
        game.StartMatch(2, newSeries: true, Picks);
        // Leftover counts are planted after the start and before the first step, so the zeros
        // checked below show that a new series clears them.
        game.SetTrophies(2, 1);
        var heard = new List<string>();
        // Sounds and ad calls share one list, so the checks below cover their order as well as any
        // unexpected call.
        game.Listen("Zvuci", heard);
        game.Listen("Reklame", heard);
        game.Step();
        Assert.Equal(new[] { 0, 0 }, new[] { game.Trophies(1), game.Trophies(2) });
        Assert.True(game.Shown(Play));

        game.Tap(Play);
        game.Seconds(CountdownSeconds);
        // Player 2 reaches three wins only in the fourth round, with player 1 on one, so the last
        // entry alone ends the series.
        int[] winners = { 2, 1, 2, 2 };
        for (var r = 0; r < winners.Length; r++)
        {
            var w = winners[r];
            var over = r == winners.Length - 1;
            // A new round brings a new controller, so comparing this reference later tells whether
            // the next round has begun.
            var round = game.Controller;
            var faded = game.Log.Count(Faded);
            heard.Clear();
            // With two players the loser is 3 minus the winner: winner 2 gives loser 1.
            DecideRound(game, 2, new[] { 3 - w });
            Assert.Equal(over ? Array.Empty<string>() : new[] { "PustiWinnerSound" }, heard);

            // The two waits bracket the dialog: still hidden at 0.9 s, up by 1.1 s.
            game.Seconds(0.9f);
            Assert.False(game.Shown(WinnerDialog));
            game.Seconds(0.2f);
            AssertWinnerDialog(game, 2, w, over);
            if (over)
            {
                break;
            }

            // With the new-series flag cleared, the next round adds to the trophies instead of
            // starting from zero.
            Assert.Equal(0, game.World.Prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru));
            // Now 2.8 s after the decision the old round must still stand; 0.3 s later it must be
            // replaced.
            game.Seconds(1.7f);
            Assert.Same(round, game.Controller);
            Assert.Equal(faded + 3, game.Log.Count(Faded));
            game.Seconds(0.3f);
            Assert.NotSame(round, game.Controller);
            // Later rounds go straight to the countdown, without the play card that opened the
            // series.
            Assert.False(game.Shown(Play));
            Assert.True(game.Obj(Countdown).GetComponent<Engine.Animation.Animation>()!.IsPlaying(KONSTANTE.ImeAnimacijeOdbrojavanje));
            Assert.Equal(Holders(game.Trophies(w)), ShownTrophies(game, w));
            game.Seconds(CountdownSeconds);
            Assert.True(game.Shown(Pause));
        }

        // The series is over: the winner's ribbon and the game-over screen come with the dialog.
        Assert.Equal(new[] { 1, 3 }, new[] { game.Trophies(1), game.Trophies(2) });
        Assert.Equal(new[] { "2PlayerMode/RibbonPlayer2" }, ShownRibbons(game));
        Assert.True(game.Shown(GameOver));
        Assert.Equal(new[] { "PustiFinalWinnerSound" }, heard);
        Assert.True(game.Shown("Zvuci/FinalWinner/FinalWinnerGlas1"));

        // This makes 1.5 s since the decision, when the interstitial follows the fanfare.
        game.Seconds(0.4f);
        Assert.Equal(new[] { "PustiFinalWinnerSound", "PustiInterstitial GameOver" }, heard);
        Assert.False(game.Shown("RateDijalog"));

        var last = game.Controller;
        // Well past the moment when a new round would have started, so the same controller shows
        // that the series really stopped.
        game.Seconds(3f);
        Assert.Same(last, game.Controller);
        // Four rounds with three fade lines each.
        Assert.Equal(12, game.Log.Count(Faded));

        game.Back(2);
        Assert.Equal(GameEntry.MenuScene, game.World.LoadedSceneIndex);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Empty(game.Failures);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Four_players_play_three_rounds_and_the_fourth_launch_brings_the_rating_dialog()
    {
        var game = new GameHarness(3);
        game.World.Prefs.SetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju, 4);
        var heard = new List<string>();
        game.StartPlaying(4);
        game.Listen("Reklame", heard);
        // Player 3 is missing from each row and so wins all three rounds, while the order of the
        // knock-outs varies.
        int[][] losers = { new[] { 1, 2, 4 }, new[] { 4, 1, 2 }, new[] { 2, 4, 1 } };
        for (var r = 0; r < losers.Length; r++)
        {
            var round = game.Controller;
            var faded = game.Log.Count(Faded);
            DecideRound(game, 4, losers[r]);
            game.Seconds(1.1f);
            AssertWinnerDialog(game, 4, 3, r == 2);
            if (r < 2)
            {
                game.Seconds(1.7f);
                // Four players give nine fade lines a round, three for each of the three losers.
                Assert.Equal(faded + 9, game.Log.Count(Faded));
                game.Seconds(0.3f);
                Assert.NotSame(round, game.Controller);
                game.Seconds(CountdownSeconds);
            }
        }

        Assert.Equal(new[] { "3_4_PlayerMode/RibbonPlayer3" }, ShownRibbons(game));
        Assert.True(game.Shown(GameOver));
        Assert.False(game.World.Prefs.HasKey(KONSTANTE.kljuc_pusten_rate_dijalog));

        // At 1.6 s the rating dialog takes the place of the interstitial, which is why no ad call
        // has been heard yet. Closing the dialog sends one with its own name.
        game.Seconds(0.5f);
        Assert.True(game.Shown("RateDijalog"));
        Assert.Empty(heard);
        Assert.Equal(1, game.World.Prefs.GetInt(KONSTANTE.kljuc_pusten_rate_dijalog));

        // While the dialog is up the back key only closes it; the next one leaves.
        game.Back();
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
        Assert.False(game.Shown("RateDijalog"));
        Assert.Equal(new[] { "PustiInterstitial RateDijalog" }, heard);
        game.Back(2);
        Assert.Equal(GameEntry.MenuScene, game.World.LoadedSceneIndex);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// Three launches are too few and four are enough, as are nine. The last case has enough
    /// launches, but the stored flag still suppresses the dialog.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(9, false, true)]
    [InlineData(4, true, false)]
    public void The_end_of_a_series_asks_for_a_rating_from_the_fourth_launch_until_it_has_been_shown(int launches, bool shownBefore, bool asks)
    {
        var game = new GameHarness();
        game.World.Prefs.SetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju, launches);
        if (shownBefore)
        {
            game.World.Prefs.SetInt(KONSTANTE.kljuc_pusten_rate_dijalog, 1);
        }

        // Both players stand one win from the end, so a single knock-out finishes the series.
        game.SetTrophies(2, 2);
        game.StartPlaying(2);
        var heard = game.Listen("Reklame").Heard;
        game.KnockOut(2);
        // The wait stops at 1.4 s, when leaving is still blocked and nothing has been sent; 0.2 s
        // later both have changed.
        game.Seconds(1.4f);
        Assert.False(game.Controller.dozvoljenBackNaPrvuScenu);
        Assert.Empty(heard);
        game.Seconds(0.2f);
        Assert.Equal(asks, game.Shown("RateDijalog"));
        Assert.Equal(asks ? Array.Empty<string>() : new[] { "PustiInterstitial GameOver" }, heard);
        Assert.True(game.Controller.dozvoljenBackNaPrvuScenu);
    }

    /// <summary>
    /// A win never takes the count past three, so 71 and even int.MaxValue end at 3 without
    /// overflowing. A negative count is treated as zero: -5 becomes 1, not -4. Only results of
    /// three end the series.
    /// </summary>
    [Theory]
    [InlineData(71, 3, true)]
    [InlineData(int.MaxValue, 3, true)]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, true)]
    [InlineData(1, 2, false)]
    [InlineData(-5, 1, false)]
    public void A_stored_trophy_count_at_or_past_the_series_end_ends_the_series_with_the_next_win(int stored, int after, bool over)
    {
        var game = new GameHarness();
        game.SetTrophies(stored, 0);
        game.StartPlaying(2);
        game.KnockOut(2);
        game.Seconds(1.2f);
        Assert.Equal(after, game.Trophies(1));
        // At 3.2 s a series that goes on has already moved to its next round, so a hidden
        // game-over screen is not just a late one.
        game.Seconds(2f);
        Assert.Equal(over, game.Shown(GameOver));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Once_shown_the_rating_dialog_never_comes_again_not_even_in_the_next_series()
    {
        var game = new GameHarness();
        game.World.Prefs.SetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju, 5);
        game.SetTrophies(2, 0);
        game.StartPlaying(2);
        game.KnockOut(2);
        game.Seconds(1.6f);
        Assert.True(game.Shown("RateDijalog"));
        game.Back();

        game.Tap(GameOver + "/RestartButtonGameOver");
        Assert.Equal(new[] { 0, 0 }, new[] { game.Trophies(1), game.Trophies(2) });
        Assert.True(game.Shown(Play));
        // Set after the restart has cleared the counts, so that one knock-out ends the second
        // series as well.
        game.SetTrophies(0, 2);
        game.Tap(Play);
        game.Seconds(CountdownSeconds + 0.1f);
        // Listening starts only now, so the ad call from closing the first dialog is not in this
        // list.
        var heard = game.Listen("Reklame").Heard;
        game.KnockOut(1);
        game.Seconds(1.6f);
        Assert.False(game.Shown("RateDijalog"));
        Assert.Equal(new[] { "PustiInterstitial GameOver" }, heard);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData("round", false)]
    [InlineData("before the result", false)]
    [InlineData("result", true)]
    [InlineData("rating", false)]
    [InlineData("rate in the store", false)]
    public void The_back_key_leaves_the_match_only_on_the_series_result_with_no_rating_dialog_up(string moment, bool leaves)
    {
        var game = new GameHarness();
        // The prefix matches both "rating" and "rate in the store", giving them the fourth launch
        // that brings the dialog. The other moments get one launch.
        game.World.Prefs.SetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju, moment.StartsWith("rat", StringComparison.Ordinal) ? 4 : 1);
        game.SetTrophies(2, 0);
        game.StartPlaying(2);
        if (moment != "round")
        {
            game.KnockOut(2);
            // At 1.2 s the result is up but leaving is not yet allowed; at 1.6 s it is, unless the
            // rating dialog has come.
            game.Seconds(moment == "before the result" ? 1.2f : 1.6f);
        }

        if (moment == "rate in the store")
        {
            game.Tap("RateDijalog/DugmeSmile3");
            Assert.True(game.Shown("RateDijalog2"));
        }

        game.Back(2);
        Assert.Equal(leaves ? GameEntry.MenuScene : GameEntry.MatchScene, game.World.LoadedSceneIndex);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Empty(game.Failures);
    }

    // Home stops the fanfare; the game-over Restart leaves it to finish on its own.
    [Theory]
    [InlineData("RestartButtonGameOver", GameEntry.MatchScene, true)]
    [InlineData("DugmeHome", GameEntry.MenuScene, false)]
    public void Leaving_the_game_over_screen_by_home_stops_the_fanfare(string button, int scene, bool fanfarePlays)
    {
        var game = new GameHarness();
        game.SetTrophies(2, 0);
        game.StartPlaying(2);
        game.KnockOut(2);
        game.Seconds(1.6f);
        Assert.True(game.Shown("Zvuci/FinalWinner/FinalWinnerGlas1"));

        game.Tap(GameOver + "/" + button);
        Assert.Equal(scene, game.World.LoadedSceneIndex);
        Assert.Equal(fanfarePlays, game.Shown("Zvuci/FinalWinner/FinalWinnerGlas1"));
        if (scene == GameEntry.MatchScene)
        {
            Assert.Equal(new[] { 0, 0 }, new[] { game.Trophies(1), game.Trophies(2) });
            Assert.True(game.Shown(Play));
        }

        Assert.Empty(game.Failures);
    }

    /// <summary>Knocks the losers out in turn and checks each step; the one left wins the round.</summary>
    private static void DecideRound(GameHarness game, int players, int[] losers)
    {
        // Single throws unless exactly one player is missing from the losers: four players without
        // 1, 2 and 4 leave 3.
        var winner = Enumerable.Range(1, players).Except(losers).Single();
        var trophies = game.Trophies(winner);
        for (var k = 0; k < losers.Length; k++)
        {
            game.Step(5);
            game.KnockOut(losers[k]);
            // Only the last knock-out decides the round, and only then does the flying object
            // disappear.
            var decided = k == losers.Length - 1;
            Assert.Equal(!decided, game.Shown("LeteciObjekat"));
            Assert.Equal(players - k - 1, game.Controller.AktivniIgraci.Count);
            AssertSwitchedOff(game, losers[k]);
        }

        // The winner's buttons are switched off too, although that player was never knocked out.
        AssertSwitchedOff(game, winner);
        Assert.Equal(trophies + 1, game.Trophies(winner));
        Assert.Equal(Holders(trophies + 1), ShownTrophies(game, winner));
        Assert.False(game.Shown(Pause));
    }

    /// <summary>
    /// A switched-off button stays visible but faded to 0.2 alpha, and its disabled collider keeps
    /// it from being touched.
    /// </summary>
    private static void AssertSwitchedOff(GameHarness game, int player)
    {
        foreach (var kind in new[] { "Duck", "Hit" })
        {
            var button = game.Obj(game.ButtonPath(player, kind));
            Assert.True(button.IsShown);
            Assert.False(button.GetComponent<BoxCollider>()!.Enabled);
            Assert.Equal(0.2f, button.Child("pozadina")!.Child(0).GetComponent<SpriteRenderer>()!.Color.A);
        }
    }

    private static void AssertWinnerDialog(GameHarness game, int players, int winner, bool over)
    {
        var dialog = game.World.FindPath(WinnerDialog)!;
        Assert.True(dialog.IsShown);
        // Exactly one of the three layouts may be active, the one for this number of players.
        Assert.Equal(new[] { players + "Igraca" }, new[] { "2Igraca", "3Igraca", "4Igraca" }.Where(v => dialog.Child(v)!.ActiveSelf));
        for (var i = 1; i <= players; i++)
        {
            var parent = dialog.Child(players + "Igraca")!.Child("Igrac" + i)!.Child("ParentIgraca")!;
            var won = i == winner;
            // The winner's caption belongs to an ordinary round; when the series is over it stays
            // hidden.
            Assert.Equal(won && !over, parent.Child("PobednikTxt")!.ActiveSelf);
            // Comparing the full list of active children shows that no other character's picture
            // is left on the card.
            Assert.Equal(new[] { Picks[i - 1] }, parent.Children.Where(c => c.ActiveSelf && c.Name != "PobednikTxt").Select(c => c.Name));
            var picture = parent.Child(Picks[i - 1])!;
            Assert.Equal(won, picture.Child("pobedio")!.ActiveSelf);
            Assert.Equal(!won, picture.Child("izgubio")!.ActiveSelf);
            var icons = picture.Child(won ? "pobedio" : "izgubio")!.Child("OsvojeniPehari")!.Children.Where(c => c.ActiveSelf).Select(c => c.Name);
            // Icons fill up from the first: two trophies show pehar1.png and pehar2.png, and none
            // gives an empty list.
            Assert.Equal(Enumerable.Range(1, game.Trophies(i)).Select(k => $"pehar{k}.png"), icons);
        }
    }

    /// <summary>
    /// Two trophies give HolderPehar1 and HolderPehar2; zero gives nothing.
    /// </summary>
    private static IEnumerable<string> Holders(int count) => Enumerable.Range(1, count).Select(k => "HolderPehar" + k);

    private static IEnumerable<string> ShownTrophies(GameHarness game, int player) =>
        game.Seat(player).Child("BrojPehara")!.Children.Where(c => c.ActiveSelf).Select(c => c.Name);

    /// <summary>
    /// Reads the ribbons' own active flags under each mode, so a ribbon left on in the wrong mode
    /// is listed too.
    /// </summary>
    private static string[] ShownRibbons(GameHarness game) =>
        game.World.FindPath("RiboniGameOverEkran")!.Children
            .SelectMany(mode => mode.Children.Where(r => r.ActiveSelf).Select(r => mode.Name + "/" + r.Name)).ToArray();
}
