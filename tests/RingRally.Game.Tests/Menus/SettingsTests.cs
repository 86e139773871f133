/*
 * Covers the settings screen: the language strip, the music and sound switches, the seating and
 * the display mode. The first two theories check the strip's arithmetic alone; the others go
 * through OpenSettings, which seeds the preferences, starts the menu and taps through to the
 * screen. Most of them then act by touch and compare three results: the stored preference, what
 * the screen shows, and the messages a probe heard on the XmlParser or Zvuci object. The probes
 * are taken after the screen has opened, so that the lists hold the answer to the touch.
 */
using System.Numerics;
using RingRally.Game.Match;
using RingRally.Game.Menus;
using RingRally.Game.Presentation;
using RingRally.Game.Presentation.Layout;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

public class SettingsTests
{
    /// <summary>
    /// Rests lie 1.5 apart. 2.25 is exactly half way between 1.5 and 3.0 and goes outward to 3.0,
    /// and its negative goes to -3.0; -0.7 is short of the half way mark at -0.75 and falls back to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 3.0f)]
    [InlineData(2.1f, 1.5f)]
    [InlineData(2.25f, 3.0f)]
    [InlineData(-2.25f, -3.0f)]
    [InlineData(-0.7f, 0f)]
    [InlineData(25.4f, 25.5f)]
    public void A_released_strip_snaps_to_the_nearest_rest_half_way_away_from_zero(float x, float rest) =>
        Assert.Equal(rest, LanguageStrip.Snap(x));

    /// <summary>
    /// The index is the rest divided by 1.5, wrapped into 0 to 16. 10.5 gives 7; 25.5 gives 17,
    /// which wraps to 0; -1.5 gives -1, which wraps to 16.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(3.0f, 2)]
    [InlineData(10.5f, 7)]
    [InlineData(24.0f, 16)]
    [InlineData(25.5f, 0)]
    [InlineData(-1.5f, 16)]
    [InlineData(-3.0f, 15)]
    [InlineData(-25.5f, 0)]
    public void Rest_positions_wrap_round_the_seventeen_languages(float rest, int index) =>
        Assert.Equal(index, LanguageStrip.IndexOf(rest));

    [Fact]
    public void A_stored_Thai_puts_the_strip_on_its_flag_in_the_Thai_font()
    {
        var game = OpenSettings("Tajlandski");
        // Thai is index 7, and 7 × 1.5 = 10.5; the log line below names the same index.
        Assert.Equal(10.5f, game.Obj(Strip).Transform.WorldPosition.X, 4);
        var name = game.Text(Settings + "/ImeJezika");
        Assert.Equal("ภาษาไทย", name.Text);
        Assert.Equal("tai", name.Font);
        Assert.Equal("Tai", name.Material?.Name);
        Assert.Contains("Indeks zapamcenog jezika je7", game.Log.Lines);
    }

    [Fact]
    public void The_Arabic_name_reaches_the_renderer_joined_and_in_display_order()
    {
        var game = OpenSettings("Arapski");
        var name = game.Text(Settings + "/ImeJezika");
        Assert.Equal(Engine.Text.ArabicShaper.Shape("العربية"), name.Text);
        // Guards the assertion above: if shaping returned its input unchanged, the two would agree
        // and prove nothing.
        Assert.NotEqual("العربية", name.Text);
        Assert.Equal("obican", name.Font);
        // Text in Latin letters passes through the same display step unchanged.
        Assert.Equal("English", LanguageStrip.ForDisplay("English"));
    }

