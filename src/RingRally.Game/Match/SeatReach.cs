using RingRally.Game.Presentation.Figure;

namespace RingRally.Game.Match;

/// <summary>
/// Where on the ring, seen from a seat, the coming ball meets the player: degrees round the ring
/// from the seat towards the ball. Worked out from the figure's and the ring's own measures, so a
/// reworked figure moves them too.
/// </summary>
public static class SeatReach
{
    /// <summary>Nearer than this the ball touches a standing body.</summary>
    public static readonly float BodyDegrees =
        MathF.Asin((SwingTuning.BodyRadius + RingMeasures.BallRadius) / RingMeasures.RingRadius) * 180f / MathF.PI;

    /// <summary>Here the ball is level with the middle of the racket held out.</summary>
    public static readonly float RacketDegrees = RacketAngle();

    /// <summary>Half the stretch of the ring over which the ball touches the racket held out.</summary>
    public const float RacketHalfReach = FigureRig.RacketRadius + RingMeasures.BallRadius;

    /// <summary>Within this share of <see cref="RacketHalfReach"/> of the racket's middle a return is perfect.</summary>
    public const float PerfectShare = 0.35f;

    /// <summary>
    /// How a return went, from where the ball met the racket: <paramref name="aheadOfMiddle"/> is how
    /// far (world units along the ring) the ball still had to fly to the racket's middle. Met on its
    /// far side, the racket was out before the ball got there.
    /// </summary>
    public static HitGrade Grade(float aheadOfMiddle)
    {
        var share = aheadOfMiddle / RacketHalfReach;
        return share > PerfectShare ? HitGrade.Early : share < -PerfectShare ? HitGrade.Good : HitGrade.Perfect;
    }

    /// <summary>Seconds a ball at <paramref name="speed"/> (world units a second) takes over <paramref name="degrees"/> of the ring.</summary>
    public static float Seconds(float degrees, float speed) => degrees * MathF.PI / 180f * RingMeasures.RingRadius / speed;

    private static float RacketAngle()
    {
        // The seat's frame has y towards the ring's middle, a radius away; the path's point nearest
        // the racket is on the line from the middle through it.
        var racket = FigureRig.SwungRacket;
        return MathF.Atan2(racket.X, RingMeasures.RingRadius - racket.Y) * 180f / MathF.PI;
    }
}
