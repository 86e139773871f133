using System.Globalization;
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using RingRally.Desktop.Platform;
using RingRally.Engine.Core;

namespace RingRally.Desktop.Input;

/// <summary>
/// Reads what SDL and MonoGame saw since the last frame (the window's events, the pads) and hands
/// it to the <see cref="InputTranslator"/>, which makes the engine's input of it. The test hooks
/// that make SDL fingers and pads of their own are fed in here too.
/// </summary>
public sealed unsafe class InputBridge
{
    private readonly World _world;
    private readonly List<Sdl.Event> _events = new(64);
    private readonly PadState[] _padStates = new PadState[KeyBindings.Players];
    private readonly (Vector2 A, Vector2 B)? _testFingers;
    private readonly Debug.TestPads? _testPads;
    private bool _reportedDrops;
    private int _frame;

    private readonly DesktopControls _controls;

    public InputBridge(World world, DesktopControls controls)
    {
        _world = world;
        _controls = controls;
        Translator = new InputTranslator(world, controls.Keys, controls.PadKeys) { Controls = controls };
        _testFingers = ParseTestFingers(Environment.GetEnvironmentVariable("RINGRALLY_TEST_FINGERS"));
        _testPads = Debug.TestPads.FromEnvironment(world.Log);
    }

    internal InputTranslator Translator { get; }

    /// <summary>Back-buffer pixels per window point, for mouse coordinates.</summary>
    public Vector2 PixelsPerPoint
    {
        get => Translator.PixelsPerPoint;
        set => Translator.PixelsPerPoint = value;
    }

    /// <summary>The pixel size of the drawn screen.</summary>
    public Vector2 Screen
    {
        get => Translator.Screen;
        set => Translator.Screen = value;
    }

    /// <summary>The host's overlays, which take the presses and keys while one shows.</summary>
    public IOverlayInput? Overlay
    {
        get => Translator.Overlay;
        set => Translator.Overlay = value;
    }

    public event Action? ToggleHints
    {
        add => Translator.ToggleHints += value;
        remove => Translator.ToggleHints -= value;
    }

    public event Action? ToggleFullscreen
    {
        add => Translator.ToggleFullscreen += value;
        remove => Translator.ToggleFullscreen -= value;
    }

    public event Action? WindowChanged
    {
        add => Translator.WindowChanged += value;
        remove => Translator.WindowChanged -= value;
    }

    /// <summary>Reads everything that happened since the last frame, <paramref name="seconds"/> ago, into the world's input.</summary>
    public void Update(float seconds)
    {
        _frame++;
        PushTestFingers();
        _testPads?.Step(_frame);
        _events.Clear();
        if (SdlEventWatch.Drain(_events) > 0 && !_reportedDrops)
        {
            _reportedDrops = true;
            _world.Log.Write("input: a frame stalled under a flood of movements; some were dropped, every press and lift was kept");
        }

        foreach (var e in _events)
        {
            Translator.Handle(e);
        }

        // MonoGame gives a new pad the lowest free index, so a pad that joins after another left
        // takes over the free player's slot.
        for (var i = 0; i < _padStates.Length; i++)
        {
            _padStates[i] = Read(GamePad.GetState(i));
        }

        _controls.Pads(_padStates);
        Translator.Pads(_padStates, seconds);
    }

    /// <summary>Lifts every finger the host holds, as when an overlay takes the screen.</summary>
    public void CancelAll() => Translator.CancelAll();

    /// <summary>A trigger counts as a button pressed past half its travel.</summary>
    private const float TriggerPressed = 0.6f;

    private static PadState Read(GamePadState pad)
    {
        if (!pad.IsConnected)
        {
            return default;
        }

        var b = pad.Buttons;
        var d = pad.DPad;
        var held = PadButtons.None;
        if (b.A == ButtonState.Pressed) held |= PadButtons.A;
        if (b.B == ButtonState.Pressed) held |= PadButtons.B;
        if (b.Back == ButtonState.Pressed) held |= PadButtons.Back;
        if (b.Start == ButtonState.Pressed) held |= PadButtons.Start;
        if (b.LeftShoulder == ButtonState.Pressed) held |= PadButtons.LeftShoulder;
        if (b.Y == ButtonState.Pressed) held |= PadButtons.Y;
        if (b.X == ButtonState.Pressed) held |= PadButtons.X;
        if (b.RightShoulder == ButtonState.Pressed) held |= PadButtons.RightShoulder;
        if (b.LeftStick == ButtonState.Pressed) held |= PadButtons.LeftStick;
        if (b.RightStick == ButtonState.Pressed) held |= PadButtons.RightStick;
        if (pad.Triggers.Left > TriggerPressed) held |= PadButtons.LeftTrigger;
        if (pad.Triggers.Right > TriggerPressed) held |= PadButtons.RightTrigger;
        if (d.Up == ButtonState.Pressed) held |= PadButtons.DPadUp;
        if (d.Down == ButtonState.Pressed) held |= PadButtons.DPadDown;
        if (d.Left == ButtonState.Pressed) held |= PadButtons.DPadLeft;
        if (d.Right == ButtonState.Pressed) held |= PadButtons.DPadRight;
        var stick = pad.ThumbSticks.Left;
        return new PadState(true, held, new Vector2(stick.X, stick.Y));
    }

    private void PushTestFingers()
    {
        if (_testFingers is not { } f || (_frame != 30 && _frame != 60))
        {
            return;
        }

        var type = _frame == 30 ? Sdl.FingerDown : Sdl.FingerUp;
        Span<Vector2> points = stackalloc Vector2[] { f.A, f.B };
        for (var i = 0; i < 2; i++)
        {
            var e = new Sdl.Event
            {
                Type = type,
                TouchId = 1,
                FingerId = 100 + i,
                FingerX = points[i].X / Screen.X,
                FingerY = 1 - points[i].Y / Screen.Y,
                Pressure = 1,
            };
            Sdl.PushEvent(&e);
        }
    }

    /// <summary>"x1,y1;x2,y2" in screen pixels, origin lower left.</summary>
    private static (Vector2, Vector2)? ParseTestFingers(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        var pts = value.Split(';');
        if (pts.Length != 2)
        {
            return null;
        }

        Vector2 P(string s)
        {
            var xy = s.Split(',');
            return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
        }

        return (P(pts[0]), P(pts[1]));
    }
}
