using System.Net;
using LiteNetLib;
using RingRally.Net.Protocol;

namespace RingRally.Net.Tests.Support;

/// <summary>
/// A bare LiteNetLib "host" on the loopback address: it accepts any request and, once the machine
/// says hello, sends the packets a test gives it, in order, reliably; then it stays connected
/// (pinging, with its clock driven by real time) and says nothing more.
/// </summary>
public sealed class ForgedHost : IDisposable
{
    private readonly NetManager _net;
    private readonly long _started = Environment.TickCount64;
    private long _updated;

    public ForgedHost(Func<PacketWriter, IEnumerable<bool>> packets)
    {
        var w = new PacketWriter();
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Accept();
        listener.NetworkReceiveEvent += (link, reader, _, _) =>
        {
            if (reader.GetRemainingBytesSpan() is [(byte)PacketKind.Hello])
            {
                // Each step writes one packet into the writer; it goes out before the next is written.
                foreach (var _ in packets(w))
                {
                    link.Send(w.Data, DeliveryMethod.ReliableOrdered);
                }
            }

            reader.Recycle();
        };
        _net = new NetManager(listener) { PingInterval = 200, DisconnectTimeout = 10_000 };
        Assert.True(_net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6None, 0));
    }

    public IPEndPoint EndPoint => new(IPAddress.Loopback, _net.LocalPort);

    /// <summary>Runs its transport for the real time gone since the last turn, however long the turn took.</summary>
    public void Poll()
    {
        var now = Environment.TickCount64 - _started;
        _net.ManualUpdate(Math.Max(0, now - _updated));
        _updated = now;
        _net.PollEvents();
    }

    public void Dispose() => _net.Stop();
}
