using System.Text;

namespace RingRally.Net.Protocol;

/// <summary>What a machine sends with its connection request: the room code and how many players it brings.</summary>
public sealed record JoinRequest(string Code, int Seats)
{
    public void Write(PacketWriter w)
    {
        w.Clear().Bytes(Wire.Magic).Byte(Wire.Version).Byte((byte)Code.Length).Bytes(Encoding.ASCII.GetBytes(Code)).Byte((byte)Seats);
    }

    /// <summary>The request, or null when any field is missing, out of range or left over.</summary>
    public static JoinRequest? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        var magic = r.Bytes(4);
        var version = r.Byte();
        var length = r.Byte();
        var code = r.Bytes(length is >= Wire.MinCodeLength and <= Wire.MaxCodeLength ? length : -1);
        var seats = r.Byte();
        if (!r.Complete || !magic.SequenceEqual(Wire.Magic) || version != Wire.Version || seats is < 1 or > Wire.MaxSeats - 1)
        {
            return null;
        }

        var text = Encoding.ASCII.GetString(code);
        return Wire.IsCode(text) ? new JoinRequest(text, seats) : null;
    }
}
