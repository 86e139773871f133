using RingRally.Engine.Core;
using RingRally.Game.Input.Seats;

namespace RingRally.Game.Cpu;

/// <summary>
/// The two hands a computer player holds its seat's Duck and Hit with: each press goes into the
/// world's seat controls, as a person's key would, and is let go when told or when its hold runs
/// out. Written in the late step, so the buttons feel it at the start of the next frame.
/// </summary>
public sealed class ComputerHands
{
    private readonly SeatControls _controls;
    private readonly int _seat;
    private readonly Hand _duck = new();
    private readonly Hand _hit = new();

    private sealed class Hand
    {
        public bool Down;
        public double LiftAt = double.PositiveInfinity;
    }

    public ComputerHands(World world, int seat)
    {
        _controls = world.Local<SeatControls>();
        _seat = seat;
    }

    public bool DuckDown => _duck.Down;

    public bool HitDown => _hit.Down;

    /// <summary>Presses Hit, letting go <paramref name="hold"/> seconds later.</summary>
    public void Hit(double now, float hold) => Press(_hit, hit: true, now + hold);

    /// <summary>Presses Duck until <see cref="LiftDuck"/> or, with a hold, that many seconds on.</summary>
    public void Duck(double now, float hold = float.PositiveInfinity) => Press(_duck, hit: false, now + hold);

    public void LiftDuck() => Lift(_duck, hit: false);

    /// <summary>Lets go of each button whose hold has run out.</summary>
    public void Tick(double now)
    {
        if (_hit.Down && now >= _hit.LiftAt)
        {
            Lift(_hit, hit: true);
        }

        if (_duck.Down && now >= _duck.LiftAt)
        {
            Lift(_duck, hit: false);
        }
    }

    public void LiftAll()
    {
        Lift(_hit, hit: true);
        Lift(_duck, hit: false);
    }

    private void Press(Hand hand, bool hit, double liftAt)
    {
        if (hand.Down)
        {
            return;
        }

        _controls.Press(_seat, hit);
        hand.Down = true;
        hand.LiftAt = liftAt;
    }

    private void Lift(Hand hand, bool hit)
    {
        if (!hand.Down)
        {
            return;
        }

        _controls.Release(_seat, hit);
        hand.Down = false;
        hand.LiftAt = double.PositiveInfinity;
    }
}
