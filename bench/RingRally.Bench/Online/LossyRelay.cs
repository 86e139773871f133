/*
 * Carries UDP datagrams between joining machines and a host on loopback, dropping some and
 * delaying the rest. The constructor starts one background thread that takes in whatever has
 * arrived at the front port and the back sockets, queues the survivors by due time and sends those
 * now due. While it runs, that thread alone touches the queue, the socket map and the random
 * numbers, so they need no lock; the stop flag is what Dispose sets from outside.
 */
using System.Net;
using System.Net.Sockets;

namespace RingRally.Bench.Online;

/// <summary>
/// A bad line on 127.0.0.1: machines that join through its port reach the host with each
/// datagram lost at the given share and the rest held for half the round trip, both ways.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _host;
    private readonly Dictionary<IPEndPoint, UdpClient> _backs = new();
    private readonly PriorityQueue<(UdpClient Via, IPEndPoint To, byte[] Data), double> _held = new();
    private readonly Random _random = new(5);
    private readonly double _oneWayMs;
    private readonly double _loss;
    private readonly Thread _thread;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private volatile bool _stop;

    public LossyRelay(int hostPort, double roundTripMs, double lossPercent)
    {
        _host = new IPEndPoint(IPAddress.Loopback, hostPort);
        _oneWayMs = roundTripMs / 2;
        _loss = lossPercent / 100;
        Port = ((IPEndPoint)_front.Client.LocalEndPoint!).Port;
        _thread = new Thread(Run) { IsBackground = true };
        _thread.Start();
    }

    public int Port { get; }

    private void Run()
    {
        var from = new IPEndPoint(IPAddress.Any, 0);
        while (!_stop)
        {
            Receive(_front, (data, sender) =>
            {
                // Each sender gets a back socket of its own, so a reply arriving there can be led
                // to that one machine.
                if (!_backs.TryGetValue(sender, out var back))
                {
                    back = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
                    _backs[sender] = back;
                }

                Hold(back, _host, data);
            });
            foreach (var (client, back) in _backs.ToList())
            {
                Receive(back, (data, _) => Hold(_front, client, data));
            }

            var now = _clock.Elapsed.TotalMilliseconds;
            while (_held.TryPeek(out var d, out var at) && at <= now)
            {
                _held.Dequeue();
                d.Via.Send(d.Data, d.Data.Length, d.To);
            }

            Thread.Sleep(1);
        }
    }

    private void Hold(UdpClient via, IPEndPoint to, byte[] data)
    {
        // NextDouble is at least 0 and below 1: a loss of 0 drops nothing, 100 drops everything,
        // and 10 drops draws below 0.1.
        if (_random.NextDouble() >= _loss)
        {
            _held.Enqueue((via, to, data), _clock.Elapsed.TotalMilliseconds + _oneWayMs);
        }
    }

    private static void Receive(UdpClient socket, Action<byte[], IPEndPoint> got)
    {
        while (socket.Available > 0)
        {
            var sender = new IPEndPoint(IPAddress.Any, 0);
            byte[] data;
            try
            {
                data = socket.Receive(ref sender);
            }
            catch (SocketException)
            {
                // An error left by an earlier send can surface here; the datagrams still waiting
                // are read all the same.
                continue;
            }

            got(data, sender);
        }
    }

    public void Dispose()
    {
        _stop = true;
        // The thread uses the sockets until it ends, so they are disposed only after the join.
        _thread.Join();
        _front.Dispose();
        foreach (var b in _backs.Values)
        {
            b.Dispose();
        }
    }
}
