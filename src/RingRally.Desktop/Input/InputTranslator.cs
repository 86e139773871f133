using System.Numerics;
using RingRally.Desktop.Platform;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Input.Seats;

namespace RingRally.Desktop.Input;

/// <summary>
/// Turns the window's events and the pads' snapshots into the engine's input: SDL fingers and the
/// mouse (one finger) into fingers, each player's keys and pad buttons into that seat's Duck and
/// Hit in the seat controls, and the arrows, Enter, Space, the pause keys, the d-pad and the
/// stick into navigation commands. While an overlay shows, presses and keys go to it instead.
/// </summary>
internal sealed class InputTranslator
{
    /// <summary>A stick counts as pushed past this, and as let go below the lower mark.</summary>
    private const float StickPushed = 0.5f;
    private const float StickLetGo = 0.3f;

    /// <summary>A held direction repeats after the first delay, then at the second.</summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatEvery = 0.15f;

    private readonly World _world;
    private readonly KeyBindings _keys;
    private readonly PadBindings _padKeys;
    private readonly Dictionary<(long Touch, long Finger), int> _touchIds = new();

    /// <summary>By a player's key slot: the seat and the seat controls its press went to, while held.</summary>
    private readonly (int Seat, SeatControls? In)[] _held = new (int, SeatControls?)[KeyBindings.Players * 2];

    /// <summary>A press refused (an overlay showed, no seat): it counts again only once let go.</summary>
    private readonly bool[] _refused = new bool[KeyBindings.Players * 2];
    private readonly bool[] _keyHeld = new bool[KeyBindings.Players * 2];
    private readonly bool[] _padHeld = new bool[KeyBindings.Players * 2];
    private readonly Pad[] _pads = new Pad[KeyBindings.Players];
    private bool _mouseDown;
    private Vector2? _mouseAt;
    private int _heardKey = -1;

    /// <summary>What the translator remembers of one pad between snapshots.</summary>
    private struct Pad
    {
        public PadButtons Held;
        public bool BackDown;
        public bool BackLetGo;

        /// <summary>B went down where its player had no Duck button on screen: it is the back key.</summary>
        public bool BIsBack;

        /// <summary>Heard for a new binding: held back until let go.</summary>
        public PadButtons Heard;

        public NavigationKind Direction;
        public bool DirectionFromStick;
        public float Repeat;
    }

    public InputTranslator(World world, KeyBindings keys, PadBindings? padKeys = null)
    {
        _world = world;
        _keys = keys;
        _padKeys = padKeys ?? new PadBindings();
        Seats = () => world.Local<SeatControls>();
    }

    /// <summary>Back-buffer pixels per window point, for mouse coordinates.</summary>
    public Vector2 PixelsPerPoint { get; set; } = Vector2.One;

    /// <summary>The pixel size of the drawn screen.</summary>
    public Vector2 Screen { get; set; }

    /// <summary>The host's overlays; while one is active it takes the presses and the keys.</summary>
    public IOverlayInput? Overlay { get; set; }

    public event Action? ToggleHints;
    public event Action? ToggleFullscreen;

    /// <summary>
    /// Online play: losing the focus or being minimised sends nothing to the background (the match
    /// goes on for the others); this machine's players just let go.
    /// </summary>
    public bool KeepForeground { get; set; }

    /// <summary>The window lost its focus while <see cref="KeepForeground"/> held.</summary>
    public event Action? LetGo;

    /// <summary>The seat a keyboard or pad player drives (online, this machine's first player may sit in seat 3); 0 for none.</summary>
    public Func<int, int>? SeatOf { get; set; }

    /// <summary>
    /// Where the keys' and pads' presses go: the world's seat controls, or online this machine's
    /// own, which the network sends instead of pressing here.
    /// </summary>
    public Func<SeatControls>? Seats { get; set; }

    /// <summary>The window was shown, uncovered, restored or resized: what it showed may be gone.</summary>
    public event Action? WindowChanged;

    private bool Captured => Overlay is { Active: true };

    /// <summary>The keys screen's ear: while it listens, a key going down is heard and does nothing else.</summary>
    public DesktopControls? Controls { get; set; }

