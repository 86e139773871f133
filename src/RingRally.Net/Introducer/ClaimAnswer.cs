using System.Text;
using RingRally.Net.Protocol;

namespace RingRally.Net.Introducer;

/// <summary>
/// The introducer's answer to a host that said it holds a room: the magic, the protocol version,
/// RoomClaimed, the outcome and the code. A host can then say in its log whether the room is
/// really known there, or taken by another machine.
/// </summary>
public static class ClaimAnswer
{
    public static void Write(PacketWriter w, RoomClaim claim, string code) =>
        w.Clear().Bytes(Wire.Magic).Byte(Wire.Version).Byte((byte)PacketKind.RoomClaimed).Byte((byte)claim)
            .Byte((byte)code.Length).Bytes(Encoding.ASCII.GetBytes(code));

    public static bool TryRead(ReadOnlySpan<byte> data, out RoomClaim claim, out string code)
    {
        var r = new PacketReader(data);
        var magic = r.Bytes(4);
        var version = r.Byte();
        var kind = r.Byte();
        claim = (RoomClaim)r.Byte();
        var length = r.Byte();
        var text = r.Bytes(length <= Wire.MaxCodeLength ? length : -1);
        code = r.Complete ? Encoding.ASCII.GetString(text) : "";
        return r.Complete && magic.SequenceEqual(Wire.Magic) && version == Wire.Version && kind == (byte)PacketKind.RoomClaimed
            && Enum.IsDefined(claim) && Wire.IsCode(code);
    }
}
