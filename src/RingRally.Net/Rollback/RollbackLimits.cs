namespace RingRally.Net.Rollback;

/// <summary>How far a machine that rolls back may run ahead of what it knows.</summary>
public static class RollbackLimits
{
    /// <summary>
    /// The most frames run on predicted inputs: past it the machine waits. Fourteen frames cover
    /// four machines at a 150 ms round trip (an input from one to another crosses the host: about
    /// nine frames, less the local delay) with a few lost datagrams on top (docs/online.md, "The limit").
    /// </summary>
    public const int MostFrames = 14;
}
