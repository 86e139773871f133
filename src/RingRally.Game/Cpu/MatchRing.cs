using RingRally.Game.Match;
using RingRally.Game.Presentation.Figure;

namespace RingRally.Game.Cpu;

/// <summary>
/// Where on the ring things happen for a seat, in degrees from the seat towards the coming ball,
/// as <see cref="SeatReach"/> works them out from the figure's and the ring's own measures, so that
/// a reworked racket moves them too; and the swing's and the duck's timing a player aims at.
/// </summary>
public static class MatchRing
{
    /// <summary>The ball is level with the middle of the racket held out.</summary>
    public static readonly float SweetSpot = SeatReach.RacketDegrees;

    /// <summary>Nearer than this the ball meets a standing body.</summary>
    public static readonly float BodyReach = SeatReach.BodyDegrees;

    /// <summary>
    /// How long after the press the ball is best met: the middle of the racket's time out where the
    /// ball passes. The swing is out there from the frame of the press on (it reaches the ball's
    /// path within that frame), so the middle is half of that.
    /// </summary>
    public const float SwingAim = SwingTuning.HitReach / 2f;

    /// <summary>How long before the ball reaches the body a duck is begun, so the figure is well down by then.</summary>
    public const float DuckLead = SwingTuning.DuckDown + 0.08f;
}
