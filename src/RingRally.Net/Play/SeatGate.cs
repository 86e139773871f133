using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Physics;
using RingRally.Game;
using RingRally.Game.Scenes;
using RingRally.Net.Lockstep;
using RingRally.Game.Input;

namespace RingRally.Net.Play;

/// <summary>
/// Stands between this machine's fingers and the world in online play. A local finger on one of
/// this machine's Duck or Hit buttons becomes that seat's held input, a tap on a command button a
/// command; neither reaches the world. Instead, at the start of every frame, the agreed inputs of
/// every seat land as fingers on the seats' buttons, the way the keyboard's fingers do.
/// </summary>
public sealed class SeatGate : ITouchGate
{
    public const int FirstSeatFinger = 50;
    public const int FirstCommandFinger = 60;

    /// <summary>From here on the fingers are the computer players' (the demo's Play finger just below theirs).</summary>
    private const int ComputerFingers = Game.Cpu.SeatFingers.FirstFinger - 1;

    private static readonly (SeatInput Bit, string Button)[] Commands =
    {
        (SeatInput.Pause, SceneNames.PauseButton),
        (SeatInput.Continue, SceneNames.DugmeContinue),
        (SeatInput.Play, SceneNames.PlayButton),
        (SeatInput.Restart, SceneNames.DugmeRestart),
        (SeatInput.RestartGameOver, SceneNames.RestartButtonGameOver),
    };

    private static readonly Vector2 OffScreen = new(-1e6f, -1e6f);

    private readonly World _world;
    private readonly Timelines _inputs;
    private readonly PauseRule _pauses;
    private readonly int[] _ownSeats;
    private readonly Dictionary<int, int> _localFingers = new();
    private readonly bool[] _applied = new bool[8];
    private readonly bool[] _commandDown = new bool[Commands.Length];
    private SeatInput _taps;

    public SeatGate(World world, Timelines inputs, int[] ownSeats)
    {
        _world = world;
        _inputs = inputs;
        _pauses = new PauseRule(inputs);
        _ownSeats = ownSeats;
    }

    /// <summary>The frame about to run.</summary>
    public int Frame { get; set; }

    /// <summary>A local finger pressed Home: this machine leaves the match.</summary>
    public event Action? HomePressed;

    /// <summary>Whether a local finger holds this seat's button now (its effect comes a few frames later).</summary>
    public bool HeldHere(int seat, bool hit)
    {
        foreach (var button in _localFingers.Values)
        {
            if (button == Slot(seat, hit))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>This machine's inputs of now, one per own seat; the taps go with its first seat and are then used up.</summary>
    public void TakeLocal(Span<byte> into)
    {
        for (var i = 0; i < _ownSeats.Length; i++)
        {
            var seat = _ownSeats[i];
            var v = SeatInput.None;
            if (HeldHere(seat, false)) v |= SeatInput.Duck;
            if (HeldHere(seat, true)) v |= SeatInput.Hit;
            if (i == 0) v |= _taps;
            into[i] = (byte)v;
        }

        _taps = SeatInput.None;
    }

    /// <summary>Lets go of everything this machine holds (the window lost its focus).</summary>
    public void LetGo() => _localFingers.Clear();

    public void Pass(List<TouchEvent> events)
    {
        // A computer player's fingers come from the agreed match itself, the same on every
        // machine: they go in as they are.
        var kept = 0;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Finger >= ComputerFingers)
            {
                events[kept++] = e;
            }
            else
            {
                Local(e);
            }
        }

        events.RemoveRange(kept, events.Count - kept);
        for (var c = 0; c < Commands.Length; c++)
        {
            if (_commandDown[c])
            {
                // Lifted off the screen: whatever the tap opened may lie under that spot in one
                // window's arrangement and not in another's, and must not feel the lift.
                events.Add(new TouchEvent(TouchEventKind.Move, FirstCommandFinger + c, OffScreen));
                events.Add(new TouchEvent(TouchEventKind.Up, FirstCommandFinger + c, default));
                _commandDown[c] = false;
            }
        }

        var commands = SeatInput.None;
        for (var s = 0; s < _inputs.Count; s++)
        {
            var v = _inputs[s][Frame];
            var gone = (v & Protocol.Wire.Gone) != 0;
            var input = _pauses.Filter(s, Frame, gone ? SeatInput.None : (SeatInput)v);
            Hold(events, s + 1, false, input.HasFlag(SeatInput.Duck));
            Hold(events, s + 1, true, input.HasFlag(SeatInput.Hit));
            commands |= input;
        }

        for (var c = 0; c < Commands.Length; c++)
        {
            if (commands.HasFlag(Commands[c].Bit) && PointOf(Commands[c].Button) is { } p)
            {
                events.Add(new TouchEvent(TouchEventKind.Down, FirstCommandFinger + c, p));
                _commandDown[c] = true;
            }
        }
    }

