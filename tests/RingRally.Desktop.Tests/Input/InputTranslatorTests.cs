/*
 * Feeds window events and pad snapshots to an InputTranslator by hand and checks what a real World
 * makes of them. Key and Mouse send their events at once, while pad states wait in _pads until
 * Step passes them on, so a test sets its input first and then calls Step for one frame. Step
 * returns the frame's navigation and the new log lines as text to compare. World, translator, log
 * and pads belong to one instance, and xUnit builds a new one for each test case, so nothing
 * carries over.
 */
using System.Numerics;
using RingRally.Desktop.Debug;
using RingRally.Desktop.Input;
using RingRally.Desktop.Platform;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Logging;
using RingRally.Engine.Rendering;

namespace RingRally.Desktop.Tests.Input;

/// <summary>
/// The translation from window events and pad snapshots to the engine's input, headless: the test
/// scene's probe logs every finger landing on a button, and the frame's navigation is read back.
/// </summary>
public sealed class InputTranslatorTests
{
    private const float Frame = 1f / 60f;

    private readonly MemoryLogSink _log = new();
    private readonly World _world;
    private readonly InputTranslator _input;
    /// <summary>
    /// One slot per player. A default entry is a pad that is not connected, which differs from a
    /// connected pad holding nothing.
    /// </summary>
    private readonly PadState[] _pads = new PadState[4];
    /// <summary>
    /// How many log lines have been reported already; Step skips that many and moves it to the end.
    /// </summary>
    private int _seen;

    /// <summary>
    /// xUnit allows a test class one public constructor, so tests that need another setup call the
    /// private one themselves.
    /// </summary>
    public InputTranslatorTests() : this(withButtons: true)
    {
    }

    private InputTranslatorTests(bool withButtons, string? settings = null)
    {
        _world = new World(new WorldServices { LogSink = _log, ScreenSize = new Vector2(540, 960) });
        if (withButtons)
        {
            TestScene.Build(_world);
        }
        else
        {
            // A camera and no player buttons: the state in which a pad's B means back instead of
            // Duck.
            var camera = new SceneObject(_world, "Main Camera");
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>().IsMain = true;
        }

        var keys = new KeyBindings();
        if (settings is not null)
        {
            keys.Apply(new Dictionary<string, string> { ["P1Duck"] = settings }, _ => { });
        }

        _input = new InputTranslator(_world, keys) { Screen = new Vector2(540, 960) };
        // Runs a frame before counting the log, so lines from the scene's start are not taken for
        // the effect of a test's first input.
        _world.Step(Frame);
        _seen = _log.Lines.Count;
    }

    /// <summary>
    /// Reads the pads and runs a frame; the navigation it carried, as "Kind" or "Kind P3 Duck", and
    /// the lines written since the last frame.
    /// </summary>
    private (string Navigation, string Lines) Step(float seconds = Frame)
    {
        // Pads go in before the world steps, so a button acts in the same frame. The lines
        // returned include those written between two calls, not only during this step.
        _input.Pads(_pads, seconds);
        _world.Step(seconds);
        var input = _world.Input;
        var navigation = string.Join(", ", Enumerable.Range(0, input.NavigationCount).Select(i => input.GetNavigation(i)).Select(Describe));
        var lines = string.Join(", ", _log.Lines.Skip(_seen));
        _seen = _log.Lines.Count;
        return (navigation, lines);
    }

    /// <summary>
    /// The arms are tried in order, so the fullest description wins: the Left arrow as player 3's
    /// Duck is "Left P3 Duck". A bound key that moves nothing still gives a command, "None P1
    /// Duck".
    /// </summary>
    private static string Describe(NavigationCommand c) => c switch
    {
        { Kind: NavigationKind.Hover } => $"Hover {c.Position.X},{c.Position.Y}",
        { Key: not PlayerKey.None } => $"{c.Kind} P{c.Player} {c.Key}",
        { Player: > 0 } => $"{c.Kind} P{c.Player}",
        _ => c.Kind.ToString(),
    };

    private void Key(int code, bool down, bool repeat = false) =>
        _input.Handle(new Sdl.Event { Type = down ? Sdl.KeyDown : Sdl.KeyUp, ScanCode = code, Repeat = repeat ? (byte)1 : (byte)0 });

