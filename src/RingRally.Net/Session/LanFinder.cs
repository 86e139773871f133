using System.Net;
using LiteNetLib;
using RingRally.Net.Protocol;

namespace RingRally.Net.Session;

/// <summary>Asks for games on the LAN (a broadcast on a port, or one address) and lists the hosts that answer.</summary>
public sealed class LanFinder : IDisposable
{
    private readonly NetManager _net;
    private readonly PacketWriter _writer = new();
    private readonly Action<string> _log;
    private readonly DropCounter _drops;

    public LanFinder(Action<string> log)
    {
        _log = log;
        _drops = new DropCounter(log);
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            try
            {
                if (!Discovery.TryReadAnswer(reader.GetRemainingBytesSpan(), out var port, out var free))
                {
                    _drops.CountMalformed(Environment.TickCount64);
                }
                else if (!Found.Any(f => f.Address.Equals(from.Address) && f.Port == port))
                {
                    // A host asked again answers again: only the first answer is news.
                    var game = new IPEndPoint(from.Address, port);
                    Found.Add(game);
                    _log($"net: found a game at {game} with {free} free seat(s)");
                }
            }
            finally
            {
                reader.Recycle();
            }
        };
        _net = new NetManager(listener) { UnconnectedMessagesEnabled = true, BroadcastReceiveEnabled = false };
        _net.StartInManualMode(0);
    }

    public List<IPEndPoint> Found { get; } = new();

    /// <summary>Asks one address (the tests ask the loopback one).</summary>
    public void Ask(IPEndPoint at)
    {
        Discovery.WriteQuestion(_writer);
        _net.SendUnconnectedMessage(_writer.Data, at);
    }

    /// <summary>Asks every machine on the local network that listens on the port.</summary>
    public void AskLan(int port)
    {
        Discovery.WriteQuestion(_writer);
        _net.SendBroadcast(_writer.Data.ToArray(), port);
    }

    public void Poll()
    {
        _net.ManualUpdate(15);
        _net.PollEvents();
    }

    public void Dispose()
    {
        _drops.Report(0, true);
        _net.Stop();
    }
}
