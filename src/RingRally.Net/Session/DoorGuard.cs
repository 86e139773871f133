using System.Net;

namespace RingRally.Net.Session;

/// <summary>
/// How often the host looks at a connection request at all: a few a second from one address, and
/// a few dozen a second in all, however many addresses ask. A request over either limit is turned
/// away as "too many attempts" before its room code is compared, so guessing the code takes as
/// long from many addresses as the total allows.
/// </summary>
public sealed class DoorGuard
{
    public const double PerAddressPerSecond = 1;
    public const double PerAddressBurst = 8;
    public const double TotalPerSecond = 20;
    public const double TotalBurst = 40;

    private readonly FloodGuard<IPAddress> _perAddress = new(PerAddressPerSecond, PerAddressBurst);
    private TokenBucket _total = new(TotalBurst, 0);

    public bool Allow(IPAddress address, long nowMs) =>
        _perAddress.Allow(SenderKey.Of(address), nowMs) && _total.Take(nowMs, TotalPerSecond, TotalBurst);
}
