namespace RingRally.Game.Match;

/// <summary>How a press went, as the mark at the racket tells it.</summary>
public enum HitGrade
{
    /// <summary>Returned, the racket out before the ball got to its middle.</summary>
    Early,

    /// <summary>Returned, met a little late, between the racket's middle and the body.</summary>
    Good,

    /// <summary>Returned on the middle of the racket.</summary>
    Perfect,

    /// <summary>A swing that met no ball.</summary>
    Miss,
}
