namespace RingRally.Net.Rollback;

/// <summary>
/// The local delay a match that rolls back plays a round with, from the round trips measured:
/// none while going back stays shallow, one or two frames once the longest way an input travels
/// would have the machines go back further than <see cref="DeepestWanted"/> frames.
/// </summary>
public static class LocalDelayRule
{
    /// <summary>With nothing measured: one frame.</summary>
    public const int Unmeasured = 1;

    public const int Most = 2;

    /// <summary>
    /// The deepest going back wanted on a clean line: each frame run again costs a frame's work, and
    /// a lost datagram or two on top must still fit within <see cref="RollbackLimits.MostFrames"/>.
    /// </summary>
    public const int DeepestWanted = 11;

    /// <param name="roundTripsMs">Each other machine's round trip to the host.</param>
    public static int For(IReadOnlyCollection<double> roundTripsMs)
    {
        if (roundTripsMs.Count == 0)
        {
            return Unmeasured;
        }

        // The longest way: from the host to a machine, or from one machine to another through the host.
        var longest = roundTripsMs.OrderDescending().Take(2).ToArray();
        var path = longest.Length == 1 ? longest[0] / 2 : (longest[0] + longest[1]) / 2;
        // A frame more for the send and the poll on the way.
        var behind = path / FrameClock.FrameMs + 1;
        return Math.Clamp((int)Math.Ceiling(behind - DeepestWanted), 0, Most);
    }
}