    private void Mouse(uint type, int x, int y) => _input.Handle(new Sdl.Event { Type = type, Which = 0, Button = 1, MouseX = x, MouseY = y });

    [Theory]
    [InlineData(null, "A", "DuckP1")]
    [InlineData(null, "S", "HitP1")]
    [InlineData(null, "L", "HitP2")]
    [InlineData(null, "Left", "DuckP3")]
    [InlineData(null, "Numpad5", "HitP4")]
    [InlineData("Q", "Q", "DuckP1")]
    public void A_bound_key_holds_its_seat_s_button_in_the_seat_controls_until_it_comes_up_and_lands_no_finger(string? p1Duck, string key, string pressed)
    {
        // The instance xUnit made has the built-in keys, so a second one is built with the row's
        // setting.
        var t = new InputTranslatorTests(withButtons: true, p1Duck);
        t.Key(ScanCodes.Parse(key), true);
        Assert.Equal("test: seat press " + pressed, t.Step().Lines);
        Assert.Equal(0, t._world.Input.TouchCount);
        t.Key(ScanCodes.Parse(key), true, repeat: true);
        Assert.Equal("", t.Step().Lines);
        t.Key(ScanCodes.Parse(key), false);
        Assert.Equal("test: seat release " + pressed, t.Step().Lines);

        // A tap shorter than a frame still presses, and lets go in the next frame.
        t.Key(ScanCodes.Parse(key), true);
        // Both events arrive before a single Step, so the press has to be remembered although the
        // key is up again when the frame runs. That one Step reports both, press first.
        t.Key(ScanCodes.Parse(key), false);
        Assert.Equal($"test: seat press {pressed}, test: seat release {pressed}", t.Step().Lines);
    }

    /// <summary>
    /// The first Left names player 3's Duck as well as the direction, while a repeated Right,
    /// player 3's Hit, gives the direction alone: a repeat is no new press of a player's button.
    /// Repeats of Enter, P, C and L give nothing.
    /// </summary>
    [Theory]
    [InlineData("Up", false, "Up")]
    [InlineData("Down", true, "Down")]
    [InlineData("Left", false, "Left P3 Duck")]
    [InlineData("Right", true, "Right")]
    [InlineData("Enter", false, "Press")]
    [InlineData("Enter", true, "")]
    [InlineData("NumpadEnter", false, "Press")]
    [InlineData("Space", false, "Press")]
    [InlineData("P", false, "Pause")]
    [InlineData("P", true, "")]
    [InlineData("C", false, "Computer")]
    [InlineData("C", true, "")]
    [InlineData("A", false, "None P1 Duck")]
    [InlineData("L", false, "None P2 Hit")]
    [InlineData("L", true, "")]
    [InlineData("F1", false, "")]
    public void Keys_going_down_navigate_and_only_the_arrows_repeat(string key, bool repeat, string navigation)
    {
        var code = key switch { "Enter" => ScanCodes.Return, "NumpadEnter" => ScanCodes.KeypadEnter, _ => ScanCodes.Parse(key) };
        Key(code, true, repeat);
        Assert.Equal(navigation, Step().Navigation);
        Key(code, false);
        Assert.Equal("", Step().Navigation);
    }

    [Fact]
    public void Escape_coming_up_is_the_back_key_and_asks_for_the_pause_and_an_overlay_answers_it_first()
    {
        Key(ScanCodes.Escape, true);
        Assert.Equal(("", ""), Step());
        Key(ScanCodes.Escape, false);
        Assert.Equal(("Pause", "test: back"), Step());

        var overlay = new FakeOverlay { Takes = true };
        _input.Overlay = overlay;
        // The release alone is enough, with no press before it. When Back returns true, neither
        // the pause nor the game's back key follows.
        Key(ScanCodes.Escape, false);
        Assert.Equal(("", ""), Step());
        Assert.Equal(new[] { "back" }, overlay.Heard);

        // An overlay that leaves the back key to the game (the house card): the game's back key, no pause.
        overlay.Takes = false;
        Key(ScanCodes.Escape, false);
        Assert.Equal(("", "test: back"), Step());
    }

