/*
 * Drives the menu through taps, drags and Back to check two flows: the control settings with their
 * language strip and help card, and the rating question that can follow a finished series.
 * OpenControls walks from the home screen to the control screen, and ComeBackFromSeries enters a
 * match and leaves it for the menu, with the counters set beforehand. The tests then look at which
 * screens are shown, which preferences are stored and which calls reached the host.
 */
using RingRally.Game.Match;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

public class ControlAndRatingTests
{
    private const string Controls = "KontrolaEkrana/Upravljanje";
    private const string Help = "KontrolaEkrana/Pomoc";

    [Fact]
    public void The_control_choice_is_stored_and_highlighted_again_on_the_next_visit()
    {
        // Both games are built on this one storage, so the second can find what the first one
        // saved.
        var storage = new Engine.Prefs.MemoryPreferenceStorage();
        var game = OpenControls(storage);
        Assert.Empty(game.ShownScreens());
        // With nothing stored yet, tilt is the highlighted choice.
        Assert.True(game.Shown(Controls + "/ZelenoTilt"));
        Assert.False(game.Shown(Controls + "/ZelenoSwipe"));

        game.Tap(Controls + "/TiltDugme");
        Assert.Equal(1, game.World.Prefs.GetInt("Upravljanje"));
        game.Tap(Controls + "/SwipeDugme");
        Assert.Equal(2, game.World.Prefs.GetInt("Upravljanje"));
        Assert.False(game.Shown(Controls + "/ZelenoTilt"));
        Assert.True(game.Shown(Controls + "/ZelenoSwipe"));
        Assert.Contains("button up SwipeDugme", game.Log.Lines);
        // The preferences are saved before the second game starts and reads them.
        game.World.Prefs.Save();

        var again = OpenControls(storage);
        Assert.False(again.Shown(Controls + "/ZelenoTilt"));
        Assert.True(again.Shown(Controls + "/ZelenoSwipe"));
    }

