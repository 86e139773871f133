using System.Text.Json;
using RingRally.Desktop.Tests.Harness;
using RingRally.Game.Input;

namespace RingRally.Desktop.Tests;

/// <summary>
/// A new player's first trip, once by keyboard alone and once by pad alone, from no preference
/// file at all, in a 1920x1080 screen of the test's own where the window takes its own size (no
/// --screen): launch, the how-to card, a three-player selection, the tutorial, a whole series with
/// one pause during a countdown, player 1's Hit given a new key (or pad button) that then picks and
/// starts a round, the settings, and quit. Each step waits for the line it must make the game
/// write; a screenshot of every screen is kept in RINGRALLY_TRIP_SHOTS when that names a folder.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FirstTripTests
{
    private const string InPlay = MatchKeys.InPlayLine;

    /// <summary>What the match writes as each round is set up, just before its countdown.</summary>
    private const string RoundSetUp = "Vrednost randoma za postavku je";

    private const string SeriesOver = "focus: RestartButtonGameOver";

    [DisplayFact]
    public void The_keyboard_alone_takes_a_new_player_from_launch_through_a_series_and_a_new_hit_key_to_quit()
    {
        using var server = PrivateServer.Start(1920, 1080);
        using var rr = new Ringrally();
        rr.Environment["DISPLAY"] = server.Display;
        rr.StartRaw(new[] { "--prefs", rr.PathOf("prefs.json"), "--seed", "3", "--fps", "60" });
        var trip = new Trip(rr, server, "keyboard");
        trip.Wait("focus: 2PlayersBtn");
        trip.FocusKeyboard();
        trip.Key("F11", "host: full screen on (1920x1080");
        trip.Shot("title", 1000);

        // The how-to card, right of the player counts in a wide window.
        trip.Key("Right", "focus: HowToBtn");
        trip.Key("Return", "focus: HowToClose");
        trip.Shot("howto");
        trip.Key("Return", "focus: HowToBtn");
        trip.MoveTo("3PlayersBtn", "Left", "Down");
        trip.Key("Return", "focus: Brankel");
        trip.Shot("selection");

        // Player 1 steps with Duck (A) and takes with Hit (S), player 2 with the arrows and Space,
        // player 3 with Enter; the tutorial then shows and a Hit key closes it and starts.
        trip.Key("a", "focus: Tovrin");
        trip.Key("s", "focus: Brankel");
        trip.Key("Right", "focus: Tovrin");
        trip.Key("Right", "focus: Ostrama");
        trip.Key("space", "focus: Brankel");
        trip.Key("Return", "focus: PlayButton");
        trip.Shot("tutorial", 1500);
        trip.StartTheRound("s");

        // The series: player 1 ducks once a round, so no round waits on the ready card; the second
        // round's countdown is paused with Escape and goes on with Escape.
        var paused = false;
        var deadline = DateTime.UtcNow.AddSeconds(240);
        while (true)
        {
            var mark = rr.Mark();
            trip.Press("a");
            while (!rr.HasLineWithin(RoundSetUp, TimeSpan.FromMilliseconds(100), mark) && !rr.HasLineWithin(SeriesOver, TimeSpan.Zero, mark))
            {
                Assert.True(DateTime.UtcNow < deadline, "the series did not end\n" + rr.Stdout);
            }

            if (rr.HasLineWithin(SeriesOver, TimeSpan.Zero, mark))
            {
                break;
            }

            if (!paused)
            {
                trip.Key("Escape", PauseAnyTime.PausedLine);
                trip.Shot("paused-countdown");
                trip.Key("Escape", InPlay);
                paused = true;
            }
            else
            {
                rr.WaitForLine(InPlay, 30, mark);
            }
        }

        Assert.DoesNotContain(rr.Stdout.Split('\n'), l => l.Contains(Game.Match.ReadyCheck.WaitLine, StringComparison.Ordinal));
        trip.Shot("series-over");
        trip.Key("Right", "focus: DugmeHome");
        trip.Key("Return", "focus: 2PlayersBtn");

        // The settings, the keys screen: player 1's Hit becomes W.
        trip.MoveTo("Settings", "Down");
        trip.Key("Return", "focus: MusicOnOff");
        trip.Shot("settings");
        trip.MoveTo("KeysButton", "Down", "Right");
        trip.Key("Return", "focus: KeyP1Duck");
        trip.Key("Right", "focus: KeyP1Hit");
        trip.Key("Return", "keys: listening for keys_p1_hit");
        trip.Key("w", "keys: keys_p1_hit is W");
        trip.Shot("keys");
        trip.Key("Escape", "focus: KeysButton");
        trip.Key("Escape", "focus: Settings");

        // W picks player 1's character and starts the round.
        trip.MoveTo("2PlayersBtn", "Up");
        trip.Key("Return", "focus: Brankel");
        trip.Key("w", "focus: Brankel");
        trip.Key("l", "focus: PlayButton");
        trip.Shot("play");
        trip.Key("w", InPlay);
        trip.Key("Escape", "focus: DugmeContinue");
        trip.Shot("pause");
        trip.Key("Right", "focus: DugmeHome");
        trip.Key("Return", "focus: 2PlayersBtn");
        trip.Key("Escape", "host: exit dialog shown");
        trip.Shot("exit");
        trip.Key("Return", "host: exit dialog: quit");
        Assert.Equal(0, rr.WaitForExit());

        Assert.DoesNotContain("error:", rr.Stdout);
        using var prefs = JsonDocument.Parse(File.ReadAllText(rr.PathOf("prefs.json")));
        var texts = prefs.RootElement.GetProperty("texts");
        Assert.Equal("W", texts.GetProperty("keys_p1_hit").GetString());
        Assert.Equal("Brankel", texts.GetProperty("kljuc_indeks_izabranog_prvog_igraca").GetString());
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty("desk_fullscreen").GetInt32());
    }

    [DisplayFact]
    public void A_pad_alone_takes_a_new_player_from_launch_through_a_series_and_a_new_hit_button_to_quit()
    {
        using var server = PrivateServer.Start(1920, 1080);
        using var rr = new Ringrally();
        rr.Environment["DISPLAY"] = server.Display;
        // Player 1's pad does it all: the d-pad moves, A presses, LB steps, Start pauses, B and Back
        // go back. "*40" leaves the screen still for its screenshot.
        rr.Environment["RINGRALLY_TEST_PADS"] = string.Join('+',
            "~focus: 2PlayersBtn", "*90", "DPadRight", "~focus: HowToBtn", "A", "~focus: HowToClose", "*40", "A", "~focus: HowToBtn",
            "DPadLeft", "~focus: 2PlayersBtn", "DPadDown", "~focus: 3PlayersBtn", "A", "~focus: Brankel", "*40",
            "LeftShoulder", "~focus: Tovrin", "A", "~focus: Brankel", "DPadRight", "~focus: Tovrin", "DPadRight", "~focus: Ostrama",
            "A", "~focus: Brankel", "A", "~focus: PlayButton", "*120",
            // The tutorial: A closes it, A (again, if need be) starts; B ducks once a round, so no ready card.
            "A", "*30", "(", "A", "*20", ")" + InPlay,
            "B", "~" + RoundSetUp, "Start", "~" + PauseAnyTime.PausedLine, "*40", "Start", "~" + InPlay,
            "(", "B", "~" + InPlay, ")" + SeriesOver,
            "*40", "DPadRight", "~focus: DugmeHome", "A", "~focus: 2PlayersBtn",
            "DPadDown", "~focus: 3PlayersBtn", "DPadDown", "~focus: 4PlayersBtn", "DPadDown", "~focus: OnlineBtn", "DPadDown", "~focus: Settings",
            "A", "~focus: MusicOnOff", "*40",
            "(", "DPadDown", "*10", "DPadRight", "*10", ")focus: KeysButton",
            "A", "~focus: KeyP1Duck", "DPadRight", "~focus: KeyP1Hit", "A", "~keys: listening for keys_p1_hit", "*20",
            "RightShoulder", "~keys: pad_p1_hit is RightShoulder", "*40", "B", "~focus: KeysButton", "B", "~focus: Settings",
            // RB picks player 1's character and starts the round.
            "DPadUp", "~focus: OnlineBtn", "DPadUp", "~focus: 4PlayersBtn", "DPadUp", "~focus: 3PlayersBtn", "DPadUp", "~focus: 2PlayersBtn",
            "A", "~focus: Brankel", "RightShoulder", "~focus: Brankel", "A", "~focus: PlayButton", "*40", "RightShoulder", "~" + InPlay,
            "Start", "~focus: DugmeContinue", "*40", "DPadRight", "~focus: DugmeHome", "A", "~focus: 2PlayersBtn",
            "Back", "~host: exit dialog shown", "*40", "A");
        rr.StartRaw(new[] { "--prefs", rr.PathOf("prefs.json"), "--seed", "3", "--fps", "60" });
        var trip = new Trip(rr, server, "pad");
        foreach (var (line, shot) in new[]
        {
            ("focus: 2PlayersBtn", "title"), ("focus: HowToClose", "howto"), ("focus: Brankel", "selection"), ("focus: PlayButton", "tutorial"),
            (PauseAnyTime.PausedLine, "paused-countdown"), (SeriesOver, "series-over"), ("focus: MusicOnOff", "settings"),
            ("keys: pad_p1_hit is RightShoulder", "keys"), ("focus: DugmeContinue", "pause"), ("host: exit dialog shown", "exit"),
        })
        {
            trip.WaitAfter(line, 240);
            trip.Shot(shot, shot is "title" or "tutorial" ? 1000 : 300);
        }

        Assert.Equal(0, rr.WaitForExit(60));
        Assert.Contains("test: 1 pads joined", rr.Stdout);
        Assert.Contains("host: exit dialog: quit", rr.Stdout);
        Assert.DoesNotContain("error:", rr.Stdout);
        Assert.DoesNotContain(Game.Match.ReadyCheck.WaitLine, rr.Stdout);
        using var prefs = JsonDocument.Parse(File.ReadAllText(rr.PathOf("prefs.json")));
        var texts = prefs.RootElement.GetProperty("texts");
        Assert.Equal("RightShoulder", texts.GetProperty("pad_p1_hit").GetString());
        Assert.Equal("Brankel", texts.GetProperty("kljuc_indeks_izabranog_prvog_igraca").GetString());
    }

    /// <summary>The window in the test's own X server: its keys, its focus, its screenshots.</summary>
    private sealed class Trip
    {
        private readonly Ringrally _rr;
        private readonly PrivateServer _server;
        private readonly string _prefix;
        private readonly string? _keep = Environment.GetEnvironmentVariable("RINGRALLY_TRIP_SHOTS");
        private string? _window;

        public Trip(Ringrally rr, PrivateServer server, string prefix) => (_rr, _server, _prefix) = (rr, server, prefix);

        private string Window
        {
            get
            {
                for (var i = 0; _window is null && i < 600; i++)
                {
                    var found = _server.Tool("xdotool", "search", "--onlyvisible", "--name", "RingRally").Trim();
                    if (found.Length > 0)
                    {
                        _window = found.Split('\n')[0].Trim();
                    }
                    else
                    {
                        Thread.Sleep(100);
                    }
                }

                return _window ?? throw new TimeoutException("the window did not show\n" + _rr.Stdout + _rr.Stderr);
            }
        }

        private int _since;

        public void Wait(string line, int seconds = 60) => _rr.WaitForLine(line, seconds);

        /// <summary>Waits for a line written after the one the last call waited for.</summary>
        public void WaitAfter(string line, int seconds)
        {
            _rr.WaitForLine(line, seconds, _since);
            _since = _rr.Stdout.IndexOf(line, _since, StringComparison.Ordinal) + line.Length;
        }

        /// <summary>The pointer parked in the window's corner, the focus given, and the game's word that it has the keyboard.</summary>
        public void FocusKeyboard()
        {
            _server.Tool("xdotool", "mousemove", "--window", Window, "4", "4");
            _server.Tool("xdotool", "windowfocus", "--sync", Window);
            _rr.WaitForLine("host: keyboard focus", 15);
        }

        public void Press(string key) => _server.Tool("xdotool", "key", "--delay", "0", key);

        public void Key(string key, string line, int seconds = 10)
        {
            var mark = _rr.Mark();
            Press(key);
            _rr.WaitForLine(line, seconds, mark);
        }

        /// <summary>Presses the keys in turn, round again, until the focus reaches <paramref name="button"/>.</summary>
        public void MoveTo(string button, params string[] keys)
        {
            for (var i = 0; i < 10; i++)
            {
                var mark = _rr.Mark();
                Press(keys[i % keys.Length]);
                if (_rr.HasLineWithin("focus: " + button, TimeSpan.FromSeconds(1.5), mark))
                {
                    return;
                }
            }

            throw new InvalidOperationException($"the focus never reached {button}\n{_rr.Stdout}");
        }

        /// <summary>The Hit key closes the tutorial; if that press did not also start the round, the next one does.</summary>
        public void StartTheRound(string hit)
        {
            var mark = _rr.Mark();
            Press(hit);
            if (!_rr.HasLineWithin(InPlay, TimeSpan.FromSeconds(6), mark))
            {
                Key(hit, InPlay);
            }
        }

        /// <summary>A screenshot once the window has had <paramref name="settle"/> ms to draw what it was asked.</summary>
        public void Shot(string name, int settle = 300)
        {
            Thread.Sleep(settle);
            var path = _rr.PathOf($"{_prefix}-{name}.png");
            _server.Tool("import", "-window", Window, path);
            Assert.True(File.Exists(path), "no screenshot " + path);
            if (!string.IsNullOrEmpty(_keep))
            {
                Directory.CreateDirectory(_keep);
                File.Copy(path, Path.Combine(_keep, Path.GetFileName(path)), overwrite: true);
            }
        }
    }
}
