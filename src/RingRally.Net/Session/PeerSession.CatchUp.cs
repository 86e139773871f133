using RingRally.Net.Protocol;

namespace RingRally.Net.Session;

/// <summary>A machine that joined a running match (coming back, or to watch) taking in the host's snapshot.</summary>
public sealed partial class PeerSession
{
    private SnapshotAssembly? _incoming;

    /// <summary>The host says what this machine catches up from: the snapshot's pieces follow.</summary>
    private bool Resuming(ReadOnlySpan<byte> data)
    {
        if (ResumeHeader.TryRead(data, _rosterSize) is not { } header
            || (_mode == JoinMode.Watch) != Wire.IsWatcher(header.Setup.YourMachine))
        {
            RefuseSnapshot("its header is malformed");
            return true;
        }

        _incoming = new SnapshotAssembly(header);
        _me = header.Setup.YourMachine;
        Connected = true;
        return true;
    }

    private bool Piece(ReadOnlySpan<byte> data)
    {
        if (!SnapshotChunk.TryRead(data, out var index, out var piece))
        {
            RefuseSnapshot("a piece is malformed");
            return true;
        }

        if (_incoming!.Add(index, piece) is { } why)
        {
            RefuseSnapshot(why);
            return true;
        }

        if (!_incoming.Complete)
        {
            return true;
        }

        var header = _incoming.Header;
        if (_incoming.Checked() is not { } packed)
        {
            RefuseSnapshot("its hash does not match the host's");
            return true;
        }

        if (SnapshotPacking.Unpack(packed) is not { } bytes)
        {
            RefuseSnapshot("it does not unpack (or unpacks past the cap)");
            return true;
        }

        _incoming = null;
        // What this machine has of its own seats is what the host just gave: it sends from the frame they are its own again.
        _hostAck = Math.Max(0, header.BackFrom - 1);
        Log(Wire.IsWatcher(header.Setup.YourMachine)
            ? $"net: watching the match from frame {header.From}"
            : $"net: back in the match from frame {header.From}; this machine plays its seats again from frame {header.BackFrom}");
        Resume(header, bytes);
        return true;
    }

    /// <summary>A snapshot that cannot be used: one line, and this machine does not go on (nothing was restored).</summary>
    private void RefuseSnapshot(string why)
    {
        _incoming = null;
        Drops.CountMalformed(Now);
        End($"refused the host's snapshot: {why}; this machine does not join the match", EndReason.BadSnapshot);
        Net.DisconnectPeer(_host!);
    }
}