    [Fact]
    public void The_control_strip_only_names_a_language()
    {
        var game = OpenControls();
        var parser = game.Probe("XmlParser");
        game.Tap(Controls + "/Traka/StrelicaLevoDugme");
        game.Step(20);

        // The stops of the strip lie 1.5 units apart, so one step with the left arrow puts the
        // holder at 1.5, which is language 1.
        Assert.Equal(1.5f, game.Obj(Controls + "/Traka/HolderSlider").Transform.LocalPosition.X, 3);
        Assert.Equal("Bahasa Melayu", game.Text(Controls + "/ImeJezika").Text);
        Assert.Contains("jezik treba da bude: 1", game.Log.Lines);
        // Nothing was sent to the parser, the stored language is unchanged and the home label is
        // still English: the strip changes only the name beside it.
        Assert.Empty(parser.Heard);
        Assert.Equal("Engleski", game.World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
        Assert.Equal("2 PLAYERS", game.Text(Home + "/2PlayersBtn/Natpis").Text);
    }

    [Fact]
    public void The_control_strip_stands_on_the_game_s_language_each_time_it_comes()
    {
        var game = StartMenu(p =>
        {
            p.SetString(Game.Presentation.Seating.PrefKey, Game.Presentation.Seating.Around);
            p.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
            p.SetString(KONSTANTE.kljuc_jezik_igre, "Nemacki");
        });
        game.Tap(Home + "/Settings");
        game.Tap(Settings + "/UpravljanjeDugme");
        game.Step(20);
        // German is stop 13 counted from zero, so the holder stands at 13 * 1.5 = 19.5.
        Assert.Equal(13 * 1.5f, game.Obj(Controls + "/Traka/HolderSlider").Transform.LocalPosition.X, 3);
        Assert.Equal("Deutsch", game.Text(Controls + "/ImeJezika").Text);

        // Stepped away and back, then left: the next visit stands on the game's language again.
        game.Tap(Controls + "/Traka/StrelicaLevoDugme");
        // Twenty frames let the glide reach the next stop before the name is read.
        game.Step(20);
        Assert.Equal("Italiano", game.Text(Controls + "/ImeJezika").Text);
        game.Back(2);
        game.Tap(Settings + "/UpravljanjeDugme");
        game.Step(2);
        Assert.Equal("Deutsch", game.Text(Controls + "/ImeJezika").Text);
        // Stepping to Italian did not touch the stored language, which is why the strip could
        // return to German.
        Assert.Equal("Nemacki", game.World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
    }

    [Fact]
    public void A_drag_ends_with_the_finger_and_the_glide_waits_for_the_next_frame()
    {
        var game = OpenControls();
        var strip = game.Obj(Controls + "/Traka/HolderSlider").Transform;
        var start = game.ScreenPoint(game.Obj(Controls + "/Traka/Scroll"));
        // Screen pixels for one world unit, from the screen positions of x = 1 and x = 0, so that
        // the drag below can be given in the strip's own units.
        var unit = game.World.MainCamera!.WorldToScreen(System.Numerics.Vector3.UnitX).X - game.World.MainCamera.WorldToScreen(System.Numerics.Vector3.Zero).X;
        game.World.Input.FingerDown(0, start);
        game.Step();
        game.World.Input.FingerMove(0, start + new System.Numerics.Vector2(unit * 1.0f, 0));
        game.Step(3);
        Assert.Equal(1.0f, strip.LocalPosition.X, 3);

        game.Release(0);
        game.Step();
        // The frame that sees the release leaves the strip where the finger left it.
        Assert.Equal(1.0f, strip.LocalPosition.X, 3);
        game.Step();
        // The glide moves 0.2 in its first frame. From 1.0 the nearest stop is 1.5, so 0.3
        // remains, which the five frames below cover.
        Assert.Equal(1.2f, strip.LocalPosition.X, 3);
        game.Step(5);
        Assert.Equal("Bahasa Melayu", game.Text(Controls + "/ImeJezika").Text);
    }

    [Fact]
    public void Help_card_and_back_lead_out_again_to_the_settings()
    {
        var game = OpenControls();
        game.Tap(Controls + "/PlusDugme");
        Assert.True(game.Shown(Help));
        Assert.False(game.Shown(Controls));

        // A tap on the shade around the card closes it and brings the controls back.
        game.Tap(Help + "/Zatamnjenje");
        Assert.False(game.Shown(Help));
        Assert.True(game.Shown(Controls));

        game.Back();
        Assert.False(game.Shown(Controls));
        Assert.Equal(new[] { Settings }, game.ShownScreens());

        // The same way out is walked a second time with the screen's own button in place of Back.
        game.Tap(Settings + "/UpravljanjeDugme");
        game.Tap(Controls + "/BackDugme");
        Assert.Equal(new[] { Settings }, game.ShownScreens());
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_tap_on_the_home_settings_button_over_the_control_button_s_place_opens_the_settings()
    {
        // The home screen's Settings button lies partly where the settings screen's control button
        // will be; the release that shows the settings must not also count as a tap on that button.
        var game = OpenControls();
        game.Back();
        game.Back();
        Assert.Equal(new[] { Home }, game.ShownScreens());
        // A point that lies on both buttons, so the same finger position would hit the control
        // button once the settings are shown.
        var both = game.World.MainCamera!.WorldToScreen(new System.Numerics.Vector3(0, -4.33f, 0));
        game.World.Input.FingerDown(0, new System.Numerics.Vector2(both.X, both.Y));
        game.Step();
        game.Release(0);
        // The second frame gives the settings screen time to react to the release, if it wrongly
        // would.
        game.Step(2);
        Assert.Equal(new[] { Settings }, game.ShownScreens());
        Assert.False(game.Shown(Controls));
    }

    /// <summary>
    /// Only the first row asks: three series are finished and neither mark is set. Two series are
    /// too few, and either mark alone, the one from the match or the one from the menu, is enough
    /// to keep the question away.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, true)]
    [InlineData(2, false, false, false)]
    [InlineData(3, true, false, false)]
    [InlineData(3, false, true, false)]
    public void The_menu_asks_for_a_rating_after_the_third_finished_series(int series, bool matchAsked, bool menuAsked, bool asks)
    {
        var game = ComeBackFromSeries(series, p =>
        {
            if (matchAsked)
            {
                p.SetInt(KONSTANTE.kljuc_pusten_rate_dijalog, 1);
            }

            if (menuAsked)
            {
                p.SetString("Rejtovano", "aaa");
            }
        });

        Assert.Equal(asks, game.Shown("RateEkrani/Rate1Ekran"));
        // The question takes the place of the home screen, so no ordinary screen is shown while it
        // is up.
        Assert.Equal(asks ? Array.Empty<string>() : new[] { Home }, game.ShownScreens());
    }

    [Fact]
    public void Happy_then_yes_asks_the_store_and_thanks_then_home()
    {
        var game = ComeBackFromSeries(3);
        game.Step();
        // The mark is stored as soon as the question appears, before any answer, and it is the
        // same value that keeps the question away in the test above.
        Assert.Equal("aaa", game.World.Prefs.GetString("Rejtovano"));

        game.Tap("RateEkrani/Rate1Ekran/DugmeHappy");
        Assert.True(game.Shown("RateEkrani/Rate2Ekran"));
        Assert.False(game.Shown("RateEkrani/Rate1Ekran"));
        game.Tap("RateEkrani/Rate2Ekran/YesDugme");
        // The store is asked exactly once, by Yes and not by the happy face before it.
        Assert.Equal(new[] { "PodigniRate" }, game.Host.Calls);
        Assert.True(game.Shown("RateEkrani/KrajEkrangame"));
        Assert.Equal("Thank you\nfor playing!", game.Text("RateEkrani/KrajEkrangame/Natpis").Text);
        Assert.Empty(game.ShownScreens());

        game.Tap("RateEkrani/KrajEkrangame/Zatamnjenje");
        game.Step();
        Assert.Equal(new[] { Home }, game.ShownScreens());
        // Closing the thanks card must lead home and not bring up the exit dialog.
        Assert.DoesNotContain("UpaliExitDijalog", game.Host.Calls);
    }

    [Theory]
    [InlineData("DugmeSad", "KrajEkran")]
    [InlineData("DugmeNormal", "KrajEkran")]
    [InlineData("DugmeHappy", "Rate2Ekran")]
    public void Each_face_leads_on_to_its_card(string face, string next)
    {
        var game = ComeBackFromSeries(3);
        game.Tap("RateEkrani/Rate1Ekran/" + face);
        Assert.True(game.Shown("RateEkrani/" + next));
        Assert.False(game.Shown("RateEkrani/Rate1Ekran"));
        // A face only chooses the next card; no face calls the host by itself.
        Assert.Empty(game.Host.Calls);
    }

    [Fact]
    public void Back_on_the_store_question_thanks_without_asking_the_store_and_a_slid_tap_does_nothing()
    {
        var game = ComeBackFromSeries(3);
        // The press lands on one face and the lift on another, so neither of them may count as
        // tapped.
        game.PressAndReleaseOver("RateEkrani/Rate1Ekran/DugmeSad", game.ScreenPoint(game.Obj("RateEkrani/Rate1Ekran/DugmeHappy")));
        Assert.True(game.Shown("RateEkrani/Rate1Ekran"));

        game.Tap("RateEkrani/Rate1Ekran/DugmeHappy");
        // Back ends on the same thanks card as Yes, but the host's list of calls stays empty.
        game.Back();
        Assert.True(game.Shown("RateEkrani/KrajEkrangame"));
        Assert.False(game.Shown("RateEkrani/Rate2Ekran"));
        Assert.Empty(game.Host.Calls);
    }

    private static GameHarness OpenControls(Engine.Prefs.MemoryPreferenceStorage? storage = null)
    {
        var game = StartMenu(p => p.SetString(Game.Presentation.Seating.PrefKey, Game.Presentation.Seating.Around), storage: storage);
        game.Tap(Home + "/Settings");
        game.Tap(Settings + "/UpravljanjeDugme");
        // Checked here so that a broken way through the menu fails at once and not in some later
        // check of the calling test.
        Assert.True(game.Shown(Controls));
        game.Step();
        return game;
    }

    /// <summary>The menu entered from a match whose series was won, with <paramref name="series"/> finished in all.</summary>
    private static GameHarness ComeBackFromSeries(int series, Action<Engine.Prefs.PreferenceStore>? more = null)
    {
        var game = StartMenu();
        var prefs = game.World.Prefs;
        // The series being left counts as the last one, so one less is stored: for 3 in all, 2 go
        // in.
        prefs.SetInt("BrojZavrsenihSerija", series - 1);
        prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_drugog_igraca, 3);
        // Runs after the counters and before the match loads, so a test can add or replace
        // preferences that both the match and the menu will see.
        more?.Invoke(prefs);
        game.World.LoadSceneNow(GameEntry.MatchScene);
        // The message is sent by name, as a press on the match's home button would do, and the
        // frames after it let the menu load.
        game.World.SendTo("Main Camera", "KliknutHome");
        game.Step(3);
        return game;
    }
}
