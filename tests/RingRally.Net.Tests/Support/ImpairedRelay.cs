using System.Net;
using System.Net.Sockets;

namespace RingRally.Net.Tests.Support;

/// <summary>
/// A bad line on the loopback address: machines that join through its port reach the host with a
/// share of their datagrams lost and the rest held back, both ways. LiteNetLib's own simulation
/// works only in its debug builds, so the tests make the bad line themselves.
/// </summary>
public sealed class ImpairedRelay : IDisposable
{
    private readonly UdpClient _front;
    private readonly IPEndPoint _host;
    private readonly Dictionary<IPEndPoint, UdpClient> _backs = new();
    private readonly PriorityQueue<(UdpClient Via, IPEndPoint To, byte[] Data), long> _held = new();
    private readonly Random _random = new(3);
    private readonly int _lossPercent;
    private volatile int _minMs;
    private volatile int _maxMs;
    private readonly Thread _thread;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private volatile bool _stop;

    public ImpairedRelay(int hostPort, int lossPercent, int minMs, int maxMs)
    {
        _host = new IPEndPoint(IPAddress.Loopback, hostPort);
        _lossPercent = lossPercent;
        _minMs = minMs;
        _maxMs = maxMs;
        _front = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_front.Client.LocalEndPoint!).Port;
        _thread = new Thread(Run) { IsBackground = true };
        // Started last, because Run uses the fields set above.
        _thread.Start();
    }

    /// <summary>From now on each datagram is held this long (ms), as a line that got worse.</summary>
    public void Hold(int minMs, int maxMs)
    {
        _minMs = minMs;
        _maxMs = maxMs;
    }

    /// <summary>Where the joining machines connect.</summary>
    public int Port { get; }

    private void Run()
    {
        while (!_stop)
        {
            var now = _clock.ElapsedMilliseconds;
            // Stops at the first datagram not yet due, since the queue keeps the earliest in
            // front.
            while (_held.TryPeek(out var d, out var due) && due <= now)
            {
                _held.Dequeue();
                d.Via.Send(d.Data, d.Data.Length, d.To);
            }

            var any = false;
            while (_front.Available > 0)
            {
                IPEndPoint? from = null;
                var data = _front.Receive(ref from);
                if (!_backs.TryGetValue(from, out var back))
                {
                    back = _backs[from] = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
                }

                Hold(back, _host, data, now);
                any = true;
            }

            // Hold never changes this dictionary, so enumerating it here is valid; new clients are
            // added only in the loop above.
            foreach (var (client, back) in _backs)
            {
                while (back.Available > 0)
                {
                    IPEndPoint? from = null;
                    var data = back.Receive(ref from);
                    Hold(_front, client, data, now);
                    any = true;
                }
            }

            // Sleeps only after an idle pass, so a burst is drained without added delay.
            if (!any)
            {
                Thread.Sleep(1);
            }
        }
    }

    private void Hold(UdpClient via, IPEndPoint to, byte[] data, long now)
    {
        // Next(100) yields 0 to 99, so a loss of 10 drops the values 0 to 9, one in ten on
        // average.
        if (_random.Next(100) < _lossPercent)
        {
            return;
        }

        // The upper bound is exclusive, hence the + 1. Delays differ, so order can change: with 5
        // to 20 ms, one held at 100 for 20 leaves after one held at 105 for 5.
        _held.Enqueue((via, to, data), now + _random.Next(_minMs, _maxMs + 1));
    }

    public void Dispose()
    {
        // The thread is told to stop and given up to two seconds before the sockets it uses are
        // closed.
        _stop = true;
        _thread.Join(2000);
        _front.Dispose();
        foreach (var b in _backs.Values)
        {
            b.Dispose();
        }
    }
}
