/*
 * Checks how a match scene sets itself up from the stored player count, characters and series
 * state. The harness stores the choices and loads the scene; the tests then step frames and read
 * the scene objects, MatchState and the log. The random draws are read back from log lines, so the
 * tests depend on the wording of those lines. Further tests cover the countdown to launch, the
 * wait for play in a new series, and stored values the match cannot use.
 */
using System.Globalization;
using RingRally.Engine.Animation;
using RingRally.Game.Match;

namespace RingRally.Game.Tests.Spine;

public class MatchSetupTests
{
    // Facings of players 1-4 and the carrier's angle, by player count and arrangement; "+" entries
    // are 0 when the ball flies with +1 and 180 with -1, "-" entries the other way round.
    private static readonly Dictionary<(int, int), (string[] Facings, float Z)> Table = new()
    {
        [(2, 1)] = (new[] { "180", "180" }, 90),
        [(2, 2)] = (new[] { "0", "0" }, -90),
        [(3, 1)] = (new[] { "180", "+", "180" }, 60),
        [(3, 2)] = (new[] { "0", "180", "-" }, 180),
        [(3, 3)] = (new[] { "+", "0", "0" }, -60),
        [(4, 1)] = (new[] { "180", "0", "180", "180" }, 0),
        [(4, 2)] = (new[] { "180", "180", "180", "0" }, 90),
        [(4, 3)] = (new[] { "0", "180", "0", "0" }, 180),
        [(4, 4)] = (new[] { "0", "0", "0", "180" }, -90),
    };

    /// <summary>
    /// Takes the newest line with this label, so after a reload it gives the latest draw, and
    /// parses all that follows the label. It throws if no such line exists or if the rest is not a
    /// whole number.
    /// </summary>
    private static int Logged(GameHarness game, string label) =>
        int.Parse(game.Log.Lines.Last(l => l.StartsWith(label, StringComparison.Ordinal))[label.Length..], CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(4, 7)]
    [InlineData(4, 8)]
    public void Set_up_shows_the_chosen_layout_and_characters_and_draws_the_arrangement_of_the_table(int players, int seed)
    {
        var game = new GameHarness(seed);
        string[] picks = { KONSTANTE.Nelsa, KONSTANTE.Tovrin, KONSTANTE.Lirna, KONSTANTE.Darsko };
        game.StartMatch(players, newSeries: true, picks);
        game.Step(3);

        var b = Logged(game, "Vrednost randoma zasmer lopte je----->");
        var a = Logged(game, "Vrednost randoma za postavku je----->");
        // There are as many arrangements as players, so the draw must lie between 1 and the player
        // count, which also keeps the table lookup below valid.
        Assert.InRange(a, 1, players);
        Assert.Equal(b == 1 ? 1 : -1, game.World.Local<MatchState>().smerLoptice);
        var (facings, z) = Table[(players, a)];
        Assert.Equal(z, game.Obj("LeteciObjekat").Transform.LocalEulerAngles.Z);

        var postavka = game.Obj("GamePlayPostavka");
        for (var i = 0; i < 3; i++)
        {
            // The layouts for two, three and four players are children 0, 1 and 2, so exactly the
            // one at players - 2 may be active.
            Assert.Equal(i == players - 2, postavka.Child(i).ActiveSelf);
        }

        var layout = postavka.Child(players - 2);
        for (var p = 1; p <= players; p++)
        {
            var holder = layout.Child("Player" + p)!;
            // The holder also has children that are no characters, such as the trophy count and
            // the turning colliders, so the roster check filters them out before comparing.
            var shown = holder.Children.Where(c => c.ActiveSelf && KONSTANTE.JeIgrac(c.Name)).Select(c => c.Name).ToArray();
            Assert.Equal(new[] { picks[p - 1] }, shown);
            Assert.True(holder.Child("BrojPehara")!.ActiveSelf);
            Assert.All(holder.Children.Where(c => c.Name.Contains("ColiderOkreniIgrace")), c => Assert.True(c.ActiveSelf));

            // With three players in arrangement 1, player 2 has "+": 0 degrees if the direction
            // draw was 1, otherwise 180. The plain entries ignore the direction.
            var expected = facings[p - 1] switch
            {
                "+" => b == 1 ? 0f : 180f,
                "-" => b == 1 ? 180f : 0f,
                var f => float.Parse(f, CultureInfo.InvariantCulture),
            };
            Assert.Equal(expected, holder.Child(picks[p - 1])!.Child(0).Transform.LocalEulerAngles.Y);
        }

        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Reloading_the_match_with_four_players_gives_each_arrangement_about_a_quarter_of_the_time()
    {
        var game = new GameHarness(11);
        game.StartMatch(4, newSeries: true);
        // Five places, so that arrangements 1 to 4 index it directly; place 0 must stay empty, and
        // a draw above 4 would throw.
        var counts = new int[5];
        const int Rounds = 400;
        for (var r = 0; r < Rounds; r++)
        {
            game.World.LoadScene(GameEntry.MatchScene);
            game.Step(2);
            counts[Logged(game, "Vrednost randoma za postavku je----->")]++;
        }

        for (var a = 1; a <= 4; a++)
        {
            // The mean is 100 of 400 rounds, so 60 to 140 passes. The fixed seed makes the counts
            // the same on each run.
            Assert.InRange(counts[a], Rounds / 4 - 40, Rounds / 4 + 40);
        }

        Assert.Equal(0, counts[0]);
    }

    [Fact]
    public void A_continuing_series_counts_down_by_itself_then_shows_pause_and_launches_the_ball_in_the_drawn_direction()
    {
        var game = new GameHarness(5);
        game.StartMatch(3);
        game.Step();
        Assert.False(game.Obj("Ekrani/PomocniEkrani/PlayButton").ActiveSelf);
        var countdown = game.Obj("Ekrani/PomocniEkrani/AnimacijaZaPocetakIgre").GetComponent<Animation>()!["AnimOdbrojavanje"]!;
        Assert.True(countdown.IsPlaying);
        var ball = game.Obj("LeteciObjekat/KrofnaP").GetComponent<Animation>()!["RotacijaLetecegObjekta"]!;

        // Stops just short of the countdown's end, so that pause button and ball are seen still
        // waiting; the three steps below carry it over the end.
        game.Step((int)(countdown.Length * 60) - 2);
        Assert.False(game.Obj("Ekrani/PomocniEkrani/PauseButton").ActiveSelf);
        Assert.False(ball.IsPlaying);

        game.Step(3);
        Assert.True(game.Obj("Ekrani/PomocniEkrani/PauseButton").ActiveSelf);
        Assert.True(ball.IsPlaying);
        // The launch speed is the direction itself, 1 or -1, with no speed-up yet.
        Assert.Equal(game.World.Local<MatchState>().smerLoptice, ball.Speed);
    }

    [Fact]
    public void A_new_series_resets_the_trophies_and_waits_for_play()
    {
        var game = new GameHarness(2);
        // A win left over from an earlier series, stored before the start so that the reset has
        // something to clear.
        game.World.Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_drugog_igraca, 2);
        game.StartMatch(2, newSeries: true);
        // Four seconds without a press show that a new series does not launch the ball by itself.
        game.Seconds(4);
        Assert.Equal(0, game.World.Prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_drugog_igraca));
        Assert.True(game.Obj("Ekrani/PomocniEkrani/PlayButton").IsShown);
        Assert.False(game.Obj("LeteciObjekat/KrofnaP").GetComponent<Animation>()!.IsPlaying("RotacijaLetecegObjekta"));

