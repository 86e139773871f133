using System.Net;

namespace RingRally.Net.Introducer;

/// <summary>
/// The rooms the introducer knows: each belongs to the address that first said it holds it, until
/// that address has not said so for a while; another address cannot take it over. One address
/// (an IPv6 /64 network counts as one) holds a few rooms at most, so crowding the table out takes
/// that many addresses per room.
/// </summary>
public sealed class RoomTable
{
    public const long LapseMs = 30_000;

    public const int MaxRooms = 16_384;

    public const int MaxPerAddress = 4;

    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<IPAddress, int> _perAddress = new();
    private readonly List<string> _lapsed = new();

    public int Count => _rooms.Count;

    public RoomClaim Hold(string code, IPEndPoint inside, IPEndPoint outside, long nowMs)
    {
        var owner = Session.SenderKey.Of(outside.Address);
        if (_rooms.TryGetValue(code, out var room))
        {
            if (!room.Owner.Equals(owner))
            {
                return RoomClaim.Taken;
            }

            // The same machine: its router may have given it another port since.
            _rooms[code] = room with { Inside = inside, Outside = outside, Seen = nowMs };
            return RoomClaim.Renewed;
        }

        var held = _perAddress.GetValueOrDefault(owner);
        if (held >= MaxPerAddress)
        {
            return RoomClaim.TooMany;
        }

        if (_rooms.Count >= MaxRooms)
        {
            return RoomClaim.Full;
        }

        _rooms[code] = new Room(owner, inside, outside, nowMs);
        _perAddress[owner] = held + 1;
        return RoomClaim.Held;
    }

    public bool TryFind(string code, out IPEndPoint inside, out IPEndPoint outside)
    {
        var found = _rooms.TryGetValue(code, out var room);
        inside = room?.Inside ?? new IPEndPoint(IPAddress.None, 0);
        outside = room?.Outside ?? inside;
        return found;
    }

    /// <summary>Forgets the rooms not heard of for <see cref="LapseMs"/>.</summary>
    public void Lapse(long nowMs)
    {
        _lapsed.Clear();
        foreach (var (code, room) in _rooms)
        {
            if (nowMs - room.Seen > LapseMs)
            {
                _lapsed.Add(code);
            }
        }

        foreach (var code in _lapsed)
        {
            var owner = _rooms[code].Owner;
            _rooms.Remove(code);
            if (--_perAddress[owner] == 0)
            {
                _perAddress.Remove(owner);
            }
        }
    }

    private sealed record Room(IPAddress Owner, IPEndPoint Inside, IPEndPoint Outside, long Seen);
}