    public void Handle(in Sdl.Event e)
    {
        switch (e.Type)
        {
            case Sdl.FingerDown or Sdl.FingerMotion or Sdl.FingerUp:
                Finger(e);
                break;
            case Sdl.MouseButtonDown or Sdl.MouseButtonUp when e.Which != Sdl.TouchMouseId && e.Button == 1:
                Mouse(e.Type == Sdl.MouseButtonDown, MousePixels(e.MouseX, e.MouseY));
                break;
            case Sdl.MouseMotion when e.Which != Sdl.TouchMouseId:
                MouseMoved(MousePixels(e.MouseX, e.MouseY));
                break;
            case Sdl.KeyDown:
                Key(e.ScanCode, true, e.Repeat != 0);
                break;
            case Sdl.KeyUp:
                Key(e.ScanCode, false, false);
                break;
            case Sdl.WindowEvent:
                Window(e.WindowEventId);
                break;
        }
    }

    private void Window(byte id)
    {
        if (id is Sdl.WindowShown or Sdl.WindowExposed or Sdl.WindowSizeChanged or Sdl.WindowMaximized or Sdl.WindowRestored)
        {
            WindowChanged?.Invoke();
        }

        if (KeepForeground && id is Sdl.WindowMinimized or Sdl.WindowFocusLost or Sdl.WindowRestored or Sdl.WindowFocusGained)
        {
            if (id is Sdl.WindowMinimized or Sdl.WindowFocusLost)
            {
                LetGo?.Invoke();
            }

            return;
        }

        switch (id)
        {
            case Sdl.WindowMinimized:
                _world.QueueBackground(true);
                break;
            case Sdl.WindowFocusLost:
                _world.Log.Write("host: keyboard focus lost");
                _world.QueueBackground(true);
                break;
            case Sdl.WindowRestored:
                _world.QueueBackground(false);
                break;
            case Sdl.WindowLeave:
                _mouseAt = null;
                break;
            case Sdl.WindowFocusGained:
                _world.Log.Write("host: keyboard focus");
                _world.QueueBackground(false);
                break;
        }
    }

    private void Mouse(bool down, Vector2 p)
    {
        if (Captured)
        {
            if (down) Overlay!.Click(p.X, p.Y);
            return;
        }

        if (down && !_mouseDown) _world.Input.FingerDown(FingerIds.Mouse, Flip(p));
        else if (!down && _mouseDown) _world.Input.FingerUp(FingerIds.Mouse);
        _mouseDown = down;
    }

    /// <summary>
    /// A hover is the mouse moving over a button: the first position the window learns (the mouse
    /// resting where the window opened, or just come in) only sets where it is.
    /// </summary>
    private void MouseMoved(Vector2 p)
    {
        var moved = _mouseAt is { } at && at != p;
        _mouseAt = p;
        if (_mouseDown && !Captured)
        {
            _world.Input.FingerMove(FingerIds.Mouse, Flip(p));
            return;
        }

        if (!moved)
        {
            return;
        }

        if (Captured)
        {
            Overlay!.Hover(p.X, p.Y);
        }
        else
        {
            _world.Input.Navigate(NavigationCommand.HoverAt(Flip(p)));
        }
    }

