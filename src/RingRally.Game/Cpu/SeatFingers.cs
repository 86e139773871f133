using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;

namespace RingRally.Game.Cpu;

/// <summary>
/// The two fingers a computer player presses its seat's Duck and Hit buttons with: each lands on
/// its button's screen point, as a finger of a person would, and lifts when told or when its hold
/// runs out. Queued into the engine's input, so they land and lift at the start of the next frame.
/// </summary>
public sealed class SeatFingers
{
    /// <summary>Finger numbers of the computer players, far from those of the hosts and the scripts.</summary>
    public const int FirstFinger = 900;

    private readonly World _world;
    private readonly int _seat;
    private readonly Finger _duck = new();
    private readonly Finger _hit = new();

    private sealed class Finger
    {
        public bool Down;
        public double LiftAt = double.PositiveInfinity;
    }

    public SeatFingers(World world, int seat)
    {
        _world = world;
        _seat = seat;
    }

    public SceneObject? DuckButton { get; set; }

    public SceneObject? HitButton { get; set; }

    public bool DuckDown => _duck.Down;

    public bool HitDown => _hit.Down;

    /// <summary>Presses Hit, lifting again <paramref name="hold"/> seconds later.</summary>
    public void Hit(double now, float hold) => Land(_hit, HitButton, now + hold, 1);

    /// <summary>Presses Duck until <see cref="LiftDuck"/> or, with a hold, that many seconds on.</summary>
    public void Duck(double now, float hold = float.PositiveInfinity) => Land(_duck, DuckButton, now + hold, 0);

    public void LiftDuck() => Lift(_duck, 0);

    /// <summary>Lifts each finger whose hold has run out.</summary>
    public void Tick(double now)
    {
        if (_hit.Down && now >= _hit.LiftAt)
        {
            Lift(_hit, 1);
        }

        if (_duck.Down && now >= _duck.LiftAt)
        {
            Lift(_duck, 0);
        }
    }

    public void LiftAll()
    {
        Lift(_hit, 1);
        Lift(_duck, 0);
    }

    private int Id(int which) => FirstFinger + _seat * 2 + which;

    private void Land(Finger f, SceneObject? button, double liftAt, int which)
    {
        if (f.Down || button is null || ScreenPoint(button) is not { } point)
        {
            return;
        }

        _world.Input.FingerDown(Id(which), point);
        f.Down = true;
        f.LiftAt = liftAt;
    }

    private void Lift(Finger f, int which)
    {
        if (!f.Down)
        {
            return;
        }

        _world.Input.FingerUp(Id(which));
        f.Down = false;
        f.LiftAt = double.PositiveInfinity;
    }

    private Vector2? ScreenPoint(SceneObject button)
    {
        var camera = _world.MainCamera;
        if (camera is null)
        {
            return null;
        }

        var centre = button.GetComponent<Collider>() is { } c ? c.WorldCenter : button.WorldPosition;
        var s = camera.WorldToScreen(centre);
        return new Vector2(s.X, s.Y);
    }
}