    /// <summary>
    /// Spanski is the last language, resting at 24.0; the left arrow adds 1.5, and 25.5 wraps to
    /// index 0, Engleski. The right arrow takes Engleski from 0 to -1.5, which wraps to index 16.
    /// The strip stays at the position past its end instead of jumping back.
    /// </summary>
    [Theory]
    [InlineData("Spanski", "StrelicaLevoDugme", 25.5f, "Engleski", "English")]
    [InlineData("Engleski", "StrelicaDesnoDugme", -1.5f, "Spanski", "Español")]
    public void The_arrows_wrap_past_the_ends_of_the_strip(string stored, string arrow, float rest, string applied, string shown)
    {
        var game = OpenSettings(stored);
        var parser = game.Probe("XmlParser");
        game.Tap(Settings + "/Traka/" + arrow);
        // Enough frames for the glide to end, since the position and the message are checked at
        // rest.
        game.Step(160);

        Assert.Equal(rest, game.Obj(Strip).Transform.LocalPosition.X, 3);
        Assert.Equal(new[] { "PromeniJezik " + applied }, parser.Heard);
        Assert.Equal(applied, game.World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre));
        Assert.Equal(shown, game.Text(Settings + "/ImeJezika").Text);
    }

    [Fact]
    public void Two_quick_steps_glide_straight_on_and_apply_one_language()
    {
        var game = OpenSettings("Arapski");
        var parser = game.Probe("XmlParser");
        game.Tap(Settings + "/Traka/StrelicaLevoDugme");
        // This tap comes while the first glide is still running. Arapski rests at 3.0, and two
        // steps of 1.5 lead to 6.0, index 4; the language at 4.5 is passed without being applied.
        game.Tap(Settings + "/Traka/StrelicaLevoDugme");
        game.Step(60);

        Assert.Equal(6.0f, game.Obj(Strip).Transform.LocalPosition.X, 3);
        Assert.Equal(new[] { "PromeniJezik Vijetnamski" }, parser.Heard);
        Assert.Equal("Tiếng Việt", game.Text(Settings + "/ImeJezika").Text);
        Assert.Equal("obican", game.Text(Settings + "/ImeJezika").Font);
    }

    [Fact]
    public void Dragging_the_strip_follows_the_finger_and_lands_on_the_nearest_flag()
    {
        var game = OpenSettings("Engleski");
        var parser = game.Probe("XmlParser");
        var start = game.ScreenPoint(game.Obj(Settings + "/Traka/Scroll"));
        // Pixels per world unit, measured as the screen distance between two world points one unit
        // apart. With it the drag can be given in world units whatever the window size.
        var unit = game.World.MainCamera!.WorldToScreen(Vector3.UnitX).X - game.World.MainCamera.WorldToScreen(Vector3.Zero).X;

        game.World.Input.FingerDown(0, start);
        game.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Each position is counted from the start point, not from the last one, so the tenth
            // move ends at 10 × 0.28 = 2.8 units.
            game.World.Input.FingerMove(0, start + new Vector2(unit * 0.28f * i, 0));
            game.Step();
        }

        // At most 0.4 a frame: after ten frames of a 2.8 drag the strip is at the finger.
        Assert.Equal(2.8f, game.Obj(Strip).Transform.LocalPosition.X, 2);
        // No language is applied while the finger is down; that waits for the release and the snap
        // from 2.8 to 3.0.
        Assert.Empty(parser.Heard);
        game.Release(0);
        game.Step(30);

        Assert.Equal(3.0f, game.Obj(Strip).Transform.LocalPosition.X, 3);
        Assert.Equal(new[] { "PromeniJezik Arapski" }, parser.Heard);
    }

    [Fact]
    public void A_touch_on_the_strip_without_moving_applies_its_language_again()
    {
        var game = OpenSettings("Poljski");
        var parser = game.Probe("XmlParser");
        // The touch ends where it began, so the strip stays at 4.5, index 3, and the same language
        // is sent once more.
        game.Tap(Settings + "/Traka/Scroll");
        game.Step(5);
        Assert.Equal(new[] { "PromeniJezik Poljski" }, parser.Heard);
        Assert.Equal(4.5f, game.Obj(Strip).Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The case with 5 shows that a stored value other than 0 counts as on, so the tap turns it to
    /// 0 and not to some other number.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "MusicOff_txt")]
    [InlineData(0, 1, "MusicOn_txt")]
    [InlineData(5, 0, "MusicOff_txt")]
    public void The_music_switch_stores_shows_and_applies_then_clicks(int before, int after, string caption)
    {
        var game = OpenSettings("Engleski", p => p.SetInt(KONSTANTE.kljuc_music_on_off, before));
        var zvuci = game.Probe("Zvuci");
        game.Tap(Settings + "/Dugmici/MusicOnOff");

        Assert.Equal(after, game.World.Prefs.GetInt(KONSTANTE.kljuc_music_on_off));
        var button = game.Obj(Settings + "/Dugmici/MusicOnOff");
        // Comparing the whole list of active captions also fails if the old caption is left
        // showing beside the new one.
        Assert.Equal(new[] { caption }, button.Children.Where(c => c.Name.EndsWith("_txt", StringComparison.Ordinal) && c.ActiveSelf).Select(c => c.Name));
        // The order matters here: the new volume is applied first, then the click sounds.
        Assert.Equal(new[] { "podesiJacinuMuzike", "PustiButtonClickSound" }, zvuci.Heard);
    }

    [Fact]
    public void A_fresh_install_switches_both_sounds_on_and_back_returns_home()
    {
        // With null no language is seeded, so the two values of 1 below were written by the game
        // itself.
        var game = OpenSettings(null);
        Assert.Equal(1, game.World.Prefs.GetInt(KONSTANTE.kljuc_music_on_off));
        Assert.Equal(1, game.World.Prefs.GetInt(KONSTANTE.kljuc_sound_on_off));
        Assert.True(game.Shown(Settings + "/Dugmici/SoundOnOff/SoundOn_txt"));
        Assert.False(game.Shown(Settings + "/Dugmici/SoundOnOff/SoundOff_txt"));

        game.Tap(Settings + "/Back");
        Assert.Equal(new[] { Home }, game.ShownScreens());
    }

    /// <summary>
    /// With nothing stored the table counts as facing, so the first press leads to "around" and a
    /// press from "around" leads to "facing".
    /// </summary>
    [Theory]
    [InlineData(null, "around", "Around_txt")]
    [InlineData("around", "facing", "Facing_txt")]
    public void The_seating_switch_changes_the_seating_at_once_with_the_press_and_the_click(string? stored, string after, string shown)
    {
        var game = OpenSettings("Engleski", p =>
        {
            if (stored is not null)
            {
                p.SetString(Seating.PrefKey, stored);
            }
        });
        var zvuci = game.Probe("Zvuci");
        var seat = Settings + "/" + SceneNames.SeatingBtn;
        var desk = game.Obj(DeskLayout.ObjectName).GetComponent<DeskLayout>()!;

        // Slid off onto the back button: it sinks and comes back, and nothing changes.
        game.PressAndReleaseOver(seat, game.ScreenPoint(game.Obj(Settings + "/" + SceneNames.Back)));
        // A missing key reads back as an empty string, so for the null case this shows that
        // nothing was written.
        Assert.Equal(stored ?? "", game.World.Prefs.GetString(Seating.PrefKey));
        Assert.Empty(zvuci.Heard);

        // Press and release are separate steps here so that the sunken scale can be seen in
        // between; the seating changes on the release.
        game.Press(0, seat);
        game.Step();
        Assert.True(game.Obj(seat).Transform.LocalScale.X < 0.95f, "the switch sinks in");
        game.Release(0);
        game.Step();
        Assert.Equal(after, game.World.Prefs.GetString(Seating.PrefKey));
        Assert.Equal(after == Seating.Facing, desk.IsFacing);
        Assert.Equal(new[] { shown }, game.Obj(seat).Children.Where(c => c.Name.EndsWith("_txt", StringComparison.Ordinal) && c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(new[] { "PustiButtonClickSound" }, zvuci.Heard);
        Assert.Equal(new[] { Settings }, game.ShownScreens());
    }

    /// <summary>
    /// With nothing stored the display counts as a window, so the first tap stores 1 for full
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(null, 1, "Full_txt", "FULL SCREEN")]
    [InlineData(1, 0, "Window_txt", "WINDOW")]
    public void The_display_switch_stores_full_screen_or_window_and_names_it(int? stored, int after, string shown, string caption)
    {
        var game = OpenSettings("Engleski", p =>
        {
            if (stored is { } v)
            {
                p.SetInt(FullScreen.PrefKey, v);
            }
        });
        var zvuci = game.Probe("Zvuci");
        var display = Settings + "/" + SceneNames.DisplayBtn;
        game.Tap(display);
        Assert.Equal(after, game.World.Prefs.GetInt(FullScreen.PrefKey));
        var states = game.Obj(display).Children.Where(c => c.Name.EndsWith("_txt", StringComparison.Ordinal) && c.ActiveSelf).ToArray();
        Assert.Equal(new[] { shown }, states.Select(c => c.Name));
        Assert.Equal(caption, states[0].Child("Natpis")!.GetComponent<Engine.Rendering.TextMesh>()!.Text);
        Assert.Equal(new[] { "PustiButtonClickSound" }, zvuci.Heard);

        // The host's F11 changes the same key: the switch follows while it shows.
        FullScreen.Set(game.World, after == 0);
        game.Step();
        Assert.NotEqual(shown, game.Obj(display).Children.Single(c => c.Name.EndsWith("_txt", StringComparison.Ordinal) && c.ActiveSelf).Name);
    }

    /// <summary>The settings screen opened from home, with a stored language (null: none but the first-run English).</summary>
    internal static GameHarness OpenSettings(string? language, Action<Engine.Prefs.PreferenceStore>? more = null)
    {
        var game = StartMenu(p =>
        {
            if (language is not null)
            {
                p.SetString(KONSTANTE.kljuc_setovan_jezik, "setovan");
                p.SetString(KONSTANTE.kljuc_jezik_igre, language);
            }

            more?.Invoke(p);
        });
        game.Tap(Home + "/Settings");
        Assert.Equal(new[] { Settings }, game.ShownScreens());
        return game;
    }
}
