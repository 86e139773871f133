/*
 * Walks the menus as a player would and checks what they leave behind in the preferences, the log,
 * the host calls and the loaded scene. The path runs from the home screen to the selection, into
 * the match scene and back home; other tests cover the advert over a screen, presses that miss,
 * and switching screens by index. Tests get a started game from StartMenu, except the one that
 * needs a host setting and builds its own harness. Screens are numbered, with 0 for home, and
 * scene 0 is the menu.
 */
using System.Numerics;
using RingRally.Game.Match;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

public class MenuFlowTests
{
    /// <summary>
    /// Logged when the player comes home from a match and not on a start of the app, so its count
    /// tells the two arrivals apart.
    /// </summary>
    private const string AdvertLine = "---------->Zove Reklame iz Kontrola za argument HomeScreenEkran";

    [Fact]
    public void Fresh_install_three_players_pick_their_characters_play_and_come_home()
    {
        var game = StartMenu();
        var prefs = game.World.Prefs;
        Assert.Equal(new[] { Home }, game.ShownScreens());
        Assert.Equal("Engleski", prefs.GetString(KONSTANTE.kljuc_jezik_igre));
        Assert.Equal("setovan", prefs.GetString(KONSTANTE.kljuc_setovan_jezik));
        Assert.Equal(1, prefs.GetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju));
        Assert.Equal(0, game.Log.Count(AdvertLine));

        game.Tap(Home + "/3PlayersBtn");
        Assert.Equal(new[] { Selection }, game.ShownScreens());
        var count = game.Log.Lines.IndexOf("Broj igraca je---------> 3");
        // IndexOf gives -1 for a missing line, so this one check demands that both lines exist and
        // that the count comes first.
        Assert.True(count >= 0 && count < game.Log.Lines.IndexOf("izabrao tri igraca"), "the selection reads the count while it is shown");

        game.Tap(Cell(1, KONSTANTE.Tovrin));
        Assert.False(game.Shown(Dialog(1) + "/Dijalog"));
        Assert.True(game.Shown(Dialog(2) + "/Dijalog"));
        Assert.Equal(new[] { "Tovrin:p1" }, game.LitIndicators(2));

        // A character may be taken twice; the third dialog shows both earlier picks.
        game.Tap(Cell(2, KONSTANTE.Tovrin));
        // Sorted, because the test cares which marks are lit and not in what order they are
        // listed.
        Assert.Equal(new[] { "Tovrin:p1", "Tovrin:p2" }, game.LitIndicators(3).Order());
        Assert.Equal(0, game.World.LoadedSceneIndex);

