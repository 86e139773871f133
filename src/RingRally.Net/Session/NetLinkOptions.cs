namespace RingRally.Net.Session;

/// <summary>How the transport behaves.</summary>
public sealed record NetLinkOptions
{
    /// <summary>A machine silent this long is gone.</summary>
    public int TimeoutMs { get; init; } = 5000;
}
