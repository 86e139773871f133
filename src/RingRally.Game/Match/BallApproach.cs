using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Match;

/// <summary>
/// The ball as the seats see it coming, read from the scene once a frame: where it is round the
/// ring, which way and how fast it flies, and so how long it still needs to reach a seat's racket.
/// The ball's objects are found once and kept, so reading it allocates nothing.
/// </summary>
public sealed class BallApproach
{
    private readonly World _world;
    private SphereCollider? _ball;
    private Anim.ClipState? _flight;

    public BallApproach(World world) => _world = world;

    /// <summary>The ball's angle round the ring, degrees counter-clockwise from the right.</summary>
    public float Angle { get; private set; }

    /// <summary>+1 counter-clockwise, -1 clockwise.</summary>
    public int Direction { get; private set; }

    /// <summary>World units a second along the ring.</summary>
    public float Speed { get; private set; }

    /// <summary>False while the ball stands still or is not in play.</summary>
    public bool Flying { get; private set; }

    /// <summary>Reads the ball for this frame.</summary>
    public void Refresh()
    {
        if (_ball is null || _ball.Owner.IsDestroyed)
        {
            var carrier = _world.Find("KrofnaP");
            _ball = carrier?.GetComponent<SphereCollider>();
            _flight = carrier?.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta];
        }

        Flying = _ball is not null && _flight is not null && _ball.Owner.IsShown && _flight.IsPlaying && _flight.Speed != 0;
        if (!Flying)
        {
            return;
        }

        var c = _ball!.WorldCenter;
        Angle = MathF.Atan2(c.Y, c.X) * 180f / MathF.PI;
        Direction = _flight!.Speed > 0 ? 1 : -1;
        Speed = MathF.Abs(_flight.Speed) * 2 * MathF.PI * RingMeasures.RingRadius / RingMeasures.TurnSeconds;
    }

    /// <summary>Degrees the ball still has to fly to reach the seat at <paramref name="seatAngle"/>, 0 to 360.</summary>
    public float DegreesTo(float seatAngle) => (((seatAngle - Angle) * Direction % 360) + 360) % 360;

    /// <summary>
    /// Seconds until the ball is level with the middle of the racket held out at the seat, or
    /// infinity when it is not coming (standing still, or past the racket and the body).
    /// </summary>
    public float SecondsToRacket(float seatAngle)
    {
        if (!Flying)
        {
            return float.PositiveInfinity;
        }

        var ahead = DegreesTo(seatAngle);
        return ahead < SeatReach.BodyDegrees ? float.PositiveInfinity : SeatReach.Seconds(ahead - SeatReach.RacketDegrees, Speed);
    }

    /// <summary>The angle round the ring of a seat, from its holder's place.</summary>
    public static float SeatAngle(SceneObject holder)
    {
        var p = holder.WorldPosition;
        return MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
    }
}
