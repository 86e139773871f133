namespace RingRally.Net.Rollback;

/// <summary>How far a machine that rolls back may run ahead of what it knows.</summary>
public static class RollbackLimits
{
    /// <summary>
    /// The most frames run on predicted inputs: past it the machine waits. Ten frames cover a
    /// 250 ms round trip with a lost datagram's resend on top (see docs/online.md, "Rollback").
    /// </summary>
    public const int MostFrames = 10;
}