        game.Tap("PlayButton");
        game.Seconds(MatchScreens.CountdownLength + 0.1f);
        Assert.True(game.Obj("Ekrani/PomocniEkrani/PauseButton").IsShown);
    }

    /// <summary>
    /// The counts lie just outside the range of 2 to 4 on both sides, plus zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void A_stored_player_count_the_match_cannot_seat_logs_one_line_and_goes_back_to_the_menu(int players)
    {
        var game = new GameHarness(1);
        game.StartMatch(players);
        game.Step(2);
        Assert.Equal(GameEntry.MenuScene, game.World.LoadedSceneIndex);
        // Exactly one line, although two frames are stepped, so the complaint is not repeated.
        Assert.Equal(1, game.Log.Count("Neispravan broj igraca je---------> " + players));
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// The rows include names of real children of the seat, which a plain lookup by name would
    /// find, then an empty name, a name with a line break, and one differing only in case.
    /// </summary>
    [Theory]
    [InlineData("ColiderOkreniIgraceP1IznadD1")]
    [InlineData("BrojPehara")]
    [InlineData("")]
    [InlineData("Tovrin\nTovrin")]
    [InlineData("tovrin")]
    public void Only_a_roster_name_selects_a_character_anything_else_leaves_the_seat_empty(string stored)
    {
        var game = new GameHarness(4);
        game.StartMatch(2, false, stored, KONSTANTE.Nelsa);
        game.Seconds(MatchScreens.CountdownLength + 0.2f);

        var seat = game.World.FindPath("GamePlayPostavka/2Igraca/Player1")!;
        Assert.DoesNotContain(seat.Children, c => c.ActiveSelf && KONSTANTE.JeIgrac(c.Name));
        Assert.All(seat.Children.Where(c => c.Name.StartsWith("ColiderOkreniIgrace", StringComparison.Ordinal)), c => Assert.True(c.ActiveSelf));
        // The empty seat must not count as an active player, while the match still starts with the
        // other one.
        Assert.Equal(new[] { KONSTANTE.Nelsa }, game.Controller.AktivniIgraci.Select(c => c.Name));
        Assert.True(game.Obj("Ekrani/PomocniEkrani/PauseButton").IsShown);
        Assert.Empty(game.Failures);
        var lines = game.Log.Lines.Where(l => l.Contains("not a character", StringComparison.Ordinal)).ToList();
        // An empty name means no choice and is passed over in silence; any other unknown name is
        // logged once. The check below keeps a line break in the stored name from splitting that
        // log line.
        Assert.Equal(stored.Length > 0 ? 1 : 0, lines.Count);
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
    }
}
