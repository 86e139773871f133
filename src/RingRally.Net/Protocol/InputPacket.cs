using RingRally.Net.Lockstep;

namespace RingRally.Net.Protocol;

/// <summary>
/// Seat inputs for a run of frames: what the sender has of the receiver's seats (the ack), the
/// first frame carried, and for each seat in the mask its inputs as runs of equal values, since a
/// held button stays the same for many frames.
/// </summary>
public sealed class InputPacket
{
    public int Ack { get; private set; }

    public int First { get; private set; }

    public int Count { get; private set; }

    public int SeatMask { get; private set; }

    /// <summary>Frame values by seat: [seat * MaxFramesPerPacket + i] is frame First + i.</summary>
    public byte[] Values { get; } = new byte[Wire.MaxSeats * Wire.MaxFramesPerPacket];

    public byte ValueAt(int seat, int frame) => Values[seat * Wire.MaxFramesPerPacket + frame - First];

    /// <summary>Writes the inputs of the seats in the mask for <paramref name="count"/> frames from <paramref name="first"/>.</summary>
    public static void Write(PacketWriter w, int ack, int first, int count, int seatMask, Timelines inputs)
    {
        w.Reset(PacketKind.Inputs).Int(ack).Int(first).Byte((byte)count).Byte((byte)seatMask);
        for (var s = 0; s < Wire.MaxSeats; s++)
        {
            if ((seatMask & (1 << s)) == 0)
            {
                continue;
            }

            var runsAt = w.Length;
            w.Byte(0);
            var runs = 0;
            for (var i = 0; i < count;)
            {
                var v = inputs[s][first + i];
                var length = 1;
                while (i + length < count && length < 255 && inputs[s][first + i + length] == v)
                {
                    length++;
                }

                w.Byte(v).Byte((byte)length);
                runs++;
                i += length;
            }

            w.Patch(runsAt, (byte)runs);
        }
    }

    /// <summary>
    /// Reads a packet into this one; false (and nothing usable) when a field is missing, left over
    /// or out of range: frames from 1, 1 to 64 of them, runs that add up to the count, defined bits.
    /// </summary>
    public bool TryRead(ReadOnlySpan<byte> data, bool goneAllowed)
    {
        var r = new PacketReader(data);
        var kind = r.Byte();
        Ack = r.Int();
        First = r.Int();
        Count = r.Byte();
        SeatMask = r.Byte();
        if (r.Failed || kind != (byte)PacketKind.Inputs || Ack < 0 || First < 1 || Count is < 1 or > Wire.MaxFramesPerPacket
            || SeatMask is 0 or > (1 << Wire.MaxSeats) - 1 || First > int.MaxValue - Count)
        {
            return false;
        }

        var allowed = goneAllowed ? (byte)(Wire.InputBits | Wire.Gone) : Wire.InputBits;
        for (var s = 0; s < Wire.MaxSeats; s++)
        {
            if ((SeatMask & (1 << s)) == 0)
            {
                continue;
            }

            var runs = r.Byte();
            var filled = 0;
            for (var k = 0; k < runs && !r.Failed; k++)
            {
                var v = r.Byte();
                var length = r.Byte();
                if (length == 0 || filled + length > Count || (v & ~allowed) != 0)
                {
                    return false;
                }

                Values.AsSpan(s * Wire.MaxFramesPerPacket + filled, length).Fill(v);
                filled += length;
            }

            if (filled != Count)
            {
                return false;
            }
        }

        return r.Complete;
    }
}