    private void Finger(in Sdl.Event e)
    {
        var key = (e.TouchId, e.FingerId);
        var px = new Vector2(e.FingerX * Screen.X, e.FingerY * Screen.Y);
        if (e.Type == Sdl.FingerDown)
        {
            if (Captured)
            {
                Overlay!.Click(px.X, px.Y);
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
        for (var id = FingerIds.FirstTouch; ; id++)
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
            _world.Input.FingerCancel(FingerIds.Mouse);
            _mouseDown = false;
        }

        foreach (var id in _touchIds.Values)
        {
            _world.Input.FingerCancel(id);
        }

        _touchIds.Clear();
        for (var i = 0; i < _held.Length; i++)
        {
            _held[i].In?.Release(_held[i].Seat, i % 2 == 1);
            _held[i] = default;
            _refused[i] = false;
        }
    }

    private Vector2 MousePixels(int x, int y) => new(x * PixelsPerPoint.X, y * PixelsPerPoint.Y);

    /// <summary>Top-left pixels to the engine's lower-left, y-up pixels.</summary>
    private Vector2 Flip(Vector2 topLeft) => new(topLeft.X, Screen.Y - topLeft.Y);

    /// <summary>
    /// Keys come as events, so a tap shorter than a frame still lands and lifts (the engine spreads
    /// the two over consecutive frames). Navigation acts as the key goes down, the arrows again as
    /// it repeats; the window's own keys act on release, as the back key does in the game.
    /// </summary>
    private void Key(int code, bool down, bool repeat)
    {
        // A key heard for a new binding acts neither as it goes down nor as it comes up.
        if (down && !repeat && !Captured && Controls?.Hear(code) == true)
        {
            _heardKey = code;
            return;
        }

        if (code == _heardKey)
        {
            if (!down)
            {
                _heardKey = -1;
            }

            return;
        }

        var (player, playerKey) = PlayerKeyOf(code);
        if (down)
        {
            var kind = ScanCodes.Navigation(code);
            if (kind != NavigationKind.None && (!repeat || ScanCodes.IsArrow(code)))
            {
                Navigate(repeat ? new NavigationCommand(kind) : new NavigationCommand(kind, player, playerKey));
            }
            else if (!repeat && playerKey != PlayerKey.None)
            {
                Navigate(NavigationCommand.PlayerPress(player, playerKey));
            }
        }
        else
        {
            switch (code)
            {
                case ScanCodes.Escape: Back(pause: true); break;
                case ScanCodes.F1: ToggleHints?.Invoke(); break;
                case ScanCodes.F11: ToggleFullscreen?.Invoke(); break;
            }
        }

        if (repeat)
        {
            return;
        }

        for (var p = 1; p <= KeyBindings.Players; p++)
        {
            for (var k = 0; k < 2; k++)
            {
                var hit = k == 1;
                if ((hit ? _keys.Hit(p) : _keys.Duck(p)) == code)
                {
                    var slot = (p - 1) * 2 + k;
                    _keyHeld[slot] = down;
                    Binding(p, hit, down || _padHeld[slot]);
                }
            }
        }
    }

    /// <summary>The first player key bound to a scancode.</summary>
    private (int Player, PlayerKey Key) PlayerKeyOf(int code)
    {
        for (var p = 1; p <= KeyBindings.Players; p++)
        {
            if (_keys.Duck(p) == code) return (p, PlayerKey.Duck);
            if (_keys.Hit(p) == code) return (p, PlayerKey.Hit);
        }

        return (0, PlayerKey.None);
    }

    private void Navigate(NavigationCommand command)
    {
        if (!Captured)
        {
            _world.Input.Navigate(command);
        }
        else if (command.Kind is not (NavigationKind.None or NavigationKind.Pause or NavigationKind.Hover or NavigationKind.Computer or NavigationKind.Erase))
        {
            Overlay!.Navigate(command.Kind);
        }
    }

    /// <summary>
    /// The back key: an overlay answers it first. Escape also asks for the pause, which only a round
    /// in play (pause) or the pause dialog (continue) answers; elsewhere the back key does its work.
    /// </summary>
    private void Back(bool pause)
    {
        if (Captured && Overlay!.Back())
        {
            return;
        }

        _world.Input.ReleaseBack();
        if (pause && !Captured)
        {
            _world.Input.Navigate(new NavigationCommand(NavigationKind.Pause));
        }
    }

    /// <summary>One snapshot of each pad, by player; <paramref name="seconds"/> since the last.</summary>
    public void Pads(ReadOnlySpan<PadState> pads, float seconds)
    {
        for (var i = 0; i < KeyBindings.Players; i++)
        {
            var state = i < pads.Length ? pads[i] : default;
            ReadPad(i + 1, state, ref _pads[i], seconds);
        }
    }

    private void ReadPad(int player, PadState state, ref Pad pad, float seconds)
    {
        var held = state.Connected ? state.Buttons : PadButtons.None;
        var pressed = held & ~pad.Held;

        // A button heard for a new binding acts neither as it goes down nor until it is let go.
        if (pressed != PadButtons.None && !Captured && Controls is { } controls)
        {
            pad.Heard |= controls.HearPad(player, pressed);
        }

        pad.Heard &= held;
        var acting = held & ~pad.Heard;
        pressed &= acting;
        if ((pressed & PadButtons.B) != 0)
        {
            pad.BIsBack = PlayerButtons.Point(_world, player, false) is null;
        }

        // A release counts once the pad is still there a frame later: a pad pulled out with Back
        // held first shows its buttons let go, then leaves.
        var back = (acting & PadButtons.Back) != 0 || ((acting & PadButtons.B) != 0 && pad.BIsBack);
        if (pad.BackLetGo && state.Connected && !back)
        {
            Back(pause: false);
        }

        pad.BackLetGo = pad.BackDown && !back;
        pad.BackDown = back;

        // B, where it is the back key, is no Duck or Hit.
        var playing = pad.BIsBack ? acting & ~PadButtons.B : acting;
        var duck = _padKeys.Of(player, hit: false);
        var hit = _padKeys.Of(player, hit: true);
        var slot = (player - 1) * 2;
        _padHeld[slot] = (playing & duck) != 0;
        _padHeld[slot + 1] = (playing & hit) != 0;
        Binding(player, false, _padHeld[slot] || _keyHeld[slot]);
        Binding(player, true, _padHeld[slot + 1] || _keyHeld[slot + 1]);

        // A presses the focused button wherever Hit is; B never steps as a Duck (it is the back key there).
        if ((pressed & PadButtons.A) != 0) Navigate(new NavigationCommand(NavigationKind.Press, player, (hit & PadButtons.A) != 0 ? PlayerKey.Hit : PlayerKey.None, Pad: true));
        if ((pressed & hit & ~PadButtons.A) != 0) Navigate(NavigationCommand.PlayerPress(player, PlayerKey.Hit) with { Pad = true });
        if ((pressed & duck & ~(PadButtons.A | PadButtons.B)) != 0) Navigate(NavigationCommand.PlayerPress(player, PlayerKey.Duck) with { Pad = true });
        if ((pressed & PadButtons.Start) != 0) Navigate(new NavigationCommand(NavigationKind.Pause, player, Pad: true));
        if ((pressed & PadButtons.Y) != 0) Navigate(new NavigationCommand(NavigationKind.Computer, player, Pad: true));
        if ((pressed & PadButtons.X) != 0) Navigate(new NavigationCommand(NavigationKind.Erase, player, Pad: true));
        PadDirection(player, state, acting, ref pad, seconds);
        pad.Held = held;
    }

    /// <summary>The d-pad, else the left stick past its dead zone; a held direction repeats.</summary>
    private void PadDirection(int player, PadState state, PadButtons held, ref Pad pad, float seconds)
    {
        var fromStick = false;
        var direction = (held & PadButtons.DPadUp) != 0 ? NavigationKind.Up
            : (held & PadButtons.DPadDown) != 0 ? NavigationKind.Down
            : (held & PadButtons.DPadLeft) != 0 ? NavigationKind.Left
            : (held & PadButtons.DPadRight) != 0 ? NavigationKind.Right
            : NavigationKind.None;
        if (direction == NavigationKind.None && state.Connected)
        {
            direction = StickDirection(state.LeftStick, pad.DirectionFromStick ? pad.Direction : NavigationKind.None);
            fromStick = direction != NavigationKind.None;
        }

        if (direction != pad.Direction)
        {
            pad.Direction = direction;
            pad.DirectionFromStick = fromStick;
            pad.Repeat = RepeatDelay;
            if (direction != NavigationKind.None)
            {
                Navigate(new NavigationCommand(direction, player, Pad: true));
            }

            return;
        }

        if (direction == NavigationKind.None)
        {
            return;
        }

        pad.Repeat -= seconds;
        if (pad.Repeat <= 0)
        {
            pad.Repeat += RepeatEvery;
            if (pad.Repeat <= 0)
            {
                pad.Repeat = RepeatEvery;
            }

            Navigate(new NavigationCommand(direction, player, Pad: true));
        }
    }

    /// <summary>The stick's way along its larger axis; a way already held lasts down to the lower mark.</summary>
    private static NavigationKind StickDirection(Vector2 stick, NavigationKind holding)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
        {
            return NavigationKind.None;
        }

        var horizontal = MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
        var way = horizontal ? (stick.X > 0 ? NavigationKind.Right : NavigationKind.Left) : (stick.Y > 0 ? NavigationKind.Up : NavigationKind.Down);
        var length = stick.Length();
        return length >= StickPushed || (way == holding && length >= StickLetGo) ? way : NavigationKind.None;
    }

    /// <summary>
    /// A player's key or pad button held or let go: the seat's button in the seat controls. A press
    /// while an overlay shows is the overlay's alone. The release goes where the press went, so a
    /// key held as online play starts or ends is still let go.
    /// </summary>
    private void Binding(int player, bool hit, bool down)
    {
        var slot = (player - 1) * 2 + (hit ? 1 : 0);
        if (!down)
        {
            _held[slot].In?.Release(_held[slot].Seat, hit);
            _held[slot] = default;
            _refused[slot] = false;
            return;
        }

        if (_held[slot].In is not null || _refused[slot])
        {
            return;
        }

        // Refused while an overlay shows: it waits to be let go, never presses once the overlay goes.
        var seat = SeatOf?.Invoke(player) ?? player;
        if (Captured || !SeatControls.IsSeat(seat) || Seats?.Invoke() is not { } controls)
        {
            _refused[slot] = true;
            return;
        }

        controls.Press(seat, hit);
        _held[slot] = (seat, controls);
    }
}
