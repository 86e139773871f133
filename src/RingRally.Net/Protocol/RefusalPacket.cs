namespace RingRally.Net.Protocol;

/// <summary>
/// The data a host turns a machine away with: Refused, the reason, and for another version the
/// host's own <see cref="GameIdentity"/>, so the message can name both.
/// </summary>
public static class RefusalPacket
{
    public static void Write(PacketWriter w, Refusal why, GameIdentity? host = null)
    {
        w.Reset(PacketKind.Refused).Byte((byte)why);
        if (why == Refusal.OtherVersion)
        {
            (host ?? GameIdentity.Current).Write(w);
        }
    }

    /// <summary>False when the data is not a refusal this version understands.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out Refusal why, out GameIdentity? host)
    {
        var r = new PacketReader(data);
        var kind = r.Byte();
        why = (Refusal)r.Byte();
        host = why == Refusal.OtherVersion ? GameIdentity.Read(ref r) : null;
        return r.Complete && kind == (byte)PacketKind.Refused && Enum.IsDefined(why) && (why != Refusal.OtherVersion || host is not null);
    }
}
