using System.Numerics;
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>
/// Presses sent to the real window from outside (X pointer and keys, SDL fingers) reach the game:
/// the pointer and fingers its touch list, the keys and pads the seat controls. The test scene logs
/// every finger with the object it lands on, and every seat press with its button.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowInputTests
{
    // Where the test scene puts player one's buttons, in window pixels from the top left.
    private static readonly Vector2 DuckP1 = Picture.ToScreen(new Vector3(-3.25f, -6.3f, 0), Ringrally.Width, Ringrally.Height);
    private static readonly Vector2 HitP1 = Picture.ToScreen(new Vector3(-1.35f, -6.3f, 0), Ringrally.Width, Ringrally.Height);

    private static Ringrally TestScene()
    {
        var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        rr.Start("until test: release finger 20\nframes 2\n", "--fps", "60");
        return rr;
    }

    private static void Xdotool(params string[] args) => Ringrally.Tool("xdotool", args);

    [DisplayFact]
    public void A_click_on_a_button_is_one_finger_on_it()
    {
        using var rr = TestScene();
        var window = rr.WaitForWindow();
        rr.WaitForLine("test: ready");
        Xdotool("mousemove", "--window", window, ((int)DuckP1.X).ToString(), ((int)(Ringrally.Height - DuckP1.Y)).ToString());
        Xdotool("click", "1");
        Assert.Equal(0, rr.WaitForExit());
        Assert.Contains("test: press DuckP1 finger 10", rr.Stdout);
        Assert.Contains("test: release finger 10", rr.Stdout);
    }

    // The whole table of keys is read headless; here a key only has to come through X and SDL.
    [DisplayTheory]
    [InlineData("", "Left", "DuckP3")]
    [InlineData("""{ "keys": { "P1Duck": "Q" } }""", "q", "DuckP1")]
    public void A_bound_key_holds_its_seat_s_button(string settings, string key, string expected)
    {
        using var rr = new Ringrally();
        if (settings.Length > 0)
        {
            rr.WriteSettings(settings);
        }

        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        rr.Start("until test: seat release 20\nframes 2\n", "--fps", "60");
        var window = rr.WaitForWindow();
        rr.WaitForLine("test: ready");
        rr.FocusKeyboard(window);
        rr.Key(key, "test: seat press " + expected);
        Assert.Equal(0, rr.WaitForExit());
        Assert.Contains("test: seat release " + expected, rr.Stdout);
        Assert.DoesNotContain("test: press", rr.Stdout);
    }

    [DisplayFact]
    public void Pads_hold_their_player_s_buttons_each_on_its_own()
    {
        // Four virtual SDL pads: A is Hit, B and the left shoulder are Duck; the third presses nothing.
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        rr.Environment["RINGRALLY_TEST_PADS"] = "A,B,-,LeftShoulder";
        Assert.Equal(0, rr.Run("frames 90\n", "--fps", "60"));
        Assert.Contains("test: 4 pads joined", rr.Stdout);
        var lines = rr.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        foreach (var button in new[] { "HitP1", "DuckP2", "DuckP4" })
        {
            var at = Array.IndexOf(lines, "test: seat press " + button);
            Assert.True(at >= 0, rr.Stdout);
            // All three are held together: every press comes before the first release.
            Assert.True(at < Array.FindIndex(lines, l => l.StartsWith("test: seat release", StringComparison.Ordinal)), rr.Stdout);
            Assert.Contains("test: seat release " + button, rr.Stdout);
        }

        Assert.DoesNotContain("seat press DuckP3", rr.Stdout);
        Assert.DoesNotContain("seat press HitP3", rr.Stdout);
    }

    [DisplayTheory]
    [InlineData("-,Back", true)]
    [InlineData("-,Back@30-90/60", false)]
    public void A_pad_s_back_button_is_the_back_key_unless_the_pad_is_pulled_out_while_it_is_held(string pads, bool back)
    {
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        rr.Environment["RINGRALLY_TEST_PADS"] = pads;
        Assert.Equal(0, rr.Run("frames 120\n", "--fps", "60"));
        // It acts on release, as a phone's back key does; a pad that leaves never released it.
        Assert.Equal(back, rr.Stdout.Contains("test: back", StringComparison.Ordinal));
        Assert.Equal(!back, rr.Stdout.Contains("test: pad 2 pulled out", StringComparison.Ordinal));
        Assert.DoesNotContain("test: press", rr.Stdout);
    }

    /// <summary>A pad cannot type: it steps the address and the room code in character by character and joins.</summary>
    [DisplayFact]
    public void A_pad_alone_enters_the_address_and_the_room_code_and_joins()
    {
        using var rr = new Ringrally();
        rr.WriteSettings("""{"lanSearch": "127.0.0.1"}""");
        rr.Environment["RINGRALLY_TEST_PADS"] = string.Join('+',
            "~focus: LobbyAddressField", "A", "DPadUp", "DPadRight", "DPadUp", "DPadUp", "A",
            "~focus: LobbyCodeField", "A", "DPadUp", "DPadRight", "X", "DPadRight", "DPadDown", "Start");
        Assert.Equal(0, rr.Run("frames 5\ntap OnlineBtn\ntap LobbyJoinBtn\nuntil lobby: joining 60\nframes 5\n", "--fps", "60"));
        var lines = rr.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        var entered = Array.IndexOf(lines, "lobby: entering the room code with a pad");
        Assert.True(entered > Array.IndexOf(lines, "lobby: entering the address with a pad"), rr.Stdout);
        Assert.True(Array.IndexOf(lines, "lobby: joining 12") > entered, rr.Stdout);
        Assert.DoesNotContain("error:", rr.Stdout);
    }

    [DisplayFact]
    public void Two_touches_press_two_buttons_at_once_and_make_no_click()
    {
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        rr.Environment["RINGRALLY_TEST_FINGERS"] = FormattableString.Invariant($"{DuckP1.X},{DuckP1.Y};{HitP1.X},{HitP1.Y}");
        Assert.Equal(0, rr.Run("frames 90\n"));
        var lines = rr.Stdout.Split('\n', StringSplitOptions.TrimEntries);
        var duck = Array.IndexOf(lines, "test: press DuckP1 finger 20");
        var hit = Array.IndexOf(lines, "test: press HitP1 finger 21");
        Assert.True(duck >= 0 && hit >= 0, rr.Stdout);
        // Both land before either lifts.
        Assert.True(Math.Max(duck, hit) < Array.IndexOf(lines, "test: release finger 20"), rr.Stdout);
        Assert.DoesNotContain("finger 10", rr.Stdout);
    }

    [DisplayTheory]
    [InlineData("Escape", false)]
    [InlineData("Return", true)]
    [InlineData("Right Return", false)]
    [InlineData("Left Left Return", true)]
    [InlineData("click Stay", false)]
    [InlineData("click Quit", true)]
    public void The_exit_dialog_stays_on_escape_or_stay_and_quits_on_enter_or_quit_and_the_arrows_move_its_ring(string answer, bool quits)
    {
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        // The test scene asks for the dialog on the back key; then the script goes on long enough to answer it.
        rr.Start("pref set marker int 7\nkey back\nframes 2\nscreenshot dialog.png\nseconds 6\n", "--fps", "60");
        var window = rr.WaitForWindow();
        rr.WaitForLine("host: exit dialog shown");
        // Answer only once the picture of the open dialog is taken.
        rr.WaitForFile("dialog.png");
        rr.FocusKeyboard(window);
        if (answer.StartsWith("click ", StringComparison.Ordinal))
        {
            var (x, y) = Host.ExitDialog.Centre(Enum.Parse<Host.ExitDialog.Choice>(answer[6..]), Ringrally.Width, Ringrally.Height);
            Xdotool("mousemove", "--window", window, ((int)x).ToString(), ((int)y).ToString());
            Xdotool("click", "1");
        }
        else
        {
            Xdotool(new[] { "key", "--delay", "30" }.Concat(answer.Split(' ')).ToArray());
        }

        // Every answer says what it was; staying, the script then runs to its end.
        rr.WaitForLine(quits ? "host: exit dialog: quit" : "host: exit dialog: stay", 10);
        Assert.Equal(0, rr.WaitForExit());
        Assert.Contains("test: back", rr.Stdout);
        Assert.DoesNotContain(quits ? "host: exit dialog: stay" : "host: exit dialog: quit", rr.Stdout);
        // Quitting saves the preferences first.
        Assert.Contains("\"marker\"", File.ReadAllText(rr.PathOf("prefs.json")));
        using var shot = new Picture(rr.PathOf("dialog.png"));
        var panel = shot.At(shot.Width / 2, shot.Height / 2 - shot.Height / 40);
        Assert.True(panel.Red > 230 && panel.Green > 225, $"no dialog panel: {panel}");
        var dimmed = shot.At(shot.Width / 20, shot.Height / 2);
        Assert.True(dimmed.Red + dimmed.Green + dimmed.Blue < 120, $"not dimmed: {dimmed}");
        // The focus ring, bright yellow, round the Quit button the dialog opens on.
        var quit = Host.ExitDialog.Bounds(Host.ExitDialog.Choice.Quit, Ringrally.Width, Ringrally.Height);
        Assert.True(Enumerable.Range(1, 8).Select(k => shot.At((int)quit.MidX, (int)quit.Top - k)).Any(IsRing), "no ring above Quit");
        var stay = Host.ExitDialog.Bounds(Host.ExitDialog.Choice.Stay, Ringrally.Width, Ringrally.Height);
        Assert.False(Enumerable.Range(1, 8).Select(k => shot.At((int)stay.MidX, (int)stay.Top - k)).Any(IsRing), "a ring above Stay");
    }

    private static bool IsRing(SkiaSharp.SKColor c) => c.Red > 200 && c.Green > 170 && c.Blue < 90;

    [DisplayFact]
    public void The_house_card_shows_after_start_tells_the_game_and_its_x_closes_it()
    {
        using var rr = new Ringrally();
        rr.Start("until host: house card shown 20\nframes 2\nscreenshot card.png\nuntil host: house card closed 20\nframes 2\nscreenshot after.png\n", "--house-card", "--fps", "60");
        var window = rr.WaitForWindow();
        // The script takes its picture of the card a frame after it shows: from then on a click counts.
        rr.WaitForFile("card.png");
        var s = Math.Max(32f, Ringrally.Width * 0.1f);
        Xdotool("mousemove", "--window", window, ((int)(Ringrally.Width - s * 0.75f)).ToString(), ((int)(s * 0.75f)).ToString());
        Xdotool("click", "1");
        rr.WaitForLine("host: house card closed", 10);
        Assert.Equal(0, rr.WaitForExit());
        using var card = new Picture(rr.PathOf("card.png"));
        var sky = card.At(10, 10);
        Assert.True(sky.Blue > 140 && sky.Red < 60, $"no house card: {sky}");
        using var after = new Picture(rr.PathOf("after.png"));
        Assert.NotEqual(sky, after.At(10, 10));
    }

    [DisplayFact]
    public void Losing_the_keyboard_focus_sends_the_game_to_the_background_and_getting_it_back_returns()
    {
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        rr.Start("until test: background True 20\nuntil test: background False 20\nframes 2\n", "--fps", "60");
        var window = rr.WaitForWindow();
        rr.WaitForLine("test: ready");
        var root = System.Text.RegularExpressions.Regex.Match(Ringrally.Tool("xwininfo", "-root"), @"Window id: (0x[0-9a-f]+)").Groups[1].Value;
        // Each change waits for the program to say it read the one before.
        rr.FocusKeyboard(window);
        Xdotool("windowfocus", root);
        rr.WaitForLine("test: background True", 10);
        rr.FocusKeyboard(window);
        rr.WaitForLine("test: background False", 10);
        Assert.Equal(0, rr.WaitForExit());
        Assert.Contains("test: background False", rr.Stdout);
    }

    [DisplayFact]
    public void Minimising_the_window_sends_the_game_to_the_background_and_restoring_it_returns()
    {
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        rr.Start("until test: background True 20\nuntil test: background False 20\nframes 2\n", "--fps", "60");
        var window = rr.WaitForWindow();
        rr.WaitForLine("test: ready");
        // There is no window manager here, so the test plays its part: a manager minimises a window by
        // marking it hidden in _NET_WM_STATE and restores it by taking the mark away. SDL reads that mark.
        Ringrally.Tool("xprop", "-id", window, "-f", "_NET_WM_STATE", "32a", "-set", "_NET_WM_STATE", "_NET_WM_STATE_HIDDEN");
        rr.WaitForLine("test: background True");
        Ringrally.Tool("xprop", "-id", window, "-remove", "_NET_WM_STATE");
        Assert.Equal(0, rr.WaitForExit());
        Assert.Contains("test: background False", rr.Stdout);
    }

    [DisplayFact]
    public void F11_fills_the_screen_and_the_game_draws_at_its_size()
    {
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_SCENE"] = "1";
        rr.Start("until host: full screen on 20\nframes 3\nscreenshot full.png\n", "--fps", "60");
        var window = rr.WaitForWindow();
        rr.WaitForLine("test: ready");
        rr.FocusKeyboard(window);
        rr.Key("F11", "host: full screen on");
        Assert.Equal(0, rr.WaitForExit());
        var size = System.Text.RegularExpressions.Regex.Match(Ringrally.Tool("xdpyinfo"), @"dimensions:\s+(\d+)x(\d+)");
        using var shot = new Picture(rr.PathOf("full.png"));
        Assert.Equal((int.Parse(size.Groups[1].Value), int.Parse(size.Groups[2].Value)), (shot.Width, shot.Height));
        // The main camera still fills it: no black left anywhere along the middle row.
        for (var x = 0; x < shot.Width; x += 16)
        {
            Assert.NotEqual(new SkiaSharp.SKColor(0, 0, 0), shot.At(x, shot.Height / 2));
        }
    }

    [DisplayFact]
    public void In_the_match_a_held_click_on_player_one_s_duck_button_makes_player_one_duck()
    {
        using var rr = new Ringrally();
        // The script taps the tutorial away itself, then tells the test to press by writing ready.json;
        // the hold has three seconds of frames before the snapshot. Files are the only clock the two
        // share: on a loaded machine the first frames (the art being drawn at this size) run slow.
        rr.Start("""
            frames 2
            dump start.json
            frames 30
            down 1 270 480
            frames 2
            up 1
            frames 30
            dump ready.json
            seconds 3
            dump held.json
            seconds 1
            """, "--players", "4", "--seed", "5", "--fps", "60");
        var window = rr.WaitForWindow();
        rr.WaitForFile("start.json");
        var duck = Picture.ToScreen(Picture.WorldPosition(rr.PathOf("start.json"), "DuckP1"), Ringrally.Width, Ringrally.Height);
        rr.WaitForFile("ready.json");
        Xdotool("mousemove", "--window", window, ((int)duck.X).ToString(), ((int)(Ringrally.Height - duck.Y)).ToString());
        Xdotool("mousedown", "1");
        rr.WaitForFile("held.json");
        Xdotool("mouseup", "1");
        Assert.Equal(0, rr.WaitForExit());

        Assert.Contains(1, Ducking(rr.PathOf("held.json")));
    }

    [DisplayFact]
    public void In_the_match_two_pads_make_both_players_duck_at_once()
    {
        // Each pad holds its Duck (B on the first, the left shoulder on the second) from frame 100 to 400.
        using var rr = new Ringrally();
        rr.Environment["RINGRALLY_TEST_PADS"] = "B@100-400,LeftShoulder@100-400";
        Assert.Equal(0, rr.Run("""
            frames 32
            down 1 270 480
            frames 2
            up 1
            frames 250
            dump held.json
            frames 150
            dump after.json
            """, "--players", "2", "--seed", "5", "--fps", "60"));
        Assert.Equal(new[] { 1, 2 }, Ducking(rr.PathOf("held.json")));
        Assert.Empty(Ducking(rr.PathOf("after.json")));
    }

    /// <summary>The players (1 to 4) whose shown character is playing its duck clip in a snapshot.</summary>
    private static int[] Ducking(string snapshot)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(snapshot));
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("shown").GetBoolean())
            .Where(o => o.TryGetProperty("clips", out var clips) && clips.EnumerateArray()
                .Any(c => c.GetProperty("name").GetString() == "AnimDuckNova" && c.GetProperty("playing").GetBoolean()))
            .Select(o => System.Text.RegularExpressions.Regex.Match(o.GetProperty("path").GetString()!, "/Player([1-4])/"))
            .Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value))
            .Distinct()
            .Order()
            .ToArray();
    }
}
