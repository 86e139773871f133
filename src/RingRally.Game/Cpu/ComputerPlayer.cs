using RingRally.Engine.Core;

namespace RingRally.Game.Cpu;

/// <summary>
/// A computer player on one seat. At the end of every frame it looks at the match as a person at
/// the table would (where the ball is, which way and how fast it flies, who is still in), a
/// reaction time late, and presses its own seat's Duck and Hit through the seat controls, which
/// press the buttons at the start of the next frame, so every rule of the buttons holds for it.
/// For each ball coming its way it decides once how to meet it and how far off its timing will be,
/// from its own generator; it aims its swing at the swing's own timing constants.
/// </summary>
public sealed class ComputerPlayer : Behaviour, ILateStep
{
    /// <summary>How long a swing's finger stays down: a tap.</summary>
    public const float HitHold = 0.07f;

    /// <summary>How long after a swing it waits at most to see the ball go back.</summary>
    private const float SwingWait = 1.5f;

    /// <summary>How far past the seat the ball must be before a duck is let go.</summary>
    private const float DuckClear = 8f;

    /// <summary>A duck pays when the ball then reaches a rival in at most this share of the way a return would take.</summary>
    private const float DuckPays = 0.75f;

    private readonly MatchView _view = new();
    private readonly BallSight _sight = new();
    private ComputerHands? _hands;
    private CpuTraits _traits;
    private CpuRandom _random = new(0, 0);
    private Approach _ball;

    // The way the ball came when it last swung, until it sees the ball go back (or gives up
    // waiting): a person who has swung at a ball does not swing at it again.
    private int _swungAt;
    private double _swungUntil;

    public int Seat { get; private set; } = 1;

    public CpuLevel Level { get; private set; } = CpuLevel.Normal;

    private enum Move
    {
        Hit,
        Duck,
        WrongDuck,
    }

    /// <summary>The plan for the ball coming now: drawn once, when it is first seen coming.</summary>
    private struct Approach
    {
        public bool Active;
        public int Direction;
        public Move Move;
        public float Error;
        public float WrongAt;
        public float WrongHold;
        public bool Done;
    }

    /// <summary>Gives the player its seat, level and generator; done before it is shown.</summary>
    public void Take(int seat, CpuLevel level, CpuRandom random)
    {
        Seat = seat;
        Level = level;
        _traits = CpuLevels.Of(level);
        _random = random;
    }

    protected override void Activated() => World.AddLateStep(this);

    protected override void Deactivated()
    {
        World.RemoveLateStep(this);
        _hands?.LiftAll();
    }

    public void LateStep()
    {
        if (_hands is null)
        {
            if (!_view.Bind(World) || _view.Controls(Seat) is not { ChildCount: >= 2 })
            {
                return;
            }

            _hands = new ComputerHands(World, Seat);
        }

        var now = World.Time.Time;
        if (_view.BallInFlight)
        {
            _sight.Observe(now, _view.BallAngle);
        }

        _hands.Tick(now);
        if (!_view.InPlay(World) || !_view.IsIn(Seat))
        {
            _hands.LiftAll();
            _ball = default;
            _swungAt = 0;
            return;
        }

        if (_sight.Perceive(now, _traits.Reaction, out var angle, out var speed) && speed != 0)
        {
            Play(now, angle, speed);
        }
    }

    private void Play(double now, float angle, float speed)
    {
        var dir = speed > 0 ? 1 : -1;
        if (_swungAt != 0)
        {
            if (dir == _swungAt && now < _swungUntil)
            {
                return;
            }

            _swungAt = 0;
        }

        var ahead = Degrees.Normal((_view.SeatAngle(Seat) - angle) * dir);
        var coming = NextSeat(angle, dir) == Seat;
        if (_hands!.DuckDown && !coming && MathF.Min(ahead, 360f - ahead) > MatchRing.BodyReach + DuckClear)
        {
            _hands.LiftDuck();
        }

        if (!coming)
        {
            _ball.Active = false;
            return;
        }

        if (!_ball.Active || _ball.Direction != dir)
        {
            Plan(dir);
        }

        if (_ball.Done)
        {
            return;
        }

        var pace = MathF.Abs(speed);
        var toBody = (ahead - MatchRing.BodyReach) / pace;
        switch (_ball.Move)
        {
            case Move.Hit:
                var toRacket = (ahead - MatchRing.SweetSpot) / pace;
                if (toRacket <= MatchRing.SwingAim + World.Time.DeltaTime / 2f - _ball.Error)
                {
                    if (_hands.DuckDown)
                    {
                        // Duck held blocks the swing: let go now, swing a frame later.
                        _hands.LiftDuck();
                        return;
                    }

                    _hands.Hit(now, HitHold);
                    _ball.Done = true;
                    _swungAt = dir;
                    _swungUntil = now + SwingWait;
                }

                break;
            case Move.Duck when toBody <= MatchRing.DuckLead - _ball.Error:
                _hands.Duck(now);
                _ball.Done = true;
                break;
            case Move.WrongDuck when toBody <= _ball.WrongAt:
                _hands.Duck(now, _ball.WrongHold);
                _ball.Done = true;
                break;
        }
    }

    private void Plan(int dir)
    {
        _ball = new Approach
        {
            Active = true,
            Direction = dir,
            Move = Move.Hit,
            Error = _traits.Lateness + _traits.Spread * _random.Normal(),
        };
        if (_traits.WrongDucks > 0 && _random.Value() < _traits.WrongDucks)
        {
            _ball.Move = Move.WrongDuck;
            _ball.WrongAt = _random.Range(-0.05f, 0.5f);
            _ball.WrongHold = _random.Range(0.1f, 0.7f);
        }
        else if (_traits.SmartDucks > 0 && DuckPaysOff(dir) && _random.Value() < _traits.SmartDucks)
        {
            _ball.Move = Move.Duck;
        }
    }

    /// <summary>
    /// Letting the ball by sends it on to the next rival in its way; a return sends it back to the
    /// nearest one behind. The duck pays when the rival it goes to then has clearly less way to wait.
    /// </summary>
    private bool DuckPaysOff(int dir)
    {
        var seat = _view.SeatAngle(Seat);
        var onward = NextRival(seat, dir);
        var back = NextRival(seat, -dir);
        return onward > 0 && back > 0 && onward <= DuckPays * back;
    }

    /// <summary>The first seat still in that the ball at <paramref name="angle"/> reaches going <paramref name="dir"/>.</summary>
    private int NextSeat(float angle, int dir)
    {
        var best = 0;
        var bestAhead = float.MaxValue;
        for (var s = 1; s <= _view.Players; s++)
        {
            var ahead = Degrees.Normal((_view.SeatAngle(s) - angle) * dir);
            if (ahead < bestAhead && _view.IsIn(s))
            {
                best = s;
                bestAhead = ahead;
            }
        }

        return best;
    }

    /// <summary>Degrees from a seat to the nearest rival still in, going <paramref name="dir"/>; 0 with none.</summary>
    private float NextRival(float from, int dir)
    {
        var nearest = 0f;
        for (var s = 1; s <= _view.Players; s++)
        {
            if (s == Seat || !_view.IsIn(s))
            {
                continue;
            }

            var way = Degrees.Normal((_view.SeatAngle(s) - from) * dir);
            if (way > 0 && (nearest == 0 || way < nearest))
            {
                nearest = way;
            }
        }

        return nearest;
    }
}
