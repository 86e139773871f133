using System.Security.Cryptography;
using LiteNetLib;
using RingRally.Net.Protocol;

namespace RingRally.Net.Session;

/// <summary>The host bringing a machine into a running match: one that comes back to its seats, or one that watches.</summary>
public sealed partial class HostSession
{
    /// <summary>
    /// A returning machine plays its seats again this many frames after the host's frame when it
    /// said hello (0.8 s): past every frame any machine can be sure of by then (they wait for the
    /// host's own inputs, a delay ahead at most), and time for the snapshot to cross and the
    /// machine to catch up while the computer still plays.
    /// </summary>
    public const int RejoinLeadFrames = 48;

    /// <summary>How long a machine that came back or came to watch waits for a snapshot the host can give before it is let go.</summary>
    public const int SnapshotWithinMs = 5000;

    /// <summary>
    /// The match's state as bytes at a frame every machine agrees on, no earlier than the frame
    /// given, and that frame; null while there is none to give (a load waits for its frame to be
    /// sure, or the sure frames are further behind). The match sets it.
    /// </summary>
    public Func<int, (int Frame, byte[] Bytes)?>? Snapshot { get; set; }

    /// <summary>Sends the snapshot and what goes with it, or waits for one (retried each poll).</summary>
    private void CatchUp(RemoteMachine m)
    {
        if (State is not (SessionState.Playing or SessionState.Closing))
        {
            Refuse(m, m.Mode == JoinMode.Watch ? Refusal.NotStarted : Refusal.NoSeat);
            return;
        }

        var old = m.Mode == JoinMode.Rejoin ? Kept(m.Token) : null;
        if (m.Mode == JoinMode.Rejoin && (old is null || old.Seats != m.Seats || State != SessionState.Playing))
        {
            Refuse(m, Refusal.NoSeat);
            return;
        }

        var id = m.Mode == JoinMode.Watch ? FreeWatcherId() : old!.Id;
        if (id < 0)
        {
            Refuse(m, Refusal.Full);
            return;
        }

        // A sure frame too far behind this one (a machine that waits at its limit) would leave more
        // frames between the snapshot and the return than the header carries: wait for a later one.
        var earliest = old is null ? 0 : Frame + RejoinLeadFrames - 1 - ResumeHeader.MaxLead;
        if (Snapshot?.Invoke(earliest) is not { } snapshot)
        {
            if (Now - m.WaitsForSnapshotSince > SnapshotWithinMs)
            {
                Refuse(m, m.Mode == JoinMode.Watch ? Refusal.Full : Refusal.NoSeat);
            }

            return;
        }

        m.WaitsForSnapshotSince = null;
        if (old is not null)
        {
            if (!old.Gone)
            {
                // The machine itself says it is here again: the old connection is dead, whatever its timeout says.
                Gone(old, "came back on a new connection");
            }

            _machines.Remove(old);
        }

        m.Id = id;
        _machines.Sort((a, b) => a.Id.CompareTo(b.Id));
        var (from, state) = snapshot;
        var bytes = SnapshotPacking.Pack(state);
        var back = 0;
        var own = Array.Empty<byte>();
        if (old is not null)
        {
            m.Token = old.Token;
            back = Frame + RejoinLeadFrames;
            own = TakeBack(m.Id, from, back);
        }

        new ResumeHeader(Setup! with { YourMachine = id }, from, back, bytes.Length, SHA256.HashData(bytes), own).Write(Writer);
        Send(m.Peer, DeliveryMethod.ReliableOrdered);
        for (var (at, k) = (0, 0); at < bytes.Length; at += SnapshotChunk.Size, k++)
        {
            SnapshotChunk.Write(Writer, k, bytes.AsSpan(at, Math.Min(SnapshotChunk.Size, bytes.Length - at)));
            Send(m.Peer, DeliveryMethod.ReliableOrdered);
        }

        // Other seats that come back after the snapshot's frame: this machine must hear of it as the others did.
        for (var s = 0; s < Inputs!.Count; s++)
        {
            if (Inputs[s].BackFrom is var seatBack and not int.MaxValue && seatBack > from && Setup!.Owners[s] != id)
            {
                Writer.Reset(PacketKind.Back).Byte((byte)(1 << s)).Int(seatBack);
                Send(m.Peer, DeliveryMethod.ReliableOrdered);
                m.BacksUnseen.Add(seatBack);
            }
        }

        // Its inputs are relayed from the frame after the snapshot.
        m.Ack = from;
        m.SentThrough = from;
        Log(old is null
            ? $"net: machine {id} watches from frame {from} ({bytes.Length} bytes of snapshot)"
            : $"net: machine {id} is back: it plays seat(s) {string.Join(", ", Setup!.SeatsOf(id).Select(s => s + 1))} again from frame {back}, catching up from frame {from} ({bytes.Length} bytes of snapshot)");
    }

    /// <summary>
    /// The returning machine's seats are its own again from <paramref name="back"/> on every
    /// machine: here at once, and on the others once they have heard it (till then nothing from
    /// that frame on is relayed to them). Gives the seats' inputs from the frame after the snapshot
    /// up to that frame, which the machine cannot know.
    /// </summary>
    private byte[] TakeBack(int id, int from, int back)
    {
        var seats = Setup!.SeatsOf(id).ToArray();
        var mask = Inputs!.MaskOf(id);
        foreach (var s in seats)
        {
            Inputs[s].Return(back);
        }

        var lead = back - from - 1;
        var own = new byte[lead * seats.Length];
        for (var i = 0; i < lead; i++)
        {
            for (var k = 0; k < seats.Length; k++)
            {
                own[i * seats.Length + k] = Inputs[seats[k]][from + 1 + i];
            }
        }

        Writer.Reset(PacketKind.Back).Byte((byte)mask).Int(back);
        foreach (var x in _machines.Where(x => !x.Gone && !x.Pending && x.Id != id))
        {
            x.BacksUnseen.Add(back);
            Send(x.Peer, DeliveryMethod.ReliableOrdered);
        }

        return own;
    }

    private int FreeWatcherId()
    {
        for (var id = Wire.FirstWatcher; id < Wire.FirstWatcher + Wire.MaxWatchers; id++)
        {
            if (!_machines.Any(x => x.Id == id && !x.Gone))
            {
                _machines.RemoveAll(x => x.Id == id);
                return id;
            }
        }

        return -1;
    }

    /// <summary>Machines that said hello to come back or watch and wait for a snapshot: tried again each poll.</summary>
    private void RetryCatchUps()
    {
        foreach (var m in _machines.Where(m => m.Pending && !m.Gone && m.WaitsForSnapshotSince is not null).ToList())
        {
            CatchUp(m);
        }
    }

    /// <summary>The last frame relayed to a machine: before any frame some seats come back at that it has not heard of.</summary>
    private static int RelayCap(RemoteMachine m, int cap)
    {
        foreach (var back in m.BacksUnseen)
        {
            cap = Math.Min(cap, back - 1);
        }

        return cap;
    }
}
