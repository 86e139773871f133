/*
 * Exercises the character selection screen through real taps, from the player-count buttons on the
 * home screen to the picks in the players' dialogs. Results are read back from object transforms,
 * visibility, the stored preferences and the log. Several tests leave the screen and open it again
 * in the same running game, because what must be reset on re-entry is the point of the check.
 */
using System.Numerics;
using RingRally.Game.Match;
using RingRally.Game.Presentation;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

public class SelectionTests
{
    [Fact]
    public void Two_players_face_each_other_and_three_players_undo_it()
    {
        // Around is stored explicitly because a missing seating counts as facing, and the half
        // turns asserted below belong to the around seating.
        var game = StartMenu(p => p.SetString(Seating.PrefKey, Seating.Around));
        game.Tap(Home + "/2PlayersBtn");
        var d2 = Dialog(2);
        Assert.Equal(180f, game.Obj(d2 + "/Dijalog").Transform.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(0, 2.75f, 0), game.Obj(d2 + "/ReadyBtn").Transform.LocalPosition);
        Assert.Equal(180f, game.Obj(d2 + "/ReadyBtn").Transform.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(0, -2.70882f, 0), game.Obj(d2 + "/OblakTutorijal").Transform.LocalPosition);
        Assert.Equal(180f, game.Obj(d2 + "/OblakTutorijal").Transform.LocalEulerAngles.Z);
        Assert.Equal(0f, game.Obj(Dialog(1) + "/Dijalog/pozadina/dijalog_strelica").Transform.LocalPosition.X);
        Assert.Equal(0f, game.Obj(d2 + "/Dijalog/pozadina/dijalog_strelica").Transform.LocalPosition.X);
        Assert.False(game.Obj(Dialog(3)).ActiveSelf);

        // The same game goes on, so opening for three players has to undo the two-player layout
        // itself: the second ready button must return from 2.75 to -2.75 and lose its half turn.
        game.Back();
        game.Tap(Home + "/3PlayersBtn");
        Assert.Equal(0f, game.Obj(d2 + "/Dijalog").Transform.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(0, -2.75f, 0), game.Obj(d2 + "/ReadyBtn").Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 2.70882f, 0), game.Obj(d2 + "/OblakTutorijal").Transform.LocalPosition);
        Assert.Equal(0.8384913f, game.Obj(d2 + "/Dijalog/pozadina/dijalog_strelica").Transform.LocalPosition.X);
        Assert.Equal(-0.8384913f, game.Obj(Dialog(1) + "/Dijalog/pozadina/dijalog_strelica").Transform.LocalPosition.X);
        Assert.True(game.Obj(Dialog(3)).ActiveSelf);
        Assert.False(game.Obj(Dialog(4)).ActiveSelf);
    }

    [Fact]
    public void A_finger_slid_from_one_character_to_another_picks_nobody()
    {
        var game = StartMenu();
        game.Tap(Home + "/2PlayersBtn");
        game.PressAndReleaseOver(Cell(1, KONSTANTE.Brankel), game.ScreenPoint(game.Obj(Cell(1, KONSTANTE.Tovrin))));

        // A pick would store the first player's name and pass the turn on. The missing key, the
        // first dialog still open and the second still closed together show that neither happened.
        Assert.False(game.World.Prefs.HasKey(KONSTANTE.kljuc_ime_izabranog_prvog_igraca));
        Assert.True(game.Shown(Dialog(1) + "/Dijalog"));
        Assert.False(game.Shown(Dialog(2) + "/Dijalog"));
    }

    [Fact]
    public void The_tutorial_cloud_follows_the_turn_until_the_first_match()
    {
        var game = StartMenu();
        game.Tap(Home + "/2PlayersBtn");
        Assert.Equal(new[] { 1 }, Clouds(game));
        game.Tap(Cell(1, KONSTANTE.Lirna));
        Assert.Equal(new[] { 2 }, Clouds(game));
        game.Tap(Cell(2, KONSTANTE.Gostan));
        // With two players the second pick completes the selection, and the match scene, index 1,
        // is loaded.
        Assert.Equal(1, game.World.LoadedSceneIndex);

        // Goes home from the match by message, with two frames run before the menu is tapped
        // again. A match has now been started, so the cloud must stay away for the first turn and
        // for the second.
        game.World.SendTo("Main Camera", "KliknutHome");
        game.Step(2);
        game.Tap(Home + "/2PlayersBtn");
        Assert.Empty(Clouds(game));
        game.Tap(Cell(1, KONSTANTE.Lirna));
        Assert.Empty(Clouds(game));
    }

    [Fact]
    public void Coming_back_for_four_players_starts_a_clean_series()
    {
        var game = StartMenu(p =>
        {
            // Leftovers of an earlier series: wins for the first and fourth players, a cleared
            // new-game flag and a stored pick. They differ from the values expected later, so
            // those checks cannot pass on defaults.
            p.SetInt(KONSTANTE.kljuc_broj_pobeda_prvog_igraca, 2);
            p.SetInt(KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca, 3);
            p.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 0);
            p.SetString(KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.Darsko);
        });
        game.Tap(Home + "/4PlayersBtn");
        game.Tap(Cell(1, KONSTANTE.Darsko));
        game.Tap(Cell(2, KONSTANTE.Elvica));
        // The indicators come back in grid order, not in picking order, so they are sorted before
        // the comparison. The third dialog shows both earlier picks, labelled by who made them.
        Assert.Equal(new[] { "Darsko:p1", "Elvica:p2" }, game.LitIndicators(3).Order());

        // Leaves with two of four picks made; the next entry must forget them and start again at
        // player one.
        game.Back();
        game.Tap(Home + "/4PlayersBtn");
        var prefs = game.World.Prefs;
        Assert.All(new[] { KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
            KONSTANTE.kljuc_broj_pobeda_treceg_igraca, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca }, k => Assert.Equal(0, prefs.GetInt(k)));
        Assert.Equal(1, prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru));
        for (var p = 1; p <= 4; p++)
        {
            Assert.Empty(game.LitIndicators(p));
        }

        Assert.True(game.Shown(Dialog(1) + "/Dijalog"));
        Assert.True(game.Shown(Dialog(1) + "/ReadyBtn"));
        Assert.False(game.Shown(Dialog(3) + "/Dijalog"));
    }

    [Fact]
    public void Without_a_stored_player_count_nothing_can_be_picked_and_back_still_works()
    {
        var game = StartMenu();
        // Opening the screen by message skips the player-count buttons, so the count reads as 0
        // and no dialog may appear.
        game.World.SendTo("Ekrani", "UpaliEkran", 1);
        Assert.Contains("Broj igraca je---------> 0", game.Log.Lines);
        Assert.All(Enumerable.Range(1, 4), p => Assert.False(game.Shown(Dialog(p))));
        game.Step();
        game.Back();
        Assert.Equal(new[] { Home }, game.ShownScreens());
    }

    /// <summary>
    /// Gives the players' numbers in ascending order, so comparing with an exact array also proves
    /// that no other cloud is showing.
    /// </summary>
    private static int[] Clouds(GameHarness game) =>
        Enumerable.Range(1, 4).Where(p => game.Shown(Dialog(p) + "/OblakTutorijal")).ToArray();
}
