/*
 * Appends fields, integers in little-endian order, to one growing buffer, each call returning the
 * writer for chaining. Reset or Clear starts a packet by rewinding Length, and each field then
 * claims its bytes through Room.
 */
using System.Buffers.Binary;

namespace RingRally.Net.Protocol;

/// <summary>Builds a packet in a buffer that is reused from packet to packet.</summary>
public sealed class PacketWriter
{
    private byte[] _buffer = new byte[256];

    public int Length { get; private set; }

    /// <summary>
    /// A view, not a copy: the next packet overwrites these bytes, so use them before Reset or
    /// Clear.
    /// </summary>
    public ReadOnlySpan<byte> Data => _buffer.AsSpan(0, Length);

    public PacketWriter Reset(PacketKind kind)
    {
        Length = 0;
        return Byte((byte)kind);
    }

    public PacketWriter Clear()
    {
        Length = 0;
        return this;
    }

    public PacketWriter Byte(byte v)
    {
        Room(1)[0] = v;
        return this;
    }

    public PacketWriter UShort(ushort v)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(Room(2), v);
        return this;
    }

    public PacketWriter Int(int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);
        return this;
    }

    public PacketWriter ULong(ulong v)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(Room(8), v);
        return this;
    }

    public PacketWriter Bytes(ReadOnlySpan<byte> v)
    {
        v.CopyTo(Room(v.Length));
        return this;
    }

    /// <summary>Changes a byte already written (a count known only at the end).</summary>
    public void Patch(int at, byte v) => _buffer[at] = v;

    private Span<byte> Room(int n)
    {
        if (Length + n > _buffer.Length)
        {
            // At least doubles: with 250 of 256 bytes used, 8 more give 512 and 600 more give 850.
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
        }

        // Sliced only after the resize, which may swap in a new array.
        var s = _buffer.AsSpan(Length, n);
        Length += n;
        return s;
    }
}
