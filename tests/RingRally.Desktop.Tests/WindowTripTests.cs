using System.Text.Json;
using RingRally.Desktop.Tests.Harness;
using RingRally.Game.Input;
using RingRally.Game.Match;

namespace RingRally.Desktop.Tests;

/// <summary>
/// The whole game played in the real window without a mouse: once from the keyboard (xdotool keys
/// only), once from a virtual pad. Three players, a whole series, the pause dialog, Home, the
/// settings (music, seating, language) and the exit dialog. Every key waits for the line it must
/// make the game write, so a lost key fails the trip where it was lost.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTripTests
{
    /// <summary>What the game writes when a round comes into play after its countdown, and the pause key starts to count.</summary>
    private const string InPlay = "pause key: the round is in play";

    private static Ringrally Launch(Ringrally rr) =>
        Start(rr, "--prefs", rr.PathOf("prefs.json"), "--screen", $"{Ringrally.Width}x{Ringrally.Height}", "--seed", "3", "--fps", "60");

    private static Ringrally Start(Ringrally rr, params string[] args)
    {
        rr.StartRaw(args);
        return rr;
    }

    [DisplayFact]
    public void The_keyboard_alone_plays_from_launch_through_a_series_the_pause_dialog_home_and_the_settings_to_quit()
    {
        using var rr = Launch(new Ringrally());
        var window = rr.WaitForWindow();
        rr.WaitForLine("focus: 2PlayersBtn");
        rr.FocusKeyboard(window);

        rr.Key("Down", "focus: 3PlayersBtn");
        rr.Key("Return", "focus: Brankel");
        // Player 1 steps with their Duck key (A) and takes with Hit (S); player 2 moves with the
        // arrows and takes with Space; player 3 takes with Enter.
        rr.Key("a", "focus: Tovrin");
        rr.Key("s", "focus: Brankel");
        rr.Key("Right", "focus: Tovrin");
        rr.Key("Right", "focus: Ostrama");
        rr.Key("space", "focus: Brankel");
        rr.Key("Return", "focus: PlayButton");

        // Player 2's Hit key (L) starts the round; after the countdown Escape pauses and goes on, P too.
        // In play nothing is focused. The series then plays itself out, but for the ready card.
        rr.Key("l", InPlay);
        rr.Key("Escape", "focus: DugmeContinue");
        rr.Key("Escape", InPlay);
        rr.Key("p", "focus: DugmeContinue");
        rr.Key("p", "focus: none");
        AnswerReadyCardsUntilTheSeriesIsOver(rr);

        rr.Key("Return", "focus: PlayButton");
        rr.Key("Return", InPlay);
        rr.Key("p", "focus: DugmeContinue");
        rr.Key("Right", "focus: DugmeHome");
        rr.Key("Return", "focus: 2PlayersBtn");

        rr.Key("Down", "focus: 3PlayersBtn");
        rr.Key("Down", "focus: 4PlayersBtn");
        rr.Key("Down", "focus: OnlineBtn");
        rr.Key("Down", "focus: Settings");
        rr.Key("Return", "focus: MusicOnOff");
        // The music and seating switches write no line: the preference file shows at the end that they moved.
        Ringrally.Tool("xdotool", "key", "Return");
        Thread.Sleep(300);
        rr.Key("Down", "focus: MusicVolume");
        rr.Key("Down", "focus: SoundOnOff");
        rr.Key("Down", "focus: EffectsVolume");
        rr.Key("Down", "focus: SeatingBtn");
        Ringrally.Tool("xdotool", "key", "Return");
        Thread.Sleep(300);
        rr.Key("Left", "focus: StrelicaLevoDugme");
        rr.Key("Return", "jezik treba da bude: 1");
        rr.Key("Down", "focus: UpravljanjeDugme");
        rr.Key("Down", "focus: InstantReplayBtn");
        rr.Key("Down", "focus: Back");
        rr.Key("Return", "focus: Settings");

        rr.Key("Escape", "host: exit dialog shown");
        // The arrows take the ring to Stay and back to Quit; Enter quits.
        Ringrally.Tool("xdotool", "key", "--delay", "50", "Right", "Left");
        rr.Key("Return", "host: exit dialog: quit");
        Assert.Equal(0, rr.WaitForExit());
        AssertAfterTrip(rr);
    }

    [DisplayFact]
    public void A_pad_alone_plays_from_launch_through_a_series_the_pause_dialog_home_and_the_settings_to_quit()
    {
        using var rr = new Ringrally();
        // One pad does it all: the d-pad and the stick move, A presses, Start pauses and goes on,
        // B goes back from the settings and Back asks to quit on the title screen.
        rr.Environment["RINGRALLY_TEST_PADS"] = string.Join('+',
            "~focus: 2PlayersBtn", "DPadDown", "~focus: 3PlayersBtn", "A", "~focus: Brankel",
            "StickRight", "~focus: Tovrin", "A", "~focus: Brankel", "DPadRight", "~focus: Tovrin", "DPadRight", "~focus: Ostrama",
            "A", "~focus: Brankel", "A", "~focus: PlayButton",
            "A", "~" + InPlay, "Start", "~focus: DugmeContinue", "Start", "~" + InPlay, "Start", "~focus: DugmeContinue", "Start",
            "~focus: RestartButtonGameOver", "A", "~focus: PlayButton", "A", "~" + InPlay, "Start", "~focus: DugmeContinue",
            "DPadRight", "~focus: DugmeHome", "A", "~focus: 2PlayersBtn",
            "DPadDown", "~focus: 3PlayersBtn", "StickDown", "~focus: 4PlayersBtn", "DPadDown", "~focus: OnlineBtn", "DPadDown", "~focus: Settings", "A", "~focus: MusicOnOff",
            "A", "*20", "DPadDown", "~focus: MusicVolume", "DPadDown", "~focus: SoundOnOff", "StickDown", "~focus: EffectsVolume", "DPadDown", "~focus: SeatingBtn", "A", "*20",
            "DPadLeft", "~focus: StrelicaLevoDugme", "A", "~jezik treba da bude: 1",
            "B", "~focus: Settings", "Back", "~host: exit dialog shown", "DPadRight", "DPadLeft", "A");
        // The pad's script cannot wait on a ready card that may come or not: this series plays
        // itself out (the keyboard's trip answers the cards).
        File.WriteAllText(rr.PathOf("prefs.json"), "{\"ints\": {\"ready_check\": 0}}");
        Launch(rr);
        rr.WaitForWindow();
        Assert.Equal(0, rr.WaitForExit(240));
        Assert.Contains("test: 1 pads joined", rr.Stdout);
        AssertAfterTrip(rr);
    }

    /// <summary>
    /// A round after one that nobody played waits on the ready card: Enter answers it. The first
    /// countdown it starts is paused with Escape and goes on with Escape; then the round is in play.
    /// </summary>
    private static void AnswerReadyCardsUntilTheSeriesIsOver(Ringrally rr)
    {
        var since = rr.Mark();
        var answered = 0;
        var deadline = DateTime.UtcNow.AddSeconds(150);
        while (!rr.HasLineWithin("focus: RestartButtonGameOver", TimeSpan.FromMilliseconds(200), since))
        {
            Assert.True(DateTime.UtcNow < deadline, "the series did not end\n" + rr.Stdout);
            var waits = Count(rr.Stdout[since..], ReadyCheck.WaitLine);
            if (waits <= answered)
            {
                continue;
            }

            rr.Key("Return", ReadyCheck.GoLine);
            if (answered++ == 0)
            {
                rr.Key("Escape", PauseAnyTime.PausedLine);
                rr.Key("Escape", InPlay);
            }
        }

        Assert.True(answered > 0, "no round waited on the ready card");
    }

    private static int Count(string text, string line)
    {
        var n = 0;
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + 1, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>What the trip leaves in the preference file it saved on quitting.</summary>
    private static void AssertAfterTrip(Ringrally rr)
    {
        Assert.Contains("host: exit dialog: quit", rr.Stdout);
        Assert.DoesNotContain("error:", rr.Stdout);
        using var prefs = JsonDocument.Parse(File.ReadAllText(rr.PathOf("prefs.json")));
        var root = prefs.RootElement;
        Assert.Equal(new[] { "Tovrin", "Ostrama", "Brankel" },
            new[] { "prvog", "drugog", "treceg" }.Select(p => root.GetProperty("texts").GetProperty($"kljuc_indeks_izabranog_{p}_igraca").GetString()));
        Assert.Equal(0, root.GetProperty("ints").GetProperty("kljuc_music_on_off").GetInt32());
        Assert.Equal("Malezijski", root.GetProperty("texts").GetProperty("kljuc_jezik_igre").GetString());
        Assert.Equal("around", root.GetProperty("texts").GetProperty("desk_seating").GetString());
        Assert.Contains("Broj igraca je---------> 3", rr.Stdout);
    }
}