    private void Hold(List<TouchEvent> events, int seat, bool hit, bool held)
    {
        var slot = Slot(seat, hit);
        if (held == _applied[slot])
        {
            return;
        }

        if (!held)
        {
            events.Add(new TouchEvent(TouchEventKind.Up, FirstSeatFinger + slot, default));
            _applied[slot] = false;
        }
        else if (PointOf(SceneNames.PlayerButton(seat, hit)) is { } p)
        {
            // A button not shown yet is pressed in the first frame it is, as a held key would.
            events.Add(new TouchEvent(TouchEventKind.Down, FirstSeatFinger + slot, p));
            _applied[slot] = true;
        }
    }

    private void Local(in TouchEvent e)
    {
        switch (e.Kind)
        {
            case TouchEventKind.Down:
                var o = ObjectAt(e.Position);
                if (o is null)
                {
                    return;
                }

                var button = SceneNamesIndex(o.Name);
                if (button >= 0 && Array.IndexOf(_ownSeats, button / 2 + 1) >= 0)
                {
                    _localFingers[e.Finger] = button;
                }
                else if (o.Name == SceneNames.DugmeHome)
                {
                    HomePressed?.Invoke();
                }
                else
                {
                    foreach (var (bit, name) in Commands)
                    {
                        if (o.Name == name)
                        {
                            _taps |= bit;
                        }
                    }
                }

                break;
            case TouchEventKind.Move:
                // Sliding off the button lets it go, as the router's exit does.
                if (_localFingers.TryGetValue(e.Finger, out var held) && (ObjectAt(e.Position) is not { } under || SceneNamesIndex(under.Name) != held))
                {
                    _localFingers.Remove(e.Finger);
                }

                break;
            default:
                _localFingers.Remove(e.Finger);
                break;
        }
    }

    private static int Slot(int seat, bool hit) => (seat - 1) * 2 + (hit ? 1 : 0);

    private static int SceneNamesIndex(string name)
    {
        for (var i = 0; i < SceneNames.PlayerButtons.Count; i++)
        {
            if (SceneNames.PlayerButtons[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    private SceneObject? ObjectAt(Vector2 screen)
    {
        if (_world.MainCamera is not { } camera)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screen, 0));
        return _world.Physics.Raycast(ray, out var hit, float.PositiveInfinity, PressLayers.ButtonMask) ? hit.Object : null;
    }

    /// <summary>
    /// Where on this machine's screen a shown button's collider centre is, if the button is what a
    /// finger there meets first. A button under a dialog is not pressed through it: an input from
    /// the network lands only on the button it names, never on what covers it.
    /// </summary>
    private Vector2? PointOf(string name)
    {
        var button = _world.Find(name);
        if (button is null || _world.MainCamera is not { } camera)
        {
            return null;
        }

        var centre = button.GetComponent<Collider>() is { } c ? c.WorldCenter : button.WorldPosition;
        var s = camera.WorldToScreen(centre);
        var point = new Vector2(s.X, s.Y);
        return ObjectAt(point) == button ? point : null;
    }
}
