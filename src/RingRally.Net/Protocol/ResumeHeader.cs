namespace RingRally.Net.Protocol;

/// <summary>
/// What a machine that joins a running match (coming back, or to watch) is told before the
/// snapshot: the match's set-up, the frame the snapshot was taken after, the snapshot's length and
/// SHA-256 hash, the frame its own seats are its own again from (0 for a watcher), and its own
/// seats' inputs for the frames in between (what the match played on them: a computer's "gone", or
/// what it sent before it dropped), one value per frame per own seat.
/// </summary>
public sealed record ResumeHeader(MatchSetup Setup, int From, int BackFrom, int Length, byte[] Hash, byte[] Own)
{
    /// <summary>A snapshot on the wire is a packed match state: a few hundred kilobytes. Anything claiming far more is refused.</summary>
    public const int MaxLength = 8 << 20;

    public const int HashLength = 32;

    /// <summary>The most frames between the snapshot and the frame a returning machine plays from.</summary>
    public const int MaxLead = Wire.MaxFramesPerPacket;

    public void Write(PacketWriter w)
    {
        Setup.WriteFields(w.Reset(PacketKind.Resume));
        w.Int(From).Int(BackFrom).Int(Length).Bytes(Hash).Byte((byte)(Own.Length)).Bytes(Own);
    }

    /// <summary>The header, or null when a field is off: frames out of order, a lead too long, a length past the cap, values with undefined bits.</summary>
    public static ResumeHeader? TryRead(ReadOnlySpan<byte> data, int rosterSize)
    {
        var r = new PacketReader(data);
        var kind = r.Byte();
        var setup = MatchSetup.ReadFields(ref r, rosterSize);
        var from = r.Int();
        var back = r.Int();
        var length = r.Int();
        var hash = r.Bytes(HashLength).ToArray();
        var count = r.Byte();
        var own = r.Bytes(count).ToArray();
        if (!r.Complete || setup is null || kind != (byte)PacketKind.Resume || from < 0 || length is < 1 or > MaxLength)
        {
            return null;
        }

        var seats = setup.SeatsOf(setup.YourMachine).Count();
        var watcher = Wire.IsWatcher(setup.YourMachine);
        var lead = back - from - 1;
        if (watcher ? seats != 0 || back != 0 || count != 0 : seats == 0 || lead is < 0 or > MaxLead || count != lead * seats || back <= from)
        {
            return null;
        }

        foreach (var v in own)
        {
            if ((v & ~(Wire.InputBits | Wire.Gone)) != 0)
            {
                return null;
            }
        }

        return new ResumeHeader(setup, from, back, length, hash, own);
    }
}
