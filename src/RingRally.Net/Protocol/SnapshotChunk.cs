namespace RingRally.Net.Protocol;

/// <summary>One piece of a snapshot: its number (from 0) and its bytes, <see cref="Size"/> of them but for the last.</summary>
public static class SnapshotChunk
{
    /// <summary>Small enough that a chunk fits one datagram with room for the headers.</summary>
    public const int Size = 1024;

    public static void Write(PacketWriter w, int index, ReadOnlySpan<byte> piece) => w.Reset(PacketKind.Chunk).Int(index).Bytes(piece);

    public static bool TryRead(ReadOnlySpan<byte> data, out int index, out ReadOnlySpan<byte> piece)
    {
        var r = new PacketReader(data);
        var kind = r.Byte();
        index = r.Int();
        piece = data.Length > 5 ? data[5..] : ReadOnlySpan<byte>.Empty;
        return !r.Failed && kind == (byte)PacketKind.Chunk && index >= 0 && piece.Length is >= 1 and <= Size;
    }
}
