using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;

namespace RingRally.Game.Input.Seats;

/// <summary>
/// Reads the world's <see cref="SeatControls"/> once a frame, just before the touch router, and
/// presses the match buttons they ask for with the touch router's own messages, so a key, a
/// computer player or the network presses a button as a finger landing on it would: the press
/// look, the message to the match, the sound. A button under a dialog, switched off or not shown is not
/// pressed, and a press that finds it so waits to be let go. On "TouchRouter", so it is switched
/// off with the router; whatever is held when it comes on (a new scene, the end of the countdown
/// after Continue) waits to be let go.
/// </summary>
public sealed class SeatPresses : Behaviour
{
    private static readonly (SeatInput Bit, string Button)[] CommandButtons =
    {
        (SeatInput.Pause, SceneNames.PauseButton),
        (SeatInput.Continue, SceneNames.DugmeContinue),
        (SeatInput.Play, SceneNames.PlayButton),
        (SeatInput.Restart, SceneNames.DugmeRestart),
        (SeatInput.RestartGameOver, SceneNames.RestartButtonGameOver),
    };

    /// <summary>The layers a finger's ray meets buttons on (the router's mask).</summary>
    public int ButtonMask = Layers.DefaultMask;

    private readonly bool[] _down = new bool[SeatControls.Slots];
    private readonly SceneObject?[] _pressed = new SceneObject?[SeatControls.Slots];
    private readonly SceneObject?[] _tapped = new SceneObject?[CommandButtons.Length];
    private SeatControls _controls = null!;

    protected override void Activated()
    {
        _controls = World.Local<SeatControls>();
        _controls.HoldOver(_down);
    }

    protected override void FrameStep()
    {
        LiftTaps();
        for (var slot = 0; slot < SeatControls.Slots; slot++)
        {
            var pressed = _controls.TakePress(slot);
            if (_down[slot] && (pressed || !_controls.Holding[slot]))
            {
                Lift(slot);
                if (pressed)
                {
                    // Let go and pressed again between two frames: down again in the next.
                    _controls.Pending[slot] = true;
                }

                continue;
            }

            if (pressed && !_down[slot])
            {
                Land(slot);
            }
        }

        var commands = _controls.TakeCommands();
        for (var c = 0; c < CommandButtons.Length && commands != SeatInput.None; c++)
        {
            if ((commands & CommandButtons[c].Bit) != 0 && Find(CommandButtons[c].Button) is { } button && Pressable(button, out var point))
            {
                button.Send(nameof(SkriptaZaDugme.OnTouchDown), point, SendMode.DontRequireReceiver);
                _tapped[c] = button;
            }
        }
    }

    private void Land(int slot)
    {
        var button = Find(SceneNames.PlayerButtons[slot]);
        if (button is null || !Pressable(button, out var point))
        {
            // Nothing to press now (a dialog over it, the seat out): it acts again only when pressed again.
            _controls.Stale[slot] = _controls.Holding[slot];
            return;
        }

        button.Send(nameof(SkriptaZaDugme.OnTouchDown), point, SendMode.DontRequireReceiver);
        _down[slot] = true;
        _pressed[slot] = button;
    }

    private void Lift(int slot)
    {
        var button = _pressed[slot];
        _down[slot] = false;
        _pressed[slot] = null;
        if (button is null || !button.IsShown)
        {
            return;
        }

        // Let go over the button it comes up as a release; covered or switched off since, the move
        // just stops, as when a finger slides off.
        var over = Pressable(button, out var point);
        button.Send(over ? nameof(SkriptaZaDugme.OnTouchUp) : nameof(SkriptaZaDugme.OnTouchExit), point, SendMode.DontRequireReceiver);
    }

    /// <summary>A command button's tap lasts a frame and ends as a finger sliding off would: no lift lands on what the tap opened.</summary>
    private void LiftTaps()
    {
        for (var c = 0; c < _tapped.Length; c++)
        {
            if (_tapped[c] is { } button)
            {
                _tapped[c] = null;
                if (button.IsShown)
                {
                    button.Send(nameof(SkriptaZaDugme.OnTouchExit), Vector3.Zero, SendMode.DontRequireReceiver);
                }
            }
        }
    }

    /// <summary>Whether a finger on the button's centre would meet it first now, and where (the world point the router would pass).</summary>
    private bool Pressable(SceneObject button, out Vector3 point)
    {
        point = default;
        if (button.GetComponent<Collider>() is not { Enabled: true } collider || World.MainCamera is not { } camera)
        {
            return false;
        }

        var s = camera.WorldToScreen(collider.WorldCenter);
        var ray = camera.ScreenPointToRay(new Vector3(s.X, s.Y, 0));
        if (!World.Physics.Raycast(ray, out var hit, float.PositiveInfinity, ButtonMask) || !ReferenceEquals(hit.Collider, collider))
        {
            return false;
        }

        point = hit.Point;
        return true;
    }
}
