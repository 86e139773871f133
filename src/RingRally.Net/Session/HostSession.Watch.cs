using System.Net;
using LiteNetLib;
using RingRally.Net.Protocol;

namespace RingRally.Net.Session;

/// <summary>The host watching the machines in a match: silent ones, ones out of step, and taking a machine out.</summary>
public sealed partial class HostSession
{
    /// <summary>
    /// A machine that stays connected and sends no input holds every machine's next frame: once the
    /// host's next frame has waited for it alone for the time a silent machine is given, it is gone.
    /// </summary>
    private void BlameSilence(long now)
    {
        foreach (var m in _machines)
        {
            if (m.Gone || m.Pending)
            {
                continue;
            }

            // Rolling back, the host runs ahead of every machine's inputs by design: it waits for one
            // only once it is as far ahead as it may go.
            var ahead = Setup!.Rollback ? Rollback.RollbackLimits.MostFrames : 0;
            if (Inputs!.KnownThrough(Inputs.MaskOf(m.Id)) > Frame - ahead)
            {
                m.WaitedSince = null;
            }
            else if (m.WaitedSince is not { } since)
            {
                m.WaitedSince = now;
            }
            else if (now - since >= Options.TimeoutMs)
            {
                Gone(m, $"sent no input for {Options.TimeoutMs / 1000} s", 3);
            }
        }
    }

    /// <summary>
    /// Takes a machine's seats out from the first frame nobody has its input for: every machine
    /// learns it through the input stream itself, so they all do it at the same frame.
    /// <paramref name="endCode"/>, when given, tells the machine itself why (the End packet's reason).
    /// </summary>
    private void Gone(RemoteMachine m, string why, int? endCode = null, int endFrame = 0)
    {
        m.Gone = true;
        m.WaitedSince = null;
        _judge.Forget(m.Id);
        Chatter.Forget(m.Peer);
        if (State is not (SessionState.Playing or SessionState.Closing))
        {
            Log($"net: machine {m.Id} {why}");
            SendRoom();
            if (endCode is { } open)
            {
                Writer.Reset(PacketKind.End).Byte((byte)open).Int(endFrame);
                Net.DisconnectPeer(m.Peer, Writer.Data.ToArray());
            }

            return;
        }

        if (Wire.IsWatcher(m.Id))
        {
            Log($"net: machine {m.Id} (watching) {why}");
        }

        for (var s = 0; s < Inputs!.Count; s++)
        {
            if (Setup!.Owners[s] == m.Id)
            {
                var from = Inputs[s].KnownThrough + 1;
                Inputs[s].MarkGone(from);
                Log($"net: machine {m.Id} {why}: nobody plays seat {s + 1} from frame {from}");
            }
        }

        if (endCode is { } code)
        {
            Writer.Reset(PacketKind.End).Byte((byte)code).Int(endFrame);
            Net.DisconnectPeer(m.Peer, Writer.Data.ToArray());
        }
        else
        {
            Net.DisconnectPeer(m.Peer);
        }
    }

    protected override void HashRan(int frame, ulong hash)
    {
        _judge.Own(frame, hash);
        JudgeHashes();
    }

    /// <summary>
    /// A machine out of step with the host while the others agree with it is taken out (its seats
    /// go to computer players, as when it leaves); only a host alone against every machine ends the
    /// match for all.
    /// </summary>
    private void JudgeHashes()
    {
        if (State == SessionState.Ended)
        {
            return;
        }

        _playing.Clear();
        foreach (var m in _machines)
        {
            if (!m.Gone && !m.Pending)
            {
                _playing.Add(m.Id);
            }
        }

        if (_judge.Judge(_playing, Frame) is not { } verdict)
        {
            return;
        }

        if (verdict.HostAlone)
        {
            Writer.Reset(PacketKind.End).Byte(2).Int(verdict.Frame);
            foreach (var x in _machines.Where(x => !x.Gone && !x.Pending))
            {
                Send(x.Peer, DeliveryMethod.ReliableOrdered);
            }

            Flush(500);
            End($"desync at frame {verdict.Frame}: no machine plays the same match as the host; the match is over", EndReason.Desync);
            return;
        }

        foreach (var id in verdict.Differing)
        {
            if (_machines.Find(x => x.Id == id && !x.Gone) is { } m)
            {
                Log($"net: desync at frame {verdict.Frame}: machine {id} no longer plays the same match as the host; it is taken out");
                Gone(m, "fell out of step", 2, verdict.Frame);
            }
        }
    }
}
