using System.Net;

namespace RingRally.Net.Session;

/// <summary>
/// A token bucket per sending address: a machine that sends more than a game ever needs has the
/// rest dropped, so a flood costs a lookup per packet and nothing more.
/// </summary>
public sealed class FloodGuard
{
    private const int MaxAddresses = 1024;

    private readonly Dictionary<IPAddress, (double Tokens, long Stamp)> _buckets = new();
    private readonly double _perSecond;
    private readonly double _burst;

    public FloodGuard(double perSecond, double burst)
    {
        _perSecond = perSecond;
        _burst = burst;
    }

    /// <summary>Whether a packet from this address at this time (in ms) may be handled.</summary>
    public bool Allow(IPAddress address, long nowMs)
    {
        if (!_buckets.TryGetValue(address, out var b))
        {
            if (_buckets.Count >= MaxAddresses)
            {
                // A storm from many addresses: forget them all rather than grow without end.
                _buckets.Clear();
            }

            b = (_burst, nowMs);
        }

        var tokens = Math.Min(_burst, b.Tokens + (nowMs - b.Stamp) * _perSecond / 1000.0);
        var allowed = tokens >= 1;
        _buckets[address] = (allowed ? tokens - 1 : tokens, nowMs);
        return allowed;
    }
}
