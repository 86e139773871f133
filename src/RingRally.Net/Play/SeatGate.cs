using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Physics;
using RingRally.Game;
using RingRally.Game.Scenes;
using RingRally.Game.Input.Seats;
using RingRally.Net.Lockstep;
using RingRally.Game.Input;

namespace RingRally.Net.Play;

/// <summary>
/// Stands between this machine's players and the world in online play. A local finger on one of
/// this machine's Duck or Hit buttons becomes that seat's held input, a tap on a command button a
/// command, and this machine's keys and pads write into <see cref="Local"/>; none of them reaches
/// the world. Instead, at the start of every frame, the agreed inputs of every seat go into the
/// world's seat controls, which press the seats' buttons as a key does.
/// </summary>
public sealed class SeatGate : ITouchGate
{
    private static readonly (SeatInput Bit, string Button)[] Commands =
    {
        (SeatInput.Pause, SceneNames.PauseButton),
        (SeatInput.Continue, SceneNames.DugmeContinue),
        (SeatInput.Play, SceneNames.PlayButton),
        (SeatInput.Restart, SceneNames.DugmeRestart),
        (SeatInput.RestartGameOver, SceneNames.RestartButtonGameOver),
    };

    private readonly World _world;
    private readonly Timelines _inputs;
    private readonly PauseRule _pauses;
    private readonly int[] _ownSeats;
    private readonly Dictionary<int, int> _localFingers = new();
    private readonly bool[] _applied;
    private SeatInput _taps;

    public SeatGate(World world, Timelines inputs, int[] ownSeats)
    {
        _world = world;
        _inputs = inputs;
        // The match clears it at its start.
        var memory = world.Local<OnlineSeatMemory>();
        _applied = memory.Applied;
        _pauses = new PauseRule(inputs, memory);
        _ownSeats = ownSeats;
    }

    /// <summary>The frame about to run.</summary>
    public int Frame { get; set; }

    /// <summary>Rolling back: a seat's input not known yet is predicted (held as last seen).</summary>
    public bool Predicts { get; set; }

    /// <summary>This machine's keys and pads, by the seats they drive: sent, never pressed here.</summary>
    public SeatControls Local { get; } = new();

    /// <summary>After the frame's agreed inputs went into the world's seat controls (a replay records them there).</summary>
    public Action<int>? Applied { get; set; }

    /// <summary>A local finger pressed Home: this machine leaves the match.</summary>
    public event Action? HomePressed;

    /// <summary>Whether a local finger, key or pad holds this seat's button now (its effect comes a few frames later).</summary>
    public bool HeldHere(int seat, bool hit)
    {
        var slot = SeatControls.Slot(seat, hit);
        if (Local.Holding[slot])
        {
            return true;
        }

        foreach (var button in _localFingers.Values)
        {
            if (button == slot)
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
    public void LetGo()
    {
        _localFingers.Clear();
        Local.LetGoAll();
    }

    /// <summary>The match is over here: what the agreed inputs hold in the world is let go.</summary>
    public void ReleaseAll()
    {
        var controls = _world.Local<SeatControls>();
        for (var slot = 0; slot < _applied.Length; slot++)
        {
            if (_applied[slot])
            {
                controls.Release(slot / 2 + 1, slot % 2 == 1);
                _applied[slot] = false;
            }
        }
    }

    public void Pass(List<TouchEvent> events)
    {
        // Every finger here is this machine's own (the computer players press through the seat
        // controls, the same on every machine): it becomes an input to send, not a touch.
        foreach (var e in events)
        {
            FromHere(e);
        }

        events.Clear();
        var controls = _world.Local<SeatControls>();
        for (var s = 0; s < _inputs.Count; s++)
        {
            var v = Predicts ? _inputs[s].Predicted(Frame) : _inputs[s][Frame];
            var gone = (v & Protocol.Wire.Gone) != 0;
            var input = _pauses.Filter(s, Frame, gone ? SeatInput.None : (SeatInput)v);
            Hold(controls, s + 1, false, input.HasFlag(SeatInput.Duck));
            Hold(controls, s + 1, true, input.HasFlag(SeatInput.Hit));
            controls.Tap(s + 1, input);
        }

        Applied?.Invoke(Frame);
    }

    /// <summary>Only a change is written, so a seat a computer player took over is left to it.</summary>
    private void Hold(SeatControls controls, int seat, bool hit, bool held)
    {
        var slot = SeatControls.Slot(seat, hit);
        if (held != _applied[slot])
        {
            controls.Set(seat, hit, held);
            _applied[slot] = held;
        }
    }

    private void FromHere(in TouchEvent e)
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
}