    [Fact]
    public void While_an_overlay_shows_it_takes_the_arrows_enter_and_the_mouse_and_no_key_lands_on_the_game()
    {
        var overlay = new FakeOverlay { Takes = true };
        _input.Overlay = overlay;
        // Two pixels per point scale what the overlay hears: 10,20 becomes 20,40, still counted
        // from the top left. The first motion, to 5,5, only sets the mouse's place and is not
        // heard, and neither are P and S.
        _input.PixelsPerPoint = new Vector2(2, 2);
        Key(ScanCodes.Left, true);
        Key(ScanCodes.Return, true);
        Key(ScanCodes.P, true);
        Key(ScanCodes.Parse("S"), true);
        Mouse(Sdl.MouseMotion, 5, 5);
        Mouse(Sdl.MouseMotion, 10, 20);
        Mouse(Sdl.MouseButtonDown, 11, 21);
        Mouse(Sdl.MouseButtonUp, 11, 21);
        Assert.Equal(("", ""), Step());
        Assert.Equal(new[] { "Left", "Press", "hover 20,40", "click 22,42" }, overlay.Heard);

        // Once it has gone, a key still held does nothing until it comes up and goes down again.
        overlay.Active = false;
        Assert.Equal("", Step().Lines);
        Key(ScanCodes.Parse("S"), false);
        Assert.Equal("", Step().Lines);
        Key(ScanCodes.Parse("S"), true);
        Assert.Equal("test: seat press HitP1", Step().Lines);
    }

    [Fact]
    public void The_mouse_moving_is_a_hover_at_its_last_point_and_held_down_it_is_one_finger()
    {
        // Where the mouse rests as the window opens or when it comes in only tells where it is.
        Mouse(Sdl.MouseMotion, 90, 190);
        Assert.Equal("", Step().Navigation);
        // Two moves in one frame give one hover at the later point. The y axis is turned over: 210
        // from the top of a screen 960 high is 750 from the bottom.
        Mouse(Sdl.MouseMotion, 100, 200);
        Mouse(Sdl.MouseMotion, 110, 210);
        Assert.Equal("Hover 110,750", Step().Navigation);
        // Leaving the window forgets the mouse's place, so the next motion only sets it again.
        _input.Handle(new Sdl.Event { Type = Sdl.WindowEvent, WindowEventId = Sdl.WindowLeave });
        Mouse(Sdl.MouseMotion, 120, 220);
        Assert.Equal("", Step().Navigation);

        // Touch screens make mouse events of their own; those are not the mouse.
        _input.Handle(new Sdl.Event { Type = Sdl.MouseMotion, Which = Sdl.TouchMouseId, MouseX = 5, MouseY = 5 });
        Assert.Equal("", Step().Navigation);

        // Point counts y from the bottom, so it is turned back into window coordinates for the
        // click.
        var duck = PlayerButtons.Point(_world, 1, false)!.Value;
        Mouse(Sdl.MouseButtonDown, (int)duck.X, (int)(960 - duck.Y));
        Assert.Contains("test: press DuckP1 finger 10", Step().Lines);
        // Moving with the button down gives no hover, and letting go far from the player's button
        // still ends the same finger.
        Mouse(Sdl.MouseMotion, 300, 300);
        Assert.Equal("", Step().Navigation);
        Mouse(Sdl.MouseButtonUp, 300, 300);
        Assert.Equal("test: release finger 10", Step().Lines);
    }

    [Fact]
    public void The_window_taking_and_losing_the_keyboard_says_so_and_sends_the_game_away_and_back()
    {
        _input.Handle(new Sdl.Event { Type = Sdl.WindowEvent, WindowEventId = Sdl.WindowFocusLost });
        Assert.Equal("host: keyboard focus lost, test: background True", Step().Lines);
        _input.Handle(new Sdl.Event { Type = Sdl.WindowEvent, WindowEventId = Sdl.WindowFocusGained });
        Assert.Equal("host: keyboard focus, test: background False", Step().Lines);
    }

    [Fact]
    public void A_pad_s_a_holds_hit_and_presses_start_asks_for_the_pause_and_y_for_a_computer_player()
    {
        // One snapshot gives three commands in a fixed order, and the pad's slot gives the player.
        // The same snapshot again gives nothing, as only a button going from up to down counts.
        _pads[0] = new PadState(true, PadButtons.A | PadButtons.Start | PadButtons.Y, default);
        var (navigation, lines) = Step();
        Assert.Equal("Press P1 Hit, Pause P1, Computer P1", navigation);
        Assert.Contains("test: seat press HitP1", lines);
        Assert.Equal(("", ""), Step());
        _pads[0] = new PadState(true, PadButtons.None, default);
        Assert.Equal(("", "test: seat release HitP1"), Step());
    }

