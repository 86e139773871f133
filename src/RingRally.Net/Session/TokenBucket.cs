namespace RingRally.Net.Session;

/// <summary>So many events a second, in bursts of at most so many: the rest wait for tokens to grow back.</summary>
public struct TokenBucket
{
    private double _tokens;
    private long _stamp;

    public TokenBucket(double burst, long nowMs)
    {
        _tokens = burst;
        _stamp = nowMs;
    }

    /// <summary>Takes a token if there is one by <paramref name="nowMs"/>.</summary>
    public bool Take(long nowMs, double perSecond, double burst)
    {
        var tokens = Level(nowMs, perSecond, burst);
        _stamp = nowMs;
        var allowed = tokens >= 1;
        _tokens = allowed ? tokens - 1 : tokens;
        return allowed;
    }

    /// <summary>The tokens there are by <paramref name="nowMs"/>.</summary>
    public readonly double Level(long nowMs, double perSecond, double burst) =>
        Math.Min(burst, _tokens + Math.Max(0, nowMs - _stamp) * perSecond / 1000.0);
}
