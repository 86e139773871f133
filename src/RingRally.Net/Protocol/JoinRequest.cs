using System.Text;

namespace RingRally.Net.Protocol;

/// <summary>
/// What a machine sends with its connection request: the protocol's version, the room code, how
/// many players it brings, what it plays (<see cref="GameIdentity"/>), and whether it comes to
/// play, to take its seats back (with its <see cref="RejoinToken"/>) or to watch (no seats).
/// </summary>
public sealed record JoinRequest(string Code, int Seats, GameIdentity Game, JoinMode Mode = JoinMode.Play, byte[]? Token = null)
{
    public void Write(PacketWriter w)
    {
        w.Clear().Bytes(Wire.Magic).Byte(Wire.Version).Byte((byte)Code.Length).Bytes(Encoding.ASCII.GetBytes(Code)).Byte((byte)Seats);
        Game.Write(w);
        w.Byte((byte)Mode);
        if (Mode == JoinMode.Rejoin)
        {
            w.Bytes(Token);
        }
    }

    /// <summary>
    /// The protocol version a request opens with, or null when it is not one of this game's at all.
    /// Every version starts with the magic and this byte, so a host can tell an older or newer
    /// machine why it cannot come in.
    /// </summary>
    public static int? VersionOf(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        var magic = r.Bytes(4);
        var version = r.Byte();
        return !r.Failed && magic.SequenceEqual(Wire.Magic) ? version : null;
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
        var game = GameIdentity.Read(ref r);
        var mode = (JoinMode)r.Byte();
        var token = mode == JoinMode.Rejoin ? r.Bytes(RejoinToken.Length).ToArray() : null;
        // A watcher brings nobody; everyone else brings one to three players.
        var seatsOk = mode == JoinMode.Watch ? seats == 0 : seats is >= 1 and <= Wire.MaxSeats - 1;
        if (!r.Complete || game is null || !magic.SequenceEqual(Wire.Magic) || version != Wire.Version || !Enum.IsDefined(mode) || !seatsOk)
        {
            return null;
        }

        var text = Encoding.ASCII.GetString(code);
        return Wire.IsCode(text) ? new JoinRequest(text, seats, game, mode, token) : null;
    }
}
