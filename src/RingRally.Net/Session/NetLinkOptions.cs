namespace RingRally.Net.Session;

/// <summary>How the transport behaves: LiteNetLib's own loss and latency simulation, for tests and benchmarks.</summary>
public sealed record NetLinkOptions
{
    /// <summary>A machine silent this long is gone.</summary>
    public int TimeoutMs { get; init; } = 5000;

    public int LossPercent { get; init; }

    public int MinLatencyMs { get; init; }

    public int MaxLatencyMs { get; init; }
}
