using System.Net;
using LiteNetLib;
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
    public const long HostForgottenMs = RoomTable.LapseMs;

    public const int MaxHosts = RoomTable.MaxRooms;

    /// <summary>Rooms asked for in all, whatever the number of addresses asking: guessing codes here is as slow as at a host's door.</summary>
    public const double LookupsPerSecond = 20;

    public const double LookupBurst = 40;

    private readonly NetManager _net;
    private readonly Action<string> _log;
    private readonly DropCounter _drops;
    /// <summary>Per sender: room for many hosts' addresses, since a host's bucket rests between its repeats and may be forgotten.</summary>
    private readonly FloodGuard<IPAddress> _guard = new(perSecond: 5, burst: 20, maxSenders: 65_536);
    private readonly RoomTable _rooms = new();
    private readonly LineThrottle _held;
    private readonly LineThrottle _refused;
    private readonly LineThrottle _unknown;
    private readonly LineThrottle _introduced;
    private readonly LiteNetLogRoute? _route;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly Protocol.PacketWriter _answer = new();
    private TokenBucket _lookups = new(LookupBurst, 0);
    private long _lapsedAt;

    /// <param name="route">LiteNetLib's lines, if the program routes them: their summaries come with the introducer's.</param>
    public Introducer(Action<string> log, LiteNetLogRoute? route = null)
    {
        _log = log;
        _drops = new DropCounter(log);
        _route = route;
        _held = new LineThrottle(log, "introducer: {0} more rooms held in the last few seconds");
        _refused = new LineThrottle(log, "introducer: refused {0} more rooms in the last few seconds");
        _unknown = new LineThrottle(log, "introducer: {0} more requests for rooms nobody holds (or over the limit) in the last few seconds");
        _introduced = new LineThrottle(log, "introducer: {0} more introductions in the last few seconds");
        var listener = new EventBasedNatPunchListener();
        listener.NatIntroductionRequest += Request;
        _net = new NetManager(new EventBasedNetListener()) { NatPunchEnabled = true, UnconnectedMessagesEnabled = true };
        _net.NatPunchModule.Init(listener);
    }

    public int Port => _net.LocalPort;

    public int HostCount => _rooms.Count;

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
        if (now - _lapsedAt >= 1000)
        {
            _lapsedAt = now;
            _rooms.Lapse(now);
        }

        _drops.Report(now, false);
        FlushLines(now, false);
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
        if (!_guard.Allow(SenderKey.Of(remote.Address), now))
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
            var claim = _rooms.Hold(code, inside, remote, now);
            ClaimAnswer.Write(_answer, claim, code);
            _net.SendUnconnectedMessage(_answer.Data, remote);
            switch (claim)
            {
                case RoomClaim.Held:
                    _held.Write(now, $"introducer: a host holds room {code}");
                    break;
                case RoomClaim.Renewed:
                    break;
                case RoomClaim.Full:
                    _refused.Write(now, $"introducer: refused room {code}: {ClaimText.Of(claim)}");
                    break;
                default:
                    _refused.Write(now, $"introducer: refused room {code} to {seen}: {ClaimText.Of(claim)}");
                    break;
            }

            return;
        }

        if (!_lookups.Take(now, LookupsPerSecond, LookupBurst) || !_rooms.TryFind(code, out var hostInside, out var hostOutside))
        {
            // No line per miss: the log must not become a record of every guess.
            _unknown.Write(now, "introducer: a machine asked for a room nobody holds (or too often)");
            return;
        }

        _net.NatPunchModule.NatIntroduce(hostInside, hostOutside, inside, remote, token);
        _introduced.Write(now, $"introducer: introduced a machine to room {code}");
    }

    private void FlushLines(long now, bool final)
    {
        _held.Flush(now, final);
        _refused.Flush(now, final);
        _unknown.Flush(now, final);
        _introduced.Flush(now, final);
        _route?.Flush(final);
    }

    public void Dispose()
    {
        var now = _clock.ElapsedMilliseconds;
        _drops.Report(now, true);
        FlushLines(now, true);
        _net.Stop();
    }
}
