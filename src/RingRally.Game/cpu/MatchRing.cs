using RingRally.Game.Scenes;

namespace RingRally.Game.Cpu;

/// <summary>
/// Where on the ring things happen for a seat, in degrees from the seat towards the coming ball,
/// worked out from the figure's and the ring's own measures so that a reworked racket moves them too.
/// </summary>
public static class MatchRing
{
    /// <summary>The ball is closest to the middle of the racket held out.</summary>
    public static readonly float SweetSpot = SweetSpotDegrees();

    /// <summary>Nearer than this the ball meets a standing body.</summary>
    public static readonly float BodyReach =
        MathF.Asin((CharacterPrefab.BodyRadius + MatchStyle.BallRadius) / MatchStyle.RingRadius) * 180f / MathF.PI;

    /// <summary>The clip time of a swing at which the ball is best met: the middle of the racket's time out.</summary>
    public const float SwingAim = (CharacterPrefab.HitReach + CharacterPrefab.HitContactEnd) / 2f;

    /// <summary>How long before the ball reaches the body a duck is begun, so the figure is well down by then.</summary>
    public const float DuckLead = CharacterPrefab.DuckDown + 0.08f;

    private static float SweetSpotDegrees()
    {
        // The ring's middle lies a radius towards the ring from the seat; the path's point nearest
        // the racket is on the line from there through it.
        var racket = CharacterPrefab.SwungRacket;
        return MathF.Atan2(racket.X, MatchStyle.RingRadius - racket.Y) * 180f / MathF.PI;
    }
}
