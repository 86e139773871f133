namespace RingRally.Net.Session;

/// <summary>
/// A token bucket per sender (an address, or a connected machine): a sender that sends more than
/// a game ever needs has the rest dropped, so a flood costs a lookup per packet and nothing more.
/// The table is bounded: a sender whose bucket has grown back to full is forgotten (it would start
/// full anyway), and while every kept sender is still spending, a new one is refused rather than
/// let in on a fresh bucket, so many senders never buy more than their share.
/// </summary>
public sealed class FloodGuard<TKey>
    where TKey : notnull
{
    private readonly Dictionary<TKey, TokenBucket> _buckets = new();
    private readonly List<TKey> _forget = new();
    private readonly double _perSecond;
    private readonly double _burst;
    private readonly int _maxSenders;
    private long _sweptAt = long.MinValue;

    public FloodGuard(double perSecond, double burst, int maxSenders = 4096)
    {
        _perSecond = perSecond;
        _burst = burst;
        _maxSenders = maxSenders;
    }

    public int Senders => _buckets.Count;

    /// <summary>Whether a packet from this sender at this time (in ms) may be handled.</summary>
    public bool Allow(TKey sender, long nowMs)
    {
        if (!_buckets.TryGetValue(sender, out var bucket))
        {
            if (_buckets.Count >= _maxSenders && !ForgetRested(nowMs))
            {
                return false;
            }

            bucket = new TokenBucket(_burst, nowMs);
        }

        var allowed = bucket.Take(nowMs, _perSecond, _burst);
        _buckets[sender] = bucket;
        return allowed;
    }

    /// <summary>A sender gone for good (a machine that left) is forgotten at once.</summary>
    public void Forget(TKey sender) => _buckets.Remove(sender);

    /// <summary>The most often a full table is swept: a storm of new senders costs one sweep in this time, not one per packet.</summary>
    public const long SweepEveryMs = 100;

    private bool ForgetRested(long nowMs)
    {
        if (_sweptAt != long.MinValue && nowMs - _sweptAt < SweepEveryMs)
        {
            return false;
        }

        _sweptAt = nowMs;
        _forget.Clear();
        foreach (var (sender, bucket) in _buckets)
        {
            if (bucket.Level(nowMs, _perSecond, _burst) >= _burst)
            {
                _forget.Add(sender);
            }
        }

        foreach (var sender in _forget)
        {
            _buckets.Remove(sender);
        }

        return _forget.Count > 0;
    }
}
