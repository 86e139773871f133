/*
 * Turns a Replay into bytes and back. Write puts down the header and then the block that Body
 * builds, while Read checks the header, opens the block with Unpack where it is compressed, and
 * hands it to ReadBody. The two directions mirror each other field by field, and nothing in the
 * stream names a field, so a change of order or width on one side has to be made on the other and
 * told apart by the layout number. Read's helpers report a bad figure through Check and Bad, which
 * end the reading at once. VersionOf stands apart and reads just far enough to name the version.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using RingRally.Engine.Input;
using RingRally.Engine.Prefs;

namespace RingRally.Game.Replays;

/// <summary>
/// A replay's bytes: the magic, the layout, the header (version, seed, seats, screen, date, winner,
/// the options section, frames) as it is, so the list reads it cheaply, then the body compressed:
/// the series' start, the seat changes, the navigation, the outside events and the frame lengths,
/// each frame as the gap from the one before. The older layouts (the change list and navigation
/// straight after the header) are read too. Reading checks every figure; a stream that fails is
/// an <see cref="InvalidDataException"/> beginning "replay:".
/// </summary>
public static class ReplayCodec
{
    /// <param name="packed">The body compressed (always, but for a campaign that damages the body's own figures).</param>
    public static byte[] Write(Replay replay, bool packed = true)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            // The magic, the layout and the version stay first and in this order whatever else
            // changes: VersionOf reads these three alone, and Read needs the version to name a
            // file whose layout it refuses.
            w.Write(ReplayFormat.Magic);
            w.Write7BitEncodedInt(ReplayFormat.Layout);
            w.Write(replay.GameVersion);
            w.Write7BitEncodedInt(replay.ContentVersion);
            w.Write(replay.Seed);
            w.Write((byte)replay.Players);
            // All four seats are written whatever Players says, so both lists need at least four
            // entries; a shorter one fails on the index.
            for (var s = 0; s < Replay.MaxSeats; s++)
            {
                w.Write(replay.Characters[s]);
                // A signed byte keeps the -1 of a person's seat, and Read takes it back with
                // ReadSByte.
                w.Write((sbyte)replay.Computers[s]);
            }

            w.Write7BitEncodedInt(replay.ScreenWidth);
            w.Write7BitEncodedInt(replay.ScreenHeight);
            w.Write(replay.SavedAtUnixSeconds);
            w.Write((byte)replay.Winner);
            // The options carry a version of their own beside the layout, and Options refuses a
            // section whose version differs from it.
            w.Write7BitEncodedInt(ReplayFormat.OptionsVersion);
            w.Write((byte)replay.Options.Trophies);
            w.Write((byte)replay.Options.Pace);
            w.Write7BitEncodedInt(replay.Frames);
            w.Write(replay.Online);

            // The body is built before anything more is written because its length goes ahead of
            // it, and Read requires that length to match the rest of the file exactly.
            var body = Body(replay, packed);
            w.Write(packed);
            w.Write7BitEncodedInt(body.Length);
            w.Write(body);
        }

        return stream.ToArray();
    }

    private static byte[] Body(Replay replay, bool packed)
    {
        using var raw = new MemoryStream();
        // The writer leaves the stream open because it is rewound and copied from further down,
        // after the writer is gone.
        using (var w = new BinaryWriter(raw, Encoding.UTF8, leaveOpen: true))
        {
            WriteStart(w, replay.Start);
            w.Write7BitEncodedInt(replay.Changes.Count);
            // Starting at -1 makes the gap of a change in frame 0 come out as 1, so with at most
            // one change a frame no gap is 0. Changes in frames 0 and 5 are written as 1 and 5.
            var last = -1;
            foreach (var c in replay.Changes)
            {
                w.Write7BitEncodedInt(c.Frame - last);
                last = c.Frame;
                w.Write(c.Holding);
                w.Write(c.Pending);
                w.Write(c.Stale);
                // The cast only carries the bits through the signed encoder; ReadBody casts them
                // back to uint. Small values take one byte, larger ones up to five.
                w.Write7BitEncodedInt((int)c.Commands);
            }

            w.Write7BitEncodedInt(replay.Navigation.Count);
            // Here the count starts at 0, since several commands may share a frame and a gap of 0
            // is allowed: frames 3, 3 and 10 are written as 3, 0 and 7.
            last = 0;
            foreach (var n in replay.Navigation)
            {
                w.Write7BitEncodedInt(n.Frame - last);
                last = n.Frame;
                var c = n.Command;
                w.Write((byte)c.Kind);
                w.Write((byte)c.Player);
                w.Write((byte)c.Key);
                // A position at the origin is left out, and the reader, finding bit 2 unset, puts
                // the origin back. That saves eight bytes for each command without a point.
                var placed = c.Position != Vector2.Zero;
                w.Write((byte)((c.Pad ? 1 : 0) | (placed ? 2 : 0)));
                if (placed)
                {
                    w.Write(c.Position.X);
                    w.Write(c.Position.Y);
                }
            }

            w.Write7BitEncodedInt(replay.Events.Count);
            last = 0;
            foreach (var e in replay.Events)
            {
                w.Write7BitEncodedInt(e.Frame - last);
                last = e.Frame;
                w.Write((byte)e.Kind);
                // Kinds without a case here are complete with their frame gap and kind. A new kind
                // with data needs a case here and a matching arm in ReadBody, or the reader loses
                // its place in the stream.
                switch (e.Kind)
                {
                    case ReplayEventKind.FingerDown or ReplayEventKind.FingerMove:
                        w.Write((byte)e.Finger);
                        w.Write(e.Position.X);
                        w.Write(e.Position.Y);
                        break;
                    case ReplayEventKind.FingerUp or ReplayEventKind.FingerCancel:
                        w.Write((byte)e.Finger);
                        break;
                    case ReplayEventKind.HostCall:
                        w.Write(e.Target);
                        w.Write(e.Method);
                        w.Write(e.Text);
                        break;
                    case ReplayEventKind.Resize:
                        // A resize keeps its width and height in Position; they are written as
                        // whole pixels, so any fraction is cut off.
                        w.Write7BitEncodedInt((int)e.Position.X);
                        w.Write7BitEncodedInt((int)e.Position.Y);
                        break;
                }
            }

            // The lengths as runs: a scripted series is one run, the window's a few a second.
            var runs = new List<(int Count, byte Ticks)>();
            // Equal neighbours join into one run: lengths 16, 16, 17, 16 become (2, 16), (1, 17),
            // (1, 16). An empty list gives no runs and is read back as empty.
            foreach (var t in replay.Ticks)
            {
                if (runs.Count > 0 && runs[^1].Ticks == t)
                {
                    runs[^1] = (runs[^1].Count + 1, t);
                }
                else
                {
                    runs.Add((1, t));
                }
            }

            w.Write7BitEncodedInt(runs.Count);
            foreach (var (count, ticks) in runs)
            {
                w.Write7BitEncodedInt(count);
                w.Write(ticks);
            }
        }

        if (!packed)
        {
            return raw.ToArray();
        }

        using var into = new MemoryStream();
        // The compressor has to be disposed before the result is taken, as it writes its last
        // block and the checksum only then.
        using (var z = new ZLibStream(into, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // After writing, the position is at the end, and CopyTo starts from the current
            // position; without the rewind it would copy nothing.
            raw.Position = 0;
            raw.CopyTo(z);
        }

        return into.ToArray();
    }

    private static void WriteStart(BinaryWriter w, ReplayStart? start)
    {
        // The flag stands for a start being present; without one, this single byte is the whole
        // section.
        w.Write(start is not null);
        if (start is null)
        {
            return;
        }

        // BinaryWriter picks the width by each property's type, so changing a type in ReplayStart
        // changes the file. ReadStart expects a long, an int, two doubles and three floats here.
        w.Write(start.Draws);
        w.Write(start.Frame);
        w.Write(start.Time);
        w.Write(start.UnscaledTime);
        w.Write(start.DeltaTime);
        w.Write(start.UnscaledDeltaTime);
        w.Write(start.TimeScale);
        w.Write7BitEncodedInt(start.Prefs.Count);
        foreach (var (key, value) in start.Prefs)
        {
            w.Write(key);
            w.Write((byte)value.Kind);
            // The kind written just before tells ReadStart how to read the value; whatever is
            // neither an int nor a float goes out as text.
            switch (value.Kind)
            {
                case PrefKind.Int: w.Write(value.Int); break;
                case PrefKind.Float: w.Write(value.Float); break;
                default: w.Write(value.Text); break;
            }
        }
    }

    /// <summary>The version that wrote a replay file, read from its first bytes whatever its layout; null when they are not a replay's.</summary>
    public static string? VersionOf(ReadOnlySpan<byte> bytes)
    {
        if (!bytes.StartsWith(ReplayFormat.Magic))
        {
            return null;
        }

        try
        {
            // Only the first 256 bytes are copied, so naming a large file's version stays cheap.
            // The encoding is the strict one, which throws on malformed UTF-8 where the default
            // would put in replacement characters; the catch turns that into null.
            using var r = new BinaryReader(new MemoryStream(bytes[..Math.Min(bytes.Length, 256)].ToArray()), new UTF8Encoding(false, true));
            r.ReadBytes(ReplayFormat.Magic.Length);
            // The layout is read only to step over it and is not compared, so files from layouts
            // Read refuses still give their version.
            r.Read7BitEncodedInt();
            var version = r.ReadString();
            return version.Length <= ReplayFormat.MaxText ? version : null;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or IOException)
        {
            return null;
        }
    }

    public static Replay Read(ReadOnlySpan<byte> bytes)
    {
        // The size is checked before the bytes are copied into a stream below.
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
            // The strict encoding makes a damaged string throw, and the catch below reports it,
            // where the default would quietly alter the text.
            using var r = new BinaryReader(new MemoryStream(bytes.ToArray()), new UTF8Encoding(false, true));
            r.ReadBytes(ReplayFormat.Magic.Length);
            var layout = r.Read7BitEncodedInt();
            // Every layout begins with the version that wrote it, so even a file this one cannot read names it.
            var version = Text(r);
            // This has to come before any further field, because what follows the version depends
            // on the layout.
            if (layout is < ReplayFormat.OldestLayout or > ReplayFormat.Layout)
            {
                throw Bad($"from version {version} (layout {layout}); this version reads layouts {ReplayFormat.OldestLayout} to {ReplayFormat.Layout}");
            }

            var content = r.Read7BitEncodedInt();
            var seed = r.ReadInt32();
            var players = r.ReadByte();
            Check(players is >= 2 and <= Replay.MaxSeats, "players");
            var characters = new string[Replay.MaxSeats];
            var computers = new int[Replay.MaxSeats];
            for (var s = 0; s < Replay.MaxSeats; s++)
            {
                characters[s] = Text(r);
                // Seats beyond the players in play are checked too, so all four names must be
                // known characters.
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
            // Layout 1 has no options section, and its series get the default options.
            var options = layout >= 2 ? Options(r) : Match.MatchOptions.Default;
            var frames = r.Read7BitEncodedInt();
            Check(frames is >= 0 and <= ReplayFormat.MaxFrames, "frames");
            var header = new Replay
            {
                GameVersion = version, ContentVersion = content, Seed = seed, Players = players,
                Characters = characters, Computers = computers, SavedAtUnixSeconds = saved, ScreenWidth = width, ScreenHeight = height,
                Winner = winner, Options = options, Frames = frames, Changes = Array.Empty<ReplayChange>(),
            };
            // Layouts 1 and 2 have no online flag, packing flag or body length; what is left of
            // the file is the body, uncompressed.
            if (layout < 3)
            {
                // The change list and the navigation follow as they are, and end the file.
                return ReadBody(r.ReadBytes((int)(bytes.Length - r.BaseStream.Position)), header, whole: false);
            }

            // The flags are read as bytes because ReadBoolean would take any value but 0 as true;
            // here a 2 is refused.
            var online = r.ReadByte();
            Check(online <= 1, "online flag");
            var packed = r.ReadByte();
            Check(packed <= 1, "body packing");
            var bodyLength = r.Read7BitEncodedInt();
            // Requiring an exact match refuses both a file cut short and one with bytes added, and
            // it is done before ReadBytes is asked for that many.
            Check(bodyLength >= 0 && bodyLength == bytes.Length - r.BaseStream.Position, "body length");
            var body = packed == 1 ? Unpack(r.ReadBytes(bodyLength)) : r.ReadBytes(bodyLength);
            return ReadBody(body, header with { Online = online == 1 }, whole: true);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or DecoderFallbackException or IOException or ArgumentException)
        {
            // InvalidDataException is not an IOException, so what Check and Bad throw passes the
            // filter with its own message. EndOfStreamException is one, and is singled out here to
            // say that the data ended too early.
            throw Bad(e is EndOfStreamException ? "cut short" : "unreadable: " + e.Message);
        }
    }

    /// <summary>The body opened up, refused past <see cref="ReplayFormat.MaxBody"/> so a small file cannot become a huge one.</summary>
    private static byte[] Unpack(byte[] packed)
    {
        using var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        try
        {
            int n;
            // A read may return less than a full buffer before the end, so only 0 ends the loop.
            while ((n = z.Read(buffer)) > 0)
            {
                into.Write(buffer, 0, n);
                // Checked after each piece, so the output passes the limit by at most one 16 KB
                // buffer before it is refused.
                Check(into.Length <= ReplayFormat.MaxBody, "body size");
            }
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("replay:", StringComparison.Ordinal))
        {
            // The size check above throws the same exception type from inside the try; the filter
            // lets it through by its "replay:" beginning, so it is not wrapped a second time.
            throw Bad("body does not open: " + e.Message);
        }

        return into.ToArray();
    }

    /// <param name="whole">The body of layout 3 (the start first, the events and lengths after); else the older layouts' two lists.</param>
    private static Replay ReadBody(byte[] body, Replay header, bool whole)
    {
        using var r = new BinaryReader(new MemoryStream(body), new UTF8Encoding(false, true));
        var frames = header.Frames;
        // Older layouts have no start section, and reading one would take the first bytes of the
        // change list for it.
        var start = whole ? ReadStart(r) : null;
        var count = r.Read7BitEncodedInt();
        // A change takes at least five bytes: a count beyond what is left is a lie.
        Check(count >= 0 && count <= (body.Length - r.BaseStream.Position) / 5, "change count");
        var changes = new ReplayChange[count];
        // Both starting values of the frame count, -1 here and 0 for the later lists, must match
        // those in Body, or every frame read is off by one.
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
            // Bits outside the command mask are refused rather than dropped, so a change that
            // passes holds the taps just as they were in the file.
            Check((commands & ~SeatBits.CommandMask) == 0, "command taps");
            changes[i] = new ReplayChange(last, holding, pending, stale, commands);
        }

        var navigationCount = r.Read7BitEncodedInt();
        // A command takes at least five bytes: gap, kind, player, key and flags. With 12 bytes
        // left, a count above 2 is refused before the array is made.
        Check(navigationCount >= 0 && navigationCount <= (body.Length - r.BaseStream.Position) / 5, "navigation count");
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
            // Two bits are in use, 1 for the pad and 2 for a position that follows, which makes 3
            // the highest value.
            Check(flags <= 3, "navigation flags");
            var position = Vector2.Zero;
            if ((flags & 2) != 0)
            {
                position = Point(r, "hover point");
            }

            navigation[i] = new ReplayNavigation(last, new NavigationCommand(kind, player, key, position, (flags & 1) != 0));
        }

        if (!whole)
        {
            // The older layouts end here. Start, events and ticks keep the defaults of Replay,
            // which means a fresh world, no outside events and 1/60 s for each frame.
            Check(r.BaseStream.Position == body.Length, "bytes after the end");
            return header with { Changes = changes, Navigation = navigation };
        }

        var eventCount = r.Read7BitEncodedInt();
        // The smallest event is a gap and a kind, two bytes, hence the division by 2.
        Check(eventCount >= 0 && eventCount <= (body.Length - r.BaseStream.Position) / 2, "event count");
        var events = new ReplayEvent[eventCount];
        last = 0;
        for (var i = 0; i < eventCount; i++)
        {
            var gap = r.Read7BitEncodedInt();
            Check(gap >= 0 && last + gap < frames, "event frame");
            last += gap;
            var kind = (ReplayEventKind)r.ReadByte();
            Check(Enum.IsDefined(kind), "event kind");
            // Arguments are evaluated in the order written, so they must stand in the order Body
            // wrote them: finger before point, and target, method, text.
            events[i] = kind switch
            {
                ReplayEventKind.FingerDown or ReplayEventKind.FingerMove => new ReplayEvent(last, kind, Finger(r), Point(r, "finger point")),
                ReplayEventKind.FingerUp or ReplayEventKind.FingerCancel => new ReplayEvent(last, kind, Finger(r)),
                ReplayEventKind.HostCall => new ReplayEvent(last, kind, Target: Text(r), Method: Text(r), Text: Text(r, ReplayFormat.MaxCallText)),
                ReplayEventKind.Resize => new ReplayEvent(last, kind, Position: Size(r)),
                _ => new ReplayEvent(last, kind),
            };
        }

        var runs = r.Read7BitEncodedInt();
        // A run covers at least one frame, so there cannot be more runs than frames.
        Check(runs >= 0 && runs <= frames, "frame length runs");
        var ticks = new List<byte>();
        for (var i = 0; i < runs; i++)
        {
            var run = r.Read7BitEncodedInt();
            Check(run >= 1 && ticks.Count + run <= frames, "frame length run");
            var t = r.ReadByte();
            for (var k = 0; k < run; k++)
            {
                ticks.Add(t);
            }
        }

        // Lengths are given for the whole series or not at all: with 600 frames, runs that add up
        // to 599 are refused.
        Check(ticks.Count == 0 || ticks.Count == frames, "frame lengths");
        Check(r.BaseStream.Position == body.Length, "bytes after the end");
        return header with { Start = start, Changes = changes, Navigation = navigation, Events = events, Ticks = ticks };
    }

    /// <summary>The options section: its version, then the trophies and the ball's start.</summary>
    private static Match.MatchOptions Options(BinaryReader r)
    {
        // The section's version is compared for equality, so raising OptionsVersion makes sections
        // written with the old number unreadable unless they are handled here.
        var version = r.Read7BitEncodedInt();
        Check(version == ReplayFormat.OptionsVersion, "options section");
        var trophies = r.ReadByte();
        Check(Match.MatchOptions.IsTrophyChoice(trophies), "trophies");
        var pace = r.ReadByte();
        // The number is checked before the cast, since a cast to an enum accepts undefined values.
        Check(Match.MatchOptions.IsPace(pace), "ball speed");
        return new Match.MatchOptions(trophies, (Match.BallPace)pace);
    }

    private static ReplayStart? ReadStart(BinaryReader r)
    {
        var has = r.ReadByte();
        Check(has <= 1, "start flag");
        if (has == 0)
        {
            return null;
        }

        var draws = r.ReadInt64();
        Check(draws is >= 0 and <= 100_000_000, "draws");
        var frame = r.ReadInt32();
        Check(frame >= 0, "start frame");
        double time = r.ReadDouble(), unscaled = r.ReadDouble();
        float dt = r.ReadSingle(), udt = r.ReadSingle(), scale = r.ReadSingle();
        // NaN and infinity are valid bit patterns for a float or double, so the clock figures are
        // tested after reading.
        Check(double.IsFinite(time) && double.IsFinite(unscaled) && float.IsFinite(dt) && float.IsFinite(udt) && float.IsFinite(scale), "start clock");
        var count = r.Read7BitEncodedInt();
        // The limit comes before the array is made, so a false count cannot ask for a huge one.
        Check(count is >= 0 and <= ReplayFormat.MaxPrefs, "preference count");
        var prefs = new KeyValuePair<string, PrefValue>[count];
        for (var i = 0; i < count; i++)
        {
            var key = Text(r, ReplayFormat.MaxCallText);
            var kind = (PrefKind)r.ReadByte();
            Check(Enum.IsDefined(kind), "preference kind");
            // The pairs keep the order of the file. Any kind but int and float is read as text,
            // matching the default case in WriteStart.
            prefs[i] = new(key, kind switch
            {
                PrefKind.Int => PrefValue.Of(r.ReadInt32()),
                PrefKind.Float => PrefValue.Of(r.ReadSingle()),
                _ => PrefValue.Of(Text(r, ReplayFormat.MaxCallText)),
            });
        }

        return new ReplayStart
        {
            Draws = draws, Frame = frame, Time = time, UnscaledTime = unscaled, DeltaTime = dt,
            UnscaledDeltaTime = udt, TimeScale = scale, Prefs = prefs,
        };
    }

    private static Vector2 Size(BinaryReader r)
    {
        var w = r.Read7BitEncodedInt();
        var h = r.Read7BitEncodedInt();
        Check(w is >= 1 and <= ReplayFormat.MaxScreenSide && h is >= 1 and <= ReplayFormat.MaxScreenSide, "window size");
        return new Vector2(w, h);
    }

    private static int Finger(BinaryReader r)
    {
        var f = r.ReadByte();
        // Fingers run from 0 to 63; a higher number fails the whole replay.
        Check(f < 64, "finger");
        return f;
    }

    private static Vector2 Point(BinaryReader r, string what)
    {
        var p = new Vector2(r.ReadSingle(), r.ReadSingle());
        // Both coordinates must be finite and within MaxCoordinate on either side of zero, the
        // limit itself included. The caller's wording tells a hover point from a finger point in
        // the message.
        Check(float.IsFinite(p.X) && float.IsFinite(p.Y)
            && MathF.Abs(p.X) <= InputState.MaxCoordinate && MathF.Abs(p.Y) <= InputState.MaxCoordinate, what);
        return p;
    }

    private static string Text(BinaryReader r, int most = ReplayFormat.MaxText)
    {
        var s = r.ReadString();
        // The limit counts characters after decoding, not bytes, so accented text may take more
        // bytes in the file than the limit's number.
        Check(s.Length <= most, "text too long");
        return s;
    }

    private static void Check(bool ok, string what)
    {
        if (!ok)
        {
            // The first failure ends the reading, and the message names the figure: a player count
            // of 5 gives "replay: bad players".
            throw Bad("bad " + what);
        }
    }

    /// <summary>
    /// Unpack's filter recognises this class's own errors by this prefix, so the two must change
    /// together.
    /// </summary>
    private static InvalidDataException Bad(string why) => new("replay: " + why);
}
