using RingRally.Game.Match;

namespace RingRally.Net.Protocol;

/// <summary>
/// The match every machine plays: the seed, the input delay, the players, which machine drives
/// each seat (0 is the host), each seat's character (an index into the roster), and how many
/// frames' inputs each datagram carries (one, or two: half the datagrams where the delay allows),
/// whether the machines roll back (each runs its own presses at once and predicts the others'), and
/// the host's options for the series (the trophies that win it, the ball's start).
/// </summary>
public sealed record MatchSetup(int Seed, int Delay, int Players, byte[] Owners, byte[] Characters, int YourMachine, int SendEvery = 1, bool Rollback = false,
    MatchOptions? Options = null)
{
    /// <summary>The series' options; a set-up made without them plays the game's own rule.</summary>
    public MatchOptions Series => Options ?? MatchOptions.Default;

    /// <summary>Rolling back, a press lands in the next frame (delay 1) or up to two frames after it.</summary>
    public const int MinRollbackDelay = 1;
    public const int MaxRollbackDelay = 3;

    public const int MaxSendEvery = 2;

    public const int MinDelay = 2;
    public const int MaxDelay = 8;

    public void Write(PacketWriter w) => WriteFields(w.Reset(PacketKind.Start));

    /// <summary>The set-up's fields after a packet's kind (a Start packet, or a Resume's first part).</summary>
    public void WriteFields(PacketWriter w) =>
        w.Int(Seed).Byte((byte)Delay).Byte((byte)Players).Bytes(Owners).Bytes(Characters).Byte((byte)YourMachine).Byte((byte)SendEvery).Byte(Rollback ? (byte)1 : (byte)0)
            .Byte((byte)Series.Trophies).Byte((byte)Series.Pace);

    /// <summary>The seats this machine drives, in seat order (0 based).</summary>
    public IEnumerable<int> SeatsOf(int machine)
    {
        for (var s = 0; s < Players; s++)
        {
            if (Owners[s] == machine)
            {
                yield return s;
            }
        }
    }

    /// <summary>The set-up in a Start packet (its kind byte included), or null when anything is off.</summary>
    public static MatchSetup? TryRead(ReadOnlySpan<byte> data, int rosterSize)
    {
        var r = new PacketReader(data);
        var kind = r.Byte();
        var setup = ReadFields(ref r, rosterSize);
        return r.Complete && kind == (byte)PacketKind.Start ? setup : null;
    }

    /// <summary>The fields <see cref="WriteFields"/> wrote, or null when any is off (the reader may read on).</summary>
    public static MatchSetup? ReadFields(ref PacketReader r, int rosterSize)
    {
        var seed = r.Int();
        var delay = r.Byte();
        var players = r.Byte();
        var owners = r.Bytes(Wire.MaxSeats).ToArray();
        var characters = r.Bytes(Wire.MaxSeats).ToArray();
        var you = r.Byte();
        var every = r.Byte();
        var rollback = r.Byte();
        var trophies = r.Byte();
        var pace = r.Byte();
        var (min, max) = rollback == 1 ? (MinRollbackDelay, MaxRollbackDelay) : (MinDelay, MaxDelay);
        if (r.Failed || rollback > 1 || every is < 1 or > MaxSendEvery || delay < min || delay > max || players is < 2 or > Wire.MaxSeats
            || you is < 1 or >= Wire.FirstWatcher + Wire.MaxWatchers || !MatchOptions.IsTrophyChoice(trophies) || !MatchOptions.IsPace(pace))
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

        return new MatchSetup(seed, delay, players, owners, characters, you, every, rollback == 1, new MatchOptions(trophies, (BallPace)pace));
    }
}
