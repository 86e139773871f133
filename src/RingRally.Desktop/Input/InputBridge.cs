using System.Globalization;
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using RingRally.Desktop.Platform;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game;

namespace RingRally.Desktop.Input;

/// <summary>
/// Turns every way of pressing into the engine's one touch list: SDL fingers, the mouse (one
/// finger), and keyboard and gamepad bindings, each holding a virtual finger on its player's
/// on-screen button. Window minimise and focus send the app to the background and back.
/// </summary>
public sealed unsafe class InputBridge
{
    public const int MouseFinger = 10;
    public const int FirstTouchFinger = 20;
    public const int FirstBindingFinger = 30;

    private readonly World _world;
    private readonly KeyBindings _keys;
    private readonly List<Sdl.Event> _events = new(64);
    private readonly Dictionary<(long Touch, long Finger), int> _touchIds = new();
    private readonly bool[] _held = new bool[KeyBindings.Players * 2];
    private readonly bool[] _padBack = new bool[4];
    private readonly bool[] _padBackLetGo = new bool[4];
    private readonly (Vector2 A, Vector2 B)? _testFingers;
    private readonly Debug.TestPads? _testPads;
    private readonly bool[] _keyHeld = new bool[KeyBindings.Players * 2];
    private readonly bool[] _padHeld = new bool[KeyBindings.Players * 2];
    private bool _mouseDown;
    private bool _reportedDrops;
    private int _frame;

    public InputBridge(World world, KeyBindings keys)
    {
        _world = world;
        _keys = keys;
        _testFingers = ParseTestFingers(Environment.GetEnvironmentVariable("RINGRALLY_TEST_FINGERS"));
        _testPads = Debug.TestPads.FromEnvironment(world.Log);
    }

    /// <summary>Back-buffer pixels per window point, for mouse coordinates.</summary>
    public Vector2 PixelsPerPoint { get; set; } = Vector2.One;

    /// <summary>The pixel size of the drawn screen.</summary>
    public Vector2 Screen { get; set; }

    /// <summary>When set, pointer presses go to the host's overlay (pixels from the top left) instead of the game.</summary>
    public Action<float, float>? Captured { get; set; }

    public event Action? Escape;
    public event Action? Enter;
    public event Action? ToggleHints;
    public event Action? ToggleFullscreen;