        game.Tap(Cell(3, KONSTANTE.Nelsa));
        Assert.Equal(1, game.World.LoadedSceneIndex);
        Assert.Equal("Tovrin", prefs.GetString(KONSTANTE.kljuc_ime_izabranog_prvog_igraca));
        // The literal pins the stored spelling: player 2's pick is kept under a key with indeks in
        // it, and the matching ime key must not exist. Changing the spelling would lose picks
        // already stored.
        Assert.Equal("Tovrin", prefs.GetString("kljuc_indeks_izabranog_drugog_igraca"));
        Assert.Equal("Nelsa", prefs.GetString(KONSTANTE.kljuc_ime_izabranog_treceg_igraca));
        Assert.False(prefs.HasKey("kljuc_ime_izabranog_drugog_igraca"));
        Assert.Equal(1, prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru));
        Assert.Equal(1, prefs.GetInt(KONSTANTE.kljuc_odgledao_tutorijal_prva_scena));

        var reklame = game.Probe("Reklame");
        game.World.SendTo("Main Camera", "KliknutHome");
        game.Step(2);
        Assert.Equal(0, game.World.LoadedSceneIndex);
        Assert.Equal(new[] { Home }, game.ShownScreens());
        Assert.Equal(new[] { "PustiInterstitial HomeScreenEkran" }, reklame.Heard);
        Assert.Equal(1, game.Log.Count(AdvertLine));
        // Still 1, since coming back from a match is not a new start of the app.
        Assert.Equal(1, prefs.GetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void The_launch_counter_rises_once_per_start_of_the_app()
    {
        // One storage shared by two harnesses plays the part of a device on which the app is
        // started twice. Changing scenes within the first start must not raise the counter.
        var storage = new Engine.Prefs.MemoryPreferenceStorage();
        var first = StartMenu(storage: storage);
        first.World.LoadSceneNow(GameEntry.MatchScene);
        first.World.LoadSceneNow(GameEntry.MenuScene);
        first.Step(2);
        Assert.Equal(1, first.World.Prefs.GetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju));

        var second = StartMenu(storage: storage);
        Assert.Equal(2, second.World.Prefs.GetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju));
        Assert.Equal(0, second.Log.Count(AdvertLine));
    }

    [Fact]
    public void A_stored_language_survives_the_start_up()
    {
        // The callback fills the preferences before the game starts, so start-up finds a language
        // already set and must not replace it with Engleski.
        var game = StartMenu(p =>
        {
            p.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
            p.SetString(KONSTANTE.kljuc_jezik_igre, "Nemacki");
        });
        Assert.Equal("Nemacki", game.World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
        Assert.Equal("2 SPIELER", game.Text(Home + "/2PlayersBtn/Natpis").Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Back_with_an_advert_on_screen_only_closes_the_advert(int screen)
    {
        var game = StartMenu();
        // Shows the screen by its index straight away, so the same steps serve all three cases.
        game.World.SendTo("Ekrani", "UpaliEkran", screen);
        game.Step();
        // The host reports the advert through a queued call, which takes effect in the next step.
        game.World.QueueHostCall("Komunikacija", "Prikazan_Chartboost", "prikazan");
        game.Step();

        game.Back();
        Assert.Equal(new[] { "UgasiChartBoost" }, game.Host.Calls);
        Assert.Equal(new[] { Screens[screen] }, game.ShownScreens());

        // The next back key does the screen's own thing: leave the app from home, else go home.
        game.Back();
        Assert.Equal(new[] { Home }, game.ShownScreens());
        // From home the second back key asks the host for the exit dialog and home stays shown.
        // From the other screens it adds no host call, so the list still holds just the advert's
        // closing.
        Assert.Equal(screen == 0 ? new[] { "UgasiChartBoost", "UpaliExitDijalog" } : new[] { "UgasiChartBoost" }, game.Host.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_acts_only_when_the_finger_comes_up_over_it(bool overOtherButton)
    {
        var game = StartMenu();
        var zvuci = game.Probe("Zvuci");
        var clip = game.PressClip(Home + "/3PlayersBtn");
        // One case lets go over another button and the other at a chosen world point turned into
        // screen coordinates.
        var release = overOtherButton
            ? game.ScreenPoint(game.Obj(Home + "/2PlayersBtn"))
            : Screen(game, new Vector3(3.9f, 7.6f, 0));

        game.Press(0, Home + "/3PlayersBtn");
        game.Step();
        // The clip's direction tells the phases apart: a positive speed while the button sinks,
        // and a negative one when the same clip runs backwards after the release.
        Assert.True(clip.IsPlaying && clip.Speed > 0, "the pressed button sinks in");
        game.World.Input.FingerMove(0, release);
        game.Step();
        game.Release(0);
        game.Step();
        Assert.True(clip.Speed < 0, "and comes back out");
        // Gives the reversed clip time to finish, so the scale can be compared with its resting
        // value of 1.
        game.Step(10);

        Assert.Equal(1f, game.Obj(Home + "/3PlayersBtn").Transform.LocalScale.X, 3);
        // The button under the release never received the press, so it must neither animate nor
        // act.
        Assert.False(game.PressClip(Home + "/2PlayersBtn").IsPlaying);
        Assert.False(game.World.Prefs.HasKey(KONSTANTE.kljuc_izabran_broj_igraca));
        Assert.Equal(new[] { Home }, game.ShownScreens());
        Assert.DoesNotContain("PustiButtonClickSound", zvuci.Heard);
    }

    /// <summary>
    /// A null backButton stands for the back key; otherwise the named button is tapped. Opening a
    /// screen hides the button in the middle of its press, and it must not come back half sunk.
    /// </summary>
    [Theory]
    [InlineData("Settings", "Back")]
    [InlineData("3PlayersBtn", null)]
    public void A_button_that_opened_a_screen_is_back_at_rest_when_its_screen_shows_again(string opener, string? backButton)
    {
        var game = StartMenu();
        game.Tap(Home + "/" + opener);
        Assert.False(game.Shown(Home));
        if (backButton is null)
        {
            game.Back();
        }
        else
        {
            game.Tap(backButton);
        }

        Assert.True(game.Shown(Home));
        Assert.Equal(1f, game.Obj(Home + "/" + opener).Transform.LocalScale.X, 3);
        Assert.False(game.PressClip(Home + "/" + opener).IsPlaying);
    }

    [Theory]
    [InlineData("MoreGames", "--->Pozovi More Apps", "MoreApps", null)]
    [InlineData("Privacypolicy", "--->Pozovi Privacypolicy", null, "https://maker.example/privacy-policy-for-free-apps/")]
    public void Other_apps_and_the_privacy_page_go_through_the_host(string button, string logLine, string? hostCall, string? page)
    {
        // The harness is built by hand to carry the privacy host setting. With it the button opens
        // a web page; without it the game shows its own card.
        var game = new GameHarness(settings: new Dictionary<string, string> { [GameEntry.PrivacyHostSetting] = "maker.example" });
        GameEntry.Start(game.World);
        game.Step();
        var zvuci = game.Probe("Zvuci");
        game.Tap(Home + "/" + button);

        Assert.Equal(1, game.Log.Count(logLine));
        // Each button uses one route only, so the route given as null must have an empty list.
        Assert.Equal(hostCall is null ? Array.Empty<string>() : new[] { hostCall }, game.Host.Calls);
        Assert.Equal(page is null ? Array.Empty<string>() : new[] { page }, game.Host.Opened);
        Assert.Equal(new[] { "PustiButtonClickSound" }, zvuci.Heard);
        Assert.Equal(new[] { Home }, game.ShownScreens());
    }

    [Fact]
    public void Switching_to_a_missing_screen_hides_them_all_and_the_shown_one_is_not_shown_again()
    {
        var game = StartMenu();
        game.World.SendTo("Ekrani", "UpaliEkran", 2);
        // Screen 2 writes this line when it is shown, so an unchanged count proves that asking for
        // the screen already on display does nothing.
        var logged = game.Log.Count("Indeks zapamcenog jezika je");
        game.World.SendTo("Ekrani", "UpaliEkran", 2);
        Assert.Equal(logged, game.Log.Count("Indeks zapamcenog jezika je"));

        // Index 3 is one past the last screen and -1 is before the first. Both hide everything and
        // log no error.
        game.World.SendTo("Ekrani", "UpaliEkran", 3);
        Assert.Empty(game.ShownScreens());
        game.World.SendTo("Ekrani", "UpaliEkran", -1);
        Assert.Empty(game.ShownScreens());
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Turns a world point into the screen position that finger input takes, dropping the depth. It
    /// needs a loaded scene that has a main camera.
    /// </summary>
    private static Vector2 Screen(GameHarness game, Vector3 world)
    {
        var s = game.World.MainCamera!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }
}
