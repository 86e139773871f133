using System.Text.Json;
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

/// <summary>
/// A first player's trip by keyboard alone in the real window, in both window shapes and both
/// seatings: the how-to card from the title screen, the keys screen where player 1's Hit key is
/// given a new key (facing the screen; around it the choice comes stored and the hand button opens
/// the control choice), the selection and the match's start taken with that new key, the tutorial,
/// the pause dialog, home, and quit. Each step waits for the line it must make the game write.
/// With RINGRALLY_TRIP_SHOTS set to a folder, the screenshots of every stop are kept there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KeysWindowTripTests
{
    [DisplayTheory]
    [InlineData(1920, 1080, "facing")]
    [InlineData(1080, 1920, "facing")]
    [InlineData(1080, 1920, "around")]
    public void The_keyboard_finds_the_how_to_card_gives_player_1_a_new_hit_key_and_plays_with_it(int w, int h, string seating)
    {
        using var rr = new Ringrally();
        var facing = seating == "facing";
        var stored = facing ? "" : ", \"keys_p1_hit\": \"W\"";
        File.WriteAllText(rr.PathOf("prefs.json"), $"{{\"ints\": {{}}, \"texts\": {{\"desk_seating\": \"{seating}\"{stored}}}}}");
        rr.StartRaw(new[] { "--prefs", rr.PathOf("prefs.json"), "--screen", $"{w}x{h}", "--seed", "3", "--fps", "60" });
        var window = rr.WaitForWindow();
        rr.WaitForLine("focus: 2PlayersBtn");
        rr.FocusKeyboard(window);
        var shots = new Shots(rr, window, $"{seating}-{w}x{h}");

        // The how-to card: Up (Right in a wide window) from the player counts, Enter, the ring on its close button.
        rr.Key(w > h ? "Right" : "Up", "focus: HowToBtn");
        rr.Key("Return", "focus: HowToClose");
        shots.Take("howto");
        rr.Key("Return", "focus: HowToBtn");

        MoveTo(rr, "Settings", "Down");
        rr.Key("Return", "focus: MusicOnOff");
        shots.Take("settings");
        MoveTo(rr, "SeatingBtn", "Down");
        if (facing)
        {
            MoveTo(rr, "KeysButton", "Down", "Right");
            rr.Key("Return", "focus: KeyP1Duck");
            rr.Key("Right", "focus: KeyP1Hit");
            rr.Key("Return", "keys: listening for keys_p1_hit");
            rr.Key("w", "keys: keys_p1_hit is W");
            shots.Take("keys");
            rr.Key("Escape", "focus: KeysButton");
        }
        else
        {
            MoveTo(rr, "UpravljanjeDugme", "Down", "Right");
            rr.Key("Return", "focus: TiltDugme");
            shots.Take("controls");
            rr.Key("Escape", "focus: UpravljanjeDugme");
        }

        rr.Key("Escape", "focus: Settings");
        MoveTo(rr, "2PlayersBtn", "Up");

        // Player 1 takes a character with the new Hit key; player 2 with L; W also closes the tutorial and starts.
        rr.Key("Return", "focus: Brankel");
        shots.Take("selection");
        rr.Key("w", "focus: Brankel");
        rr.Key("l", "focus: PlayButton");
        shots.Take("tutorial");
        var mark = rr.Mark();
        Ringrally.Tool("xdotool", "key", "--delay", "0", "w");
        Thread.Sleep(500);
        if (!rr.HasLineWithin("pause key: the round is in play", TimeSpan.FromSeconds(1), mark))
        {
            // The press that closed the tutorial did not start the round: the next one does.
            shots.Take("play");
            rr.Key("w", "pause key: the round is in play");
        }
        else
        {
            rr.WaitForLine("pause key: the round is in play", 10, mark);
        }

        Ringrally.Tool("xdotool", "key", "--delay", "0", "w");
        Thread.Sleep(150);
        shots.Take("swing");
        rr.Key("Escape", "focus: DugmeContinue");
        shots.Take("pause");
        rr.Key("Right", "focus: DugmeHome");
        rr.Key("Return", "focus: 2PlayersBtn");
        rr.Key("Escape", "host: exit dialog shown");
        rr.Key("Return", "host: exit dialog: quit");
        Assert.Equal(0, rr.WaitForExit());
        Assert.DoesNotContain("error:", rr.Stdout);

        using var prefs = JsonDocument.Parse(File.ReadAllText(rr.PathOf("prefs.json")));
        Assert.Equal("W", prefs.RootElement.GetProperty("texts").GetProperty("keys_p1_hit").GetString());
        Assert.Equal("Brankel", prefs.RootElement.GetProperty("texts").GetProperty("kljuc_indeks_izabranog_prvog_igraca").GetString());
    }

    /// <summary>Presses the keys in turn, round again, until the focus reaches <paramref name="button"/>.</summary>
    private static void MoveTo(Ringrally rr, string button, params string[] keys)
    {
        for (var i = 0; i < 8; i++)
        {
            var mark = rr.Mark();
            Ringrally.Tool("xdotool", "key", "--delay", "0", keys[i % keys.Length]);
            if (rr.HasLineWithin("focus: " + button, TimeSpan.FromSeconds(1.5), mark))
            {
                return;
            }
        }

        throw new InvalidOperationException($"the focus never reached {button}\n{rr.Stdout}");
    }

    /// <summary>Screenshots of the window, kept in RINGRALLY_TRIP_SHOTS when it names a folder.</summary>
    private sealed class Shots(Ringrally rr, string window, string prefix)
    {
        private readonly string? _keep = Environment.GetEnvironmentVariable("RINGRALLY_TRIP_SHOTS");

        public void Take(string name)
        {
            Thread.Sleep(400);
            var path = rr.PathOf($"{prefix}-{name}.png");
            Ringrally.Tool("import", "-window", window, path);
            Assert.True(File.Exists(path), "no screenshot " + path);
            if (!string.IsNullOrEmpty(_keep))
            {
                Directory.CreateDirectory(_keep);
                File.Copy(path, Path.Combine(_keep, Path.GetFileName(path)), overwrite: true);
            }
        }
    }
}
