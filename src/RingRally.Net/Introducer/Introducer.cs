using System.Net;
using LiteNetLib;
using RingRally.Net.Protocol;
using RingRally.Net.Session;

namespace RingRally.Net.Introducer;

/// <summary>
/// The meeting point for machines behind NAT routers: a host says which room it holds, a joining
/// machine names the room, and the introducer tells each the other's addresses (LiteNetLib's NAT
/// punch module), so both open their routers towards each other at once. It sees no game traffic.
/// </summary>
public sealed class Introducer : IDisposable
{
    /// <summary>A host that has not said it is there for this long is forgotten (hosts repeat every few seconds).</summary>
    public const long HostForgottenMs = 30_000;

    public const int MaxHosts = 4096;

    private readonly NetManager _net;
    private readonly Action<string> _log;
    private readonly DropCounter _drops;
    private readonly FloodGuard _guard = new(perSecond: 5, burst: 20);
    private readonly Dictionary<string, (IPEndPoint Internal, IPEndPoint External, long Seen)> _hosts = new(StringComparer.Ordinal);
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public Introducer(Action<string> log)
    {
        _log = log;
        _drops = new DropCounter(log);
        var listener = new EventBasedNatPunchListener();
        listener.NatIntroductionRequest += Request;
        _net = new NetManager(new EventBasedNetListener()) { NatPunchEnabled = true };
        _net.NatPunchModule.Init(listener);
    }

    public int Port => _net.LocalPort;

    public int HostCount => _hosts.Count;

    public bool Open(int port)
    {
        if (!_net.StartInManualMode(IPAddress.Any, IPAddress.IPv6Any, port))
        {
            _log($"introducer: cannot listen on UDP port {port} (is it in use?)");
            return false;
        }

        _log($"introducer: listening on UDP port {Port}");
        return true;
    }

    public void Poll()
    {
        _net.ManualUpdate(10);
        _net.PollEvents();
        _net.NatPunchModule.PollEvents();
        var now = _clock.ElapsedMilliseconds;
        foreach (var stale in _hosts.Where(h => now - h.Value.Seen > HostForgottenMs).Select(h => h.Key).ToList())
        {
            _hosts.Remove(stale);
        }

        _drops.Report(now, false);
    }

    /// <summary>Runs until <paramref name="stop"/> is set.</summary>
    public void Run(Func<bool> stop)
    {
        while (!stop())
        {
            Poll();
            Thread.Sleep(5);
        }
    }

    private void Request(IPEndPoint local, IPEndPoint remote, string token)
    {
        var now = _clock.ElapsedMilliseconds;
        if (!_guard.Allow(remote.Address, now))
        {
            _drops.CountFlooded(now);
            return;
        }

        if (IntroducerToken.TryRead(token, out var hosting, out var code) is false)
        {
            _drops.CountMalformed(now);
            return;
        }

        // A machine on this one reaches it over loopback: its other addresses are of no use to the one it meets.
        var seen = remote.Address.IsIPv4MappedToIPv6 ? remote.Address.MapToIPv4() : remote.Address;
        var inside = IPAddress.IsLoopback(seen) ? remote : local;
        if (hosting)
        {
            if (_hosts.Count >= MaxHosts && !_hosts.ContainsKey(code))
            {
                _drops.CountFlooded(now);
                return;
            }

            if (!_hosts.ContainsKey(code))
            {
                _log($"introducer: a host holds room {code}");
            }

            _hosts[code] = (inside, remote, now);
            return;
        }

        if (!_hosts.TryGetValue(code, out var host))
        {
            _log($"introducer: nobody holds room {code}");
            return;
        }

        _net.NatPunchModule.NatIntroduce(host.Internal, host.External, inside, remote, token);
        _log($"introducer: introduced a machine to room {code}");
    }

    public void Dispose()
    {
        _drops.Report(_clock.ElapsedMilliseconds, true);
        _net.Stop();
    }
}