    /// <summary>Reads everything that happened since the last frame and queues it into the world's input.</summary>
    public void Update()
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
            Handle(e);
        }

        ReadPads();
    }

    private void Handle(in Sdl.Event e)
    {
        switch (e.Type)
        {
            case Sdl.FingerDown or Sdl.FingerMotion or Sdl.FingerUp:
                Finger(e);
                break;
            case Sdl.MouseButtonDown or Sdl.MouseButtonUp when e.Which != Sdl.TouchMouseId && e.Button == 1:
                var p = MousePixels(e.MouseX, e.MouseY);
                var down = e.Type == Sdl.MouseButtonDown;
                if (Captured is { } overlay)
                {
                    if (down) overlay(p.X, p.Y);
                    break;
                }

                if (down && !_mouseDown) _world.Input.FingerDown(MouseFinger, Flip(p));
                else if (!down && _mouseDown) _world.Input.FingerUp(MouseFinger);
                _mouseDown = down;
                break;
            case Sdl.MouseMotion when e.Which != Sdl.TouchMouseId && _mouseDown && Captured is null:
                _world.Input.FingerMove(MouseFinger, Flip(MousePixels(e.MouseX, e.MouseY)));
                break;
            case Sdl.KeyDown when e.Repeat == 0:
                Key(e.ScanCode, true);
                break;
            case Sdl.KeyUp:
                Key(e.ScanCode, false);
                break;
            case Sdl.WindowEvent:
                switch (e.WindowEventId)
                {
                    case Sdl.WindowMinimized or Sdl.WindowFocusLost:
                        _world.QueueBackground(true);
                        break;
                    case Sdl.WindowRestored or Sdl.WindowFocusGained:
                        _world.QueueBackground(false);
                        break;
                }

                break;
        }
    }

    private void Finger(in Sdl.Event e)
    {
        var key = (e.TouchId, e.FingerId);
        var px = new Vector2(e.FingerX * Screen.X, e.FingerY * Screen.Y);
        if (e.Type == Sdl.FingerDown)
        {
            if (Captured is { } overlay)
            {
                overlay(px.X, px.Y);
                return;
            }

            if (!_touchIds.ContainsKey(key))
            {
                _touchIds[key] = FreeTouchId();
            }

            _world.Input.FingerDown(_touchIds[key], Flip(px));
            return;
        }

        if (!_touchIds.TryGetValue(key, out var id))
        {
            return;
        }

        if (e.Type == Sdl.FingerMotion)
        {
            _world.Input.FingerMove(id, Flip(px));
        }
        else
        {
            _world.Input.FingerUp(id);
            _touchIds.Remove(key);
        }
    }

    private int FreeTouchId()
    {
        // 20..29, then past the bindings' 30..37.
        for (var id = FirstTouchFinger; ; id = id == FirstBindingFinger - 1 ? 40 : id + 1)
        {
            var used = false;
            foreach (var v in _touchIds.Values)
            {
                if (v == id)
                {
                    used = true;
                    break;
                }
            }

            if (!used)
            {
                return id;
            }
        }
    }

    /// <summary>Lifts every finger the host holds, as when an overlay takes the screen.</summary>
    public void CancelAll()
    {
        if (_mouseDown)
        {
            _world.Input.FingerCancel(MouseFinger);
            _mouseDown = false;
        }

        foreach (var id in _touchIds.Values)
        {
            _world.Input.FingerCancel(id);
        }

        _touchIds.Clear();
        for (var i = 0; i < _held.Length; i++)
        {
            if (_held[i])
            {
                _world.Input.FingerCancel(FirstBindingFinger + i);
                _held[i] = false;
            }
        }
    }

    private Vector2 MousePixels(int x, int y) => new(x * PixelsPerPoint.X, y * PixelsPerPoint.Y);

    /// <summary>Top-left pixels to the engine's lower-left, y-up pixels.</summary>
    private Vector2 Flip(Vector2 topLeft) => new(topLeft.X, Screen.Y - topLeft.Y);

    /// <summary>
    /// Keys come as events, so a tap shorter than a frame still lands and lifts (the engine spreads
    /// the two over consecutive frames).
    /// </summary>
    private void Key(int code, bool down)
    {
        if (!down)
        {
            // Host keys act on release, as the back key does in the game.
            switch (code)
            {
                case ScanCodes.Escape: Escape?.Invoke(); break;
                case ScanCodes.Return or ScanCodes.KeypadEnter: Enter?.Invoke(); break;
                case ScanCodes.F1: ToggleHints?.Invoke(); break;
                case ScanCodes.F11: ToggleFullscreen?.Invoke(); break;
            }
        }

        for (var player = 1; player <= KeyBindings.Players; player++)
        {
            for (var k = 0; k < 2; k++)
            {
                var hit = k == 1;
                if ((hit ? _keys.Hit(player) : _keys.Duck(player)) == code)
                {
                    var slot = (player - 1) * 2 + k;
                    _keyHeld[slot] = down;
                    Binding(player, hit, down || _padHeld[slot]);
                }
            }
        }
    }

    private void ReadPads()
    {
        // MonoGame gives a new pad the lowest free index, so a pad that joins after another left
        // takes over the free player's slot.
        for (var player = 1; player <= KeyBindings.Players; player++)
        {
            var pad = GamePad.GetState(player - 1);
            var connected = pad.IsConnected;
            var back = connected && pad.Buttons.Back == ButtonState.Pressed;
            // A release counts once the pad is still there a frame later: a pad pulled out with
            // Back held first shows its buttons let go, then leaves.
            if (_padBackLetGo[player - 1] && connected && !back)
            {
                Escape?.Invoke();
            }

            _padBackLetGo[player - 1] = _padBack[player - 1] && !back;
            _padBack[player - 1] = back;
            var slot = (player - 1) * 2;
            _padHeld[slot] = connected && (pad.Buttons.B == ButtonState.Pressed || pad.Buttons.LeftShoulder == ButtonState.Pressed);
            _padHeld[slot + 1] = connected && pad.Buttons.A == ButtonState.Pressed;
            Binding(player, false, _padHeld[slot] || _keyHeld[slot]);
            Binding(player, true, _padHeld[slot + 1] || _keyHeld[slot + 1]);
        }
    }

    private void Binding(int player, bool hit, bool down)
    {
        var slot = (player - 1) * 2 + (hit ? 1 : 0);
        var finger = FirstBindingFinger + slot;
        if (down == _held[slot])
        {
            return;
        }

        if (!down)
        {
            _world.Input.FingerUp(finger);
            _held[slot] = false;
            return;
        }

        if (Captured is not null || ButtonPoint(player, hit) is not { } point)
        {
            return;
        }

        _world.Input.FingerDown(finger, point);
        _held[slot] = true;
    }

    /// <summary>The screen point (lower-left origin) of a player's on-screen button, if it is shown.</summary>
    public Vector2? ButtonPoint(int player, bool hit) => ButtonPoint(player, hit, out _);

    /// <summary>As <see cref="ButtonPoint(int, bool)"/>, and whether the button is turned upside down on screen.</summary>
    public Vector2? ButtonPoint(int player, bool hit, out bool upsideDown)
    {
        upsideDown = false;
        var button = _world.Find(SceneNames.PlayerButton(player, hit));
        var camera = _world.MainCamera;
        if (button is null || camera is null)
        {
            return null;
        }

        var center = button.GetComponent<Collider>() is { } c ? c.WorldCenter : button.WorldPosition;
        var s = camera.WorldToScreen(center);
        var up = camera.WorldToScreen(center + Vector3.TransformNormal(new Vector3(0, 1, 0), button.Transform.WorldMatrix));
        upsideDown = up.Y < s.Y;
        return new Vector2(s.X, s.Y);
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
