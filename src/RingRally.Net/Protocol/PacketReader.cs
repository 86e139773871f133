using System.Buffers.Binary;

namespace RingRally.Net.Protocol;

/// <summary>
/// Reads a packet field by field; a read past the end sets <see cref="Failed"/> and gives 0, so a
/// parser reads on and checks once at the end. Nothing read is trusted before that check.
/// </summary>
public ref struct PacketReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _at;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _at = 0;
        Failed = false;
    }

    public bool Failed { get; private set; }

    /// <summary>Every byte was read and none was missing.</summary>
    public readonly bool Complete => !Failed && _at == _data.Length;

    public byte Byte() => Take(1) is { Length: 1 } s ? s[0] : (byte)0;

    public ushort UShort() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    public int Int() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

    public ulong ULong() => Take(8) is { Length: 8 } s ? BinaryPrimitives.ReadUInt64LittleEndian(s) : 0UL;

    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Failed || count < 0 || _data.Length - _at < count)
        {
            Failed = true;
            return ReadOnlySpan<byte>.Empty;
        }

        var s = _data.Slice(_at, count);
        _at += count;
        return s;
    }
}
