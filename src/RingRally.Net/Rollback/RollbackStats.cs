namespace RingRally.Net.Rollback;

/// <summary>What rolling back cost in a match: how often the world went back and how far.</summary>
public sealed class RollbackStats
{
    public int Rollbacks { get; set; }

    /// <summary>The most frames run again at one go back.</summary>
    public int LongestDepth { get; set; }

    public long FramesRunAgain { get; set; }

    /// <summary>Frames that knocked a player out before they were sure, and were waited for.</summary>
    public int KnockOutWaits { get; set; }

    /// <summary>Turns a frame was due but waited: the limit of frames on predicted inputs, or a load not sure yet.</summary>
    public int Waits { get; set; }
}
