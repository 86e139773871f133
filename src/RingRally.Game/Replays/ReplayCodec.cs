using System.Text;

namespace RingRally.Game.Replays;

/// <summary>
/// A replay's bytes: the magic, the layout, the header, then the change list with each frame as
/// the gap from the one before (a few bytes a change, so a series is a few kilobytes). Reading
/// checks every figure; a stream that fails is an <see cref="InvalidDataException"/> beginning
/// "replay:".
/// </summary>
public static class ReplayCodec
{
    public static byte[] Write(Replay replay)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(ReplayFormat.Magic);
            w.Write7BitEncodedInt(ReplayFormat.Layout);
            w.Write(replay.GameVersion);
            w.Write7BitEncodedInt(replay.ContentVersion);
            w.Write(replay.Seed);
            w.Write((byte)replay.Players);
            for (var s = 0; s < Replay.MaxSeats; s++)
            {
                w.Write(replay.Characters[s]);
                w.Write((sbyte)replay.Computers[s]);
            }

            w.Write(replay.SavedAtUnixSeconds);
            w.Write((byte)replay.Winner);
            w.Write7BitEncodedInt(replay.Frames);
            w.Write7BitEncodedInt(replay.Changes.Count);
            var last = -1;
            foreach (var c in replay.Changes)
            {
                w.Write7BitEncodedInt(c.Frame - last);
                last = c.Frame;
                w.Write(c.Holding);
                w.Write(c.Pending);
                w.Write(c.Stale);
                w.Write7BitEncodedInt((int)c.Commands);
            }
        }

        return stream.ToArray();
    }

    public static Replay Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ReplayFormat.MaxBytes)
        {
            throw Bad($"{bytes.Length} bytes, more than {ReplayFormat.MaxBytes}");
        }

        if (!bytes.StartsWith(ReplayFormat.Magic))
        {
            throw Bad("not a replay file");
        }

        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes.ToArray()), new UTF8Encoding(false, true));
            r.ReadBytes(ReplayFormat.Magic.Length);
            var layout = r.Read7BitEncodedInt();
            if (layout != ReplayFormat.Layout)
            {
                throw Bad($"layout {layout}, this version reads {ReplayFormat.Layout}");
            }

            var version = Text(r);
            var content = r.Read7BitEncodedInt();
            var seed = r.ReadInt32();
            var players = r.ReadByte();
            Check(players is >= 2 and <= Replay.MaxSeats, "players");
            var characters = new string[Replay.MaxSeats];
            var computers = new int[Replay.MaxSeats];
            for (var s = 0; s < Replay.MaxSeats; s++)
            {
                characters[s] = Text(r);
                Check(Match.KONSTANTE.JeIgrac(characters[s]), "character");
                computers[s] = r.ReadSByte();
                Check(computers[s] is >= -1 and <= 2, "computer level");
            }

            var saved = r.ReadInt64();
            var winner = r.ReadByte();
            Check(winner <= players, "winner");
            var frames = r.Read7BitEncodedInt();
            Check(frames is >= 0 and <= ReplayFormat.MaxFrames, "frames");
            var count = r.Read7BitEncodedInt();
            // A change takes at least five bytes: a count beyond what is left is a lie.
            Check(count >= 0 && count <= (bytes.Length - r.BaseStream.Position) / 5, "change count");
            var changes = new ReplayChange[count];
            var last = -1;
            for (var i = 0; i < count; i++)
            {
                var gap = r.Read7BitEncodedInt();
                Check(gap >= 1 && last + gap < frames, "change frame");
                last += gap;
                var holding = r.ReadByte();
                var pending = r.ReadByte();
                var stale = r.ReadByte();
                var commands = (uint)r.Read7BitEncodedInt();
                Check((commands & ~SeatBits.CommandMask) == 0, "command taps");
                changes[i] = new ReplayChange(last, holding, pending, stale, commands);
            }

            Check(r.BaseStream.Position == bytes.Length, "bytes after the end");
            return new Replay
            {
                GameVersion = version, ContentVersion = content, Seed = seed, Players = players,
                Characters = characters, Computers = computers, SavedAtUnixSeconds = saved,
                Winner = winner, Frames = frames, Changes = changes,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or IOException)
        {
            throw Bad(e is EndOfStreamException ? "cut short" : "unreadable: " + e.Message);
        }
    }

    private static string Text(BinaryReader r)
    {
        var s = r.ReadString();
        Check(s.Length <= ReplayFormat.MaxText, "text too long");
        return s;
    }

    private static void Check(bool ok, string what)
    {
        if (!ok)
        {
            throw Bad("bad " + what);
        }
    }

    private static InvalidDataException Bad(string why) => new("replay: " + why);
}