    [Fact]
    public void B_is_duck_where_its_player_has_a_duck_button_and_the_back_key_where_not()
    {
        _pads[1] = new PadState(true, PadButtons.B, default);
        Assert.Contains("test: seat press DuckP2", Step().Lines);
        _pads[1] = new PadState(true, PadButtons.None, default);
        Assert.Equal("test: seat release DuckP2", Step().Lines);
        // A back key would come a frame late, so one more frame shows that a B used as Duck gives
        // none.
        Assert.Equal("", Step().Lines);

        var menu = new InputTranslatorTests(withButtons: false);
        menu._pads[1] = new PadState(true, PadButtons.B, default);
        Assert.Equal(("", ""), menu.Step());
        menu._pads[1] = new PadState(true, PadButtons.None, default);
        menu.Step();
        Assert.False(menu._world.Input.BackReleased);
        menu.Step();
        Assert.True(menu._world.Input.BackReleased, "the back key counts a frame after B comes up, the pad still there");

        // Pulled out with B held: never released, so no back key.
        menu._pads[2] = new PadState(true, PadButtons.B, default);
        menu.Step();
        menu._pads[2] = default;
        menu.Step();
        menu.Step();
        Assert.False(menu._world.Input.BackReleased);
    }

    [Fact]
    public void A_held_d_pad_moves_at_once_then_again_after_a_pause_then_steadily()
    {
        _pads[0] = new PadState(true, PadButtons.DPadDown, default);
        var moves = new List<int>();
        // At 60 frames a second 0.45 s is 27 frames and 0.15 s is 9, hence 27, 36, 45 and 54. The
        // next move would be frame 63, past the loop.
        for (var frame = 0; frame < 60; frame++)
        {
            if (Step().Navigation == "Down P1")
            {
                moves.Add(frame);
            }
        }

        // At once, after 0.45 s, then every 0.15 s.
        Assert.Equal(new[] { 0, 27, 36, 45, 54 }, moves);
        // A new direction does not wait for the old one's next repeat.
        _pads[0] = new PadState(true, PadButtons.DPadLeft, default);
        Assert.Equal("Left P1", Step().Navigation);
    }

    /// <summary>
    /// The rows put the edge of the dead zone between 0.4 and 0.55, with positive y as up. An axis
    /// that is not a number silences the stick even with the other pushed fully.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, "")]
    [InlineData(0.6f, 0.2f, "Right P4")]
    [InlineData(-0.1f, -0.7f, "Down P4")]
    [InlineData(0.3f, 0.55f, "Up P4")]
    [InlineData(float.NaN, 1f, "")]
    public void The_left_stick_moves_past_its_dead_zone_along_its_larger_axis(float x, float y, string navigation)
    {
        _pads[3] = new PadState(true, PadButtons.None, new Vector2(x, y));
        Assert.Equal(navigation, Step().Navigation);
    }

    [Fact]
    public void A_pushed_stick_holds_its_way_down_to_the_lower_mark_and_moves_again_only_once_let_go()
    {
        // The pushes are one frame apart, far short of the 0.45 s repeat, so the second move comes
        // from the drop to 0.2, which lets the stick go.
        string Push(float x) { _pads[0] = new PadState(true, PadButtons.None, new Vector2(x, 0)); return Step().Navigation; }
        Assert.Equal("Right P1", Push(0.8f));
        Assert.Equal("", Push(0.35f));
        Assert.Equal("", Push(0.45f));
        Assert.Equal("", Push(0.2f));
        Assert.Equal("Right P1", Push(0.8f));
    }

    /// <summary>
    /// Writes down each call in order, so a test can compare the whole sequence. Takes decides only
    /// what Back returns.
    /// </summary>
    private sealed class FakeOverlay : IOverlayInput
    {
        public bool Active { get; set; } = true;

        public bool Takes { get; set; }

        public List<string> Heard { get; } = new();

        public void Click(float x, float y) => Heard.Add($"click {x},{y}");

        public void Hover(float x, float y) => Heard.Add($"hover {x},{y}");

        public void Navigate(NavigationKind kind) => Heard.Add(kind.ToString());

        public bool Back()
        {
            Heard.Add("back");
            return Takes;
        }
    }
}
