namespace RingRally.Game.Records;

/// <summary>
/// What the round now played has done so far, kept by the world (<c>world.Local&lt;RoundTally&gt;()</c>)
/// so that going back over frames takes it back too: the ball's returns, the fastest ball a racket
/// met (in multiples of the normal start), and once it is decided, its winner and whether that
/// ended the series. Set back when the ball of a new round is made.
/// </summary>
public sealed class RoundTally
{
    public int Returns;
    public float Fastest;
    public int Winner;
    public bool SeriesOver;

    public void Clear()
    {
        Returns = 0;
        Fastest = 0;
        Winner = 0;
        SeriesOver = false;
    }

    /// <summary>A racket sent the ball back; <paramref name="speed"/> is how fast it came.</summary>
    public void Returned(float speed)
    {
        Returns++;
        Fastest = MathF.Max(Fastest, MathF.Abs(speed));
    }
}
