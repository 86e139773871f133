using System.Net;
using LiteNetLib;
using RingRally.Net.Lockstep;
using RingRally.Net.Protocol;

namespace RingRally.Net.Tests.Support;

/// <summary>
/// The attacker of the hostile-peer tests: a bare LiteNetLib machine on a loopback address (any of
/// 127.0.0.0/8, so one test can play many senders) that joins a host with the room code and then
/// sends what it likes: forged hashes and pongs, floods of picks and packets, or nothing at all.
/// Its events run on LiteNetLib's own thread, so it answers while the host blocks (the start).
/// </summary>
public sealed class HostileMachine : IDisposable
{
    private readonly NetManager _net;
    private readonly PacketWriter _w = new();
    private readonly object _gate = new();
    private Timelines? _inputs;

    public HostileMachine(string address = "127.0.0.1")
    {
        var listener = new EventBasedNetListener();
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            var data = reader.GetRemainingBytesSpan().ToArray();
            reader.Recycle();
            Received(data);
        };
        listener.PeerConnectedEvent += _ => Connected = true;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            // The data first: a test that sees the reason reads the data at once, from its own thread.
            DisconnectData = info.AdditionalData.GetRemainingBytesSpan().ToArray();
            Disconnected = info.Reason;
        };
        _net = new NetManager(listener) { UnsyncedEvents = true, DisconnectTimeout = 5000 };
        if (!_net.Start(IPAddress.Parse(address), IPAddress.IPv6None, 0))
        {
            throw new InvalidOperationException($"cannot bind {address}");
        }
    }

    public NetPeer? Link { get; private set; }

    public volatile bool Connected;

    public DisconnectReason? Disconnected { get; private set; }

    public byte[] DisconnectData { get; private set; } = Array.Empty<byte>();

    public MatchSetup? Setup { get; private set; }

    /// <summary>Added to the stamp of every pong: a machine claiming a slower line than it has.</summary>
    public int PongStampShift { get; set; }

    /// <summary>Pongs for pings never sent, next to the real ones.</summary>
    public bool ForgePingNumbers { get; set; }

    public bool AnswerPings { get; set; } = true;

    /// <summary>The token the host gave it at its join, once it came.</summary>
    public byte[]? Token { get; private set; }

    /// <summary>What the host said it catches up from, coming back or watching.</summary>
    public ResumeHeader? Resume { get; private set; }

    public int Pieces { get; private set; }

    /// <summary>The frames the host said seats come back at.</summary>
    public List<int> Backs { get; } = new();

    public void Connect(int port, string code, int seats = 1, GameIdentity? game = null, JoinMode mode = JoinMode.Play, byte[]? token = null)
    {
        new JoinRequest(code, seats, game ?? GameIdentity.Current, mode, token).Write(_w);
        Link = _net.Connect(new IPEndPoint(IPAddress.Loopback, port), _w.Data.ToArray().AsSpan());
    }

    public void Hello() => Send(w => w.Reset(PacketKind.Hello), DeliveryMethod.ReliableOrdered);

    public void Pick(int seat, int character) => Send(w => RoomState.WritePick(w, seat, character), DeliveryMethod.ReliableOrdered);

    public void Hash(int frame, ulong hash) => Send(w => w.Reset(PacketKind.Hash).Int(frame).ULong(hash), DeliveryMethod.ReliableOrdered);

    /// <summary>Its own seats' inputs (all let go) through <paramref name="frame"/>, and sends them.</summary>
    public void Inputs(int frame)
    {
        lock (_gate)
        {
            if (_inputs is null || Setup is null)
            {
                return;
            }

            var mine = _inputs.MaskOf(Setup.YourMachine);
            while (_inputs.KnownThrough(mine) < frame)
            {
                for (var s = 0; s < _inputs.Count; s++)
                {
                    if ((mine & (1 << s)) != 0)
                    {
                        _inputs[s].Append(0);
                    }
                }
            }

            var first = Math.Max(1, frame - Wire.MaxFramesPerPacket + 1);
            InputPacket.Write(_w, 0, first, frame - first + 1, mine, _inputs);
            Link!.Send(_w.Data, DeliveryMethod.Unreliable);
        }
    }

    public void Send(Action<PacketWriter> write, DeliveryMethod how)
    {
        lock (_gate)
        {
            write(_w);
            Link!.Send(_w.Data, how);
        }
    }

    private void Received(byte[] data)
    {
        if (data.Length == 0)
        {
            return;
        }

        switch ((PacketKind)data[0])
        {
            case PacketKind.Start when MatchSetup.TryRead(data, 12) is { } setup:
                lock (_gate)
                {
                    _inputs = new Timelines(setup);
                    Setup = setup;
                }

                break;
            case PacketKind.Token:
                Token = RejoinToken.TryReadGiven(data);
                break;
            case PacketKind.Resume:
                Resume = ResumeHeader.TryRead(data, 12);
                break;
            case PacketKind.Chunk:
                Pieces++;
                break;
            case PacketKind.Back when data.Length == 6:
                lock (Backs)
                {
                    Backs.Add(BitConverter.ToInt32(data, 2));
                }

                break;
            case PacketKind.Ping when AnswerPings && data.Length == 9:
                var number = BitConverter.ToInt32(data, 1);
                var stamp = BitConverter.ToInt32(data, 5);
                Send(w => w.Reset(PacketKind.Pong).Int(number).Int(stamp - PongStampShift), DeliveryMethod.Unreliable);
                if (ForgePingNumbers)
                {
                    Send(w => w.Reset(PacketKind.Pong).Int(number + 1).Int(stamp - PongStampShift), DeliveryMethod.Unreliable);
                }

                break;
        }
    }

    public void Dispose() => _net.Stop();
}
