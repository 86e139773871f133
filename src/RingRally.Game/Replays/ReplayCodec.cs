using System.Numerics;
using System.Text;
using RingRally.Engine.Input;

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

            w.Write7BitEncodedInt(replay.ScreenWidth);
            w.Write7BitEncodedInt(replay.ScreenHeight);
            w.Write(replay.SavedAtUnixSeconds);
            w.Write((byte)replay.Winner);
            w.Write7BitEncodedInt(ReplayFormat.OptionsVersion);
            w.Write((byte)replay.Options.Trophies);
            w.Write((byte)replay.Options.Pace);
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

            w.Write7BitEncodedInt(replay.Navigation.Count);
            last = 0;
            foreach (var n in replay.Navigation)
            {
                w.Write7BitEncodedInt(n.Frame - last);
                last = n.Frame;
                var c = n.Command;
                w.Write((byte)c.Kind);
                w.Write((byte)c.Player);
                w.Write((byte)c.Key);
                var placed = c.Position != Vector2.Zero;
                w.Write((byte)((c.Pad ? 1 : 0) | (placed ? 2 : 0)));
                if (placed)
                {
                    w.Write(c.Position.X);
                    w.Write(c.Position.Y);
                }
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
            if (layout is < ReplayFormat.OldestLayout or > ReplayFormat.Layout)
            {
                throw Bad($"layout {layout}, this version reads {ReplayFormat.OldestLayout} to {ReplayFormat.Layout}");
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

            var width = r.Read7BitEncodedInt();
            var height = r.Read7BitEncodedInt();
            Check(width is >= 1 and <= ReplayFormat.MaxScreenSide && height is >= 1 and <= ReplayFormat.MaxScreenSide, "screen size");
            var saved = r.ReadInt64();
            var winner = r.ReadByte();
            Check(winner <= Replay.MaxSeats, "winner");
            var options = layout >= 2 ? Options(r) : Match.MatchOptions.Default;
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

            var navigationCount = r.Read7BitEncodedInt();
            Check(navigationCount >= 0 && navigationCount <= (bytes.Length - r.BaseStream.Position) / 5, "navigation count");
            var navigation = new ReplayNavigation[navigationCount];
            last = 0;
            for (var i = 0; i < navigationCount; i++)
            {
                var gap = r.Read7BitEncodedInt();
                Check(gap >= 0 && last + gap < frames, "navigation frame");
                last += gap;
                var kind = (NavigationKind)r.ReadByte();
                Check(Enum.IsDefined(kind), "navigation kind");
                var player = r.ReadByte();
                Check(player <= Replay.MaxSeats, "navigation player");
                var key = (PlayerKey)r.ReadByte();
                Check(Enum.IsDefined(key), "navigation key");
                var flags = r.ReadByte();
                Check(flags <= 3, "navigation flags");
                var position = Vector2.Zero;
                if ((flags & 2) != 0)
                {
                    position = new Vector2(r.ReadSingle(), r.ReadSingle());
                    Check(float.IsFinite(position.X) && float.IsFinite(position.Y)
                        && MathF.Abs(position.X) <= InputState.MaxCoordinate && MathF.Abs(position.Y) <= InputState.MaxCoordinate, "hover point");
                }

                navigation[i] = new ReplayNavigation(last, new NavigationCommand(kind, player, key, position, (flags & 1) != 0));
            }

            Check(r.BaseStream.Position == bytes.Length, "bytes after the end");
            return new Replay
            {
                GameVersion = version, ContentVersion = content, Seed = seed, Players = players,
                Characters = characters, Computers = computers, SavedAtUnixSeconds = saved, ScreenWidth = width, ScreenHeight = height,
                Winner = winner, Options = options, Frames = frames, Changes = changes, Navigation = navigation,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or IOException)
        {
            throw Bad(e is EndOfStreamException ? "cut short" : "unreadable: " + e.Message);
        }
    }

    /// <summary>The options section: its version, then the trophies and the ball's start.</summary>
    private static Match.MatchOptions Options(BinaryReader r)
    {
        var version = r.Read7BitEncodedInt();
        Check(version == ReplayFormat.OptionsVersion, "options section");
        var trophies = r.ReadByte();
        Check(Match.MatchOptions.IsTrophyChoice(trophies), "trophies");
        var pace = r.ReadByte();
        Check(Match.MatchOptions.IsPace(pace), "ball speed");
        return new Match.MatchOptions(trophies, (Match.BallPace)pace);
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
