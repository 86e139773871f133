namespace RingRally.Net.Protocol;

/// <summary>
/// The room before the start, as the host keeps it: how many players the match has, which machine
/// drives each seat (0 the host, <see cref="Wire.Computer"/> a computer player) and each seat's
/// character (an index into the roster). The host sends it to every machine whenever it changes.
/// </summary>
public sealed record RoomState(int Players, byte[] Owners, byte[] Characters, int YourMachine)
{
    public void Write(PacketWriter w) =>
        w.Reset(PacketKind.Room).Byte((byte)Players).Bytes(Owners).Bytes(Characters).Byte((byte)YourMachine);

    /// <summary>The room in a Room packet (its kind byte included), or null when anything is off.</summary>
    public static RoomState? TryRead(ReadOnlySpan<byte> data, int rosterSize)
    {
        var r = new PacketReader(data);
        var kind = r.Byte();
        var players = r.Byte();
        var owners = r.Bytes(Wire.MaxSeats).ToArray();
        var characters = r.Bytes(Wire.MaxSeats).ToArray();
        var you = r.Byte();
        if (!r.Complete || kind != (byte)PacketKind.Room || players is < 2 or > Wire.MaxSeats || you is < 1 or > Wire.MaxPeers)
        {
            return null;
        }

        for (var s = 0; s < Wire.MaxSeats; s++)
        {
            var used = s < players;
            if (used != (owners[s] <= Wire.MaxPeers || owners[s] == Wire.Computer) || used != (characters[s] < rosterSize))
            {
                return null;
            }
        }

        return new RoomState(players, owners, characters, you);
    }

    /// <summary>A seat of the sender chose a character: Pick, seat (0 based), roster index.</summary>
    public static void WritePick(PacketWriter w, int seat, int character) => w.Reset(PacketKind.Pick).Byte((byte)seat).Byte((byte)character);

    public static bool TryReadPick(ReadOnlySpan<byte> data, int rosterSize, out int seat, out int character)
    {
        var r = new PacketReader(data);
        var kind = r.Byte();
        seat = r.Byte();
        character = r.Byte();
        return r.Complete && kind == (byte)PacketKind.Pick && seat < Wire.MaxSeats && character < rosterSize;
    }
}
