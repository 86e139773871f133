/*
 * Builds and parses the question and answer by which a host is found on the LAN; both open with
 * magic, version and kind, which the readers check along with the exact length.
 */
namespace RingRally.Net.Protocol;

/// <summary>The LAN discovery messages, sent outside any connection.</summary>
public static class Discovery
{
    public static void WriteQuestion(PacketWriter w) => w.Clear().Bytes(Wire.Magic).Byte(Wire.Version).Byte((byte)PacketKind.Discover);

    public static bool IsQuestion(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        var magic = r.Bytes(4);
        var version = r.Byte();
        var kind = r.Byte();
        // Short data reads as zeros or an empty span, and trailing bytes stay unread; either makes
        // Complete false.
        return r.Complete && magic.SequenceEqual(Wire.Magic) && version == Wire.Version && kind == (byte)PacketKind.Discover;
    }

    /// <summary>The host's answer: the port it plays on and how many more players it takes.</summary>
    public static void WriteAnswer(PacketWriter w, int port, int freeSeats) =>
        w.Clear().Bytes(Wire.Magic).Byte(Wire.Version).Byte((byte)PacketKind.Here).UShort((ushort)port).Byte((byte)freeSeats);

    /// <summary>
    /// The out values are set even on false; zero free seats passes, port 0 does not.
    /// </summary>
    public static bool TryReadAnswer(ReadOnlySpan<byte> data, out int port, out int freeSeats)
    {
        var r = new PacketReader(data);
        var magic = r.Bytes(4);
        var version = r.Byte();
        var kind = r.Byte();
        port = r.UShort();
        freeSeats = r.Byte();
        return r.Complete && magic.SequenceEqual(Wire.Magic) && version == Wire.Version && kind == (byte)PacketKind.Here
            && port > 0 && freeSeats <= Wire.MaxSeats;
    }
}
