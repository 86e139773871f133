namespace RingRally.Game.Match;

/// <summary>
/// The ring's measures and the ball's pace, the one home of the match's tuning: the scene is built
/// from them and the behaviours (the ball's approach, the seats' reach, the marks, the computer
/// players) reckon with them.
/// </summary>
public static class RingMeasures
{
    /// <summary>Radius of the ball's path round the ring, in world units.</summary>
    public const float RingRadius = 3.2f;

    /// <summary>Seconds for one turn of the ring at the starting speed.</summary>
    public const float TurnSeconds = 7.0f;

    /// <summary>Where on the carrier the ball sits: a quarter turn on from the carrier's own angle.</summary>
    public const float BallOffsetDegrees = 90f;

    public const float BallRadius = 0.22f;

    /// <summary>Seat angles (degrees, counter-clockwise from the right) for 2, 3 and 4 players, player 1 first.</summary>
    public static float[] SeatAngles(int players) => players switch
    {
        2 => new[] { 270f, 90f },
        3 => new[] { 210f, 330f, 90f },
        _ => new[] { 225f, 315f, 45f, 135f },
    };

    /// <summary>
    /// Seats whose character is mounted mirrored, so that the turn colliders' rules give every player
    /// the facing towards the incoming ball (see <see cref="MatchLayouts"/>).
    /// </summary>
    public static bool MirroredSeat(int players, int seat) => (players, seat) is (3, 3) or (4, 4);
}
