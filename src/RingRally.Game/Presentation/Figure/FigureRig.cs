using System.Numerics;
using RingRally.Game.Match;

namespace RingRally.Game.Presentation.Figure;

/// <summary>
/// The measures of the match figure, in world units in the figure's frame: x the way it faces, y
/// towards the ring's middle, the seat (a point of the ball's path) at the origin. The joints and
/// the parts' centres come from the art (tools/art/figure.py writes the same numbers into
/// assets/README.md); the racket held out is worked out from where the hit window needs it.
/// </summary>
public static class FigureRig
{
    /// <summary>The figure's feet, below the path: far enough that its head clears the ring's edge in a wide window.</summary>
    public const float FeetY = -1.5f;

    // Joints and part centres from the feet (the object "Telo" stands there).
    public static readonly Vector2 Ankle = new(-0.015f, 0.21f);
    public static readonly Vector2 Knee = new(-0.015f, 0.45f);
    public static readonly Vector2 Hip = new(-0.015f, 0.75f);
    public static readonly Vector2 Shoulder = new(0f, 1.44f);
    public static readonly Vector2 TorsoCentre = new(-0.015f, 1.515f);
    public static readonly Vector2 ThighsCentre = new(-0.015f, 0.645f);
    public static readonly Vector2 ShinsCentre = new(-0.015f, 0.33f);
    public static readonly Vector2 ShoesCentre = new(0.03f, 0.135f);

    public static readonly Vector2 TorsoSize = new(1.35f, 2.43f);
    public static readonly Vector2 ThighsSize = new(0.75f, 0.75f);
    public static readonly Vector2 ShinsSize = new(0.63f, 0.66f);
    public static readonly Vector2 ShoesSize = new(0.72f, 0.33f);
    public static readonly Vector2 ArmSize = new(0.52f, 0.91f);

    /// <summary>The arm sprite's centre below its shoulder end, and the hand below the shoulder.</summary>
    public const float ArmCentre = 0.325f;

    public const float ArmLength = 0.65f;

    /// <summary>The racket as drawn: its file (0.5 x 1.1) scaled, grip to the head's middle, and the head's half width.</summary>
    public static readonly Vector2 RacketSize = new(0.615f, 1.353f);

    public const float RacketGripBelowCentre = 0.443f;
    public const float RacketGrip = 0.70f;

    /// <summary>Radius of the racket's collider, round the middle of its head: the head and a little of its frame.</summary>
    public const float RacketRadius = 0.3f;

    /// <summary>How far along the path, from the seat, the middle of the racket held out meets it.</summary>
    public const float RacketReach = 1.12f;

    /// <summary>From the feet to the top of the hair, standing.</summary>
    public const float Height = 2.49f;

    /// <summary>The top of a ducked figure, in the figure's frame: below the ball flying over it.</summary>
    public const float DuckedTop = -0.27f;

    /// <summary>The shoulder in the figure's frame, standing.</summary>
    public static Vector2 ShoulderAtSeat => new(Shoulder.X, FeetY + Shoulder.Y);

    /// <summary>The middle of the racket held out: on the path, <see cref="RacketReach"/> along it.</summary>
    public static Vector2 SwungRacket
    {
        get
        {
            var r = RingMeasures.RingRadius;
            return new Vector2(RacketReach, r - MathF.Sqrt(r * r - RacketReach * RacketReach));
        }
    }

    /// <summary>The bend of the wrist (degrees, the racket turned forward of the arm) that puts the racket's middle there.</summary>
    public static readonly float Wrist = WristBend();

    /// <summary>The turn of the arm (degrees about the shoulder; 0 points it towards the ring's middle, 180 hangs it down) when the racket is held out.</summary>
    public static readonly float ArmHeldOut = ArmAngle();

    /// <summary>Where the middle of the racket's head is in the arm's frame (its y along the arm), for the bend <see cref="Wrist"/>.</summary>
    public static Vector2 RacketInArm
    {
        get
        {
            var w = Wrist * MathF.PI / 180f;
            return new Vector2(-RacketGrip * MathF.Sin(w), ArmLength + RacketGrip * MathF.Cos(w));
        }
    }

    private static float WristBend()
    {
        var d = (SwungRacket - ShoulderAtSeat).LengthSquared();
        var cos = (d - ArmLength * ArmLength - RacketGrip * RacketGrip) / (2 * ArmLength * RacketGrip);
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    private static float ArmAngle()
    {
        // Turned so that the racket's middle, fixed in the arm's frame, lies on the line from the
        // shoulder to where it is wanted.
        var to = SwungRacket - ShoulderAtSeat;
        var inArm = RacketInArm;
        var deg = (MathF.Atan2(to.Y, to.X) - MathF.Atan2(inArm.Y, inArm.X)) * 180f / MathF.PI;
        return ((deg % 360f) + 360f) % 360f;
    }
}
