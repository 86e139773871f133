namespace RingRally.Game.Presentation.Figure;

/// <summary>
/// The swing's and the duck's timing and the arm's angles, the one home of the figure's tuning: the
/// clips are built from them, and the hit window, the sounds, the wind-up and the computer players
/// time themselves by them.
/// </summary>
public static class SwingTuning
{
    /// <summary>Radius of the body's collider, standing or ducked.</summary>
    public const float BodyRadius = 0.32f;

    /// <summary>Duck clip length: the duck itself takes its first 7/120, the rest holds the pose.</summary>
    public const float DuckLength = 2.0f;

    /// <summary>Seconds from a duck's start until the figure is fully down.</summary>
    public const float DuckDown = DuckLength * 7f / 120f;

    public const float HitLength = 0.2f;

    /// <summary>
    /// Seconds into the hit clip at which the racket is out where it meets the ball: within the
    /// frame of the press, so the swing answers at once. The wind-up comes before, while the
    /// ball approaches (<see cref="RingRally.Game.Presentation.Figure.FigureReady"/>).
    /// </summary>
    public const float HitReach = 0.016f;

    /// <summary>The racket is held out until this far into the hit clip; after it, it meets no ball.</summary>
    public const float HitContactEnd = 0.025f;

    /// <summary>The arm hanging at rest, and swung back, ready for the ball.</summary>
    public const float ArmRest = 215f;

    public const float ArmWoundUp = 145f;

    /// <summary>How far the wrist is cocked back on the wind-up.</summary>
    public const float WristCocked = -25f;
}
