/*
 * Checks that a world's state survives the trip through StateBytes and that bytes which do not fit
 * are refused whole. A state is saved from one world, turned into bytes and restored into a second
 * world that has run differently; fingerprints then tell whether the two agree. For the refusals,
 * Damaged spoils a good byte array in a named way, and the fingerprint taken before the restore
 * must still hold after the error.
 */
using System.Text;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.State;

namespace RingRally.Engine.Tests.State;

public sealed class StateBytesTests
{
    private const float Frame = 1f / 60f;

    private static World Court(MemoryLogSink? log = null, int seed = 5)
    {
        // The qualifier is needed: inside this class the bare name Court means this method, not
        // the type that supplies the scenes.
        var world = new World(new WorldServices { Seed = seed, Scenes = State.Court.Scenes(), LogSink = log });
        world.LoadSceneNow(0);
        return world;
    }

    private static void Frames(World w, int n)
    {
        for (var i = 0; i < n; i++)
        {
            w.Step(Frame);
        }
    }

    private static byte[] Saved(World w)
    {
        var state = new SavedState();
        w.SaveState(state);
        return StateBytes.Write(state);
    }

    [Fact]
    public void Another_world_read_from_the_bytes_runs_on_as_the_world_that_wrote_them()
    {
        var firstLog = new MemoryLogSink();
        var first = Court(firstLog);
        Frames(first, 45);
        var bytes = Saved(first);

        // Another machine: its own seed, its own frames run before, the same scene.
        var otherLog = new MemoryLogSink();
        var other = Court(otherLog, seed: 99);
        Frames(other, 7);
        other.RestoreState(bytes);
        Assert.Equal(StateFingerprint.Of(first), StateFingerprint.Of(other));
        Assert.Equal(45, other.Time.FrameCount);

        // Counted after the restore, so the log comparison covers just the 120 shared frames and
        // not the 45 and 7 run before.
        var from = firstLog.Lines.Count;
        var otherFrom = otherLog.Lines.Count;
        for (var i = 0; i < 120; i++)
        {
            first.Step(Frame);
            other.Step(Frame);
            // Compared after each step, so a failure stops at the first frame where the worlds
            // part.
            Assert.Equal(StateFingerprint.Of(first), StateFingerprint.Of(other));
        }

        // Its frames are new there: their lines are written.
        Assert.Equal(firstLog.Lines.Skip(from), otherLog.Lines.Skip(otherFrom));
        // Guards against a comparison of two empty logs: at least one hit must fall within these
        // frames.
        Assert.Contains(otherLog.Lines.Skip(otherFrom), l => l.StartsWith("hit ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each name is a case in Damaged except "another scene", where the bytes stay good and the
    /// test changes the world instead.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "empty", "no mark", "other format", "cut after the mark", "cut in the types", "cut in the values", "one byte short",
        "a byte more", "a foreign type", "a type with other fields", "noise after the header", "a huge count", "another scene",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Bytes_that_are_not_a_state_of_this_build_and_scene_are_a_clear_error_and_change_nothing(string damage)
    {
        var source = Court();
        Frames(source, 30);
        var good = Saved(source);
        var bytes = Damaged(good, damage);

        var world = Court();
        // 12 frames against the source's 30, so a restore that got partway before failing would
        // show in the fingerprint.
        Frames(world, 12);
        var before = StateFingerprint.Of(world);
        if (damage == "another scene")
        {
            world.LoadSceneNow(1);
            // The scene load changed the world, so the earlier fingerprint no longer serves as the
            // baseline.
            before = StateFingerprint.Of(world);
        }

        var error = Assert.Throws<InvalidDataException>(() => world.RestoreState(bytes));
        Assert.StartsWith("state bytes: ", error.Message);
        Assert.Equal(before, StateFingerprint.Of(world));
        // After the refusal the world must still be able to step.
        Frames(world, 5);
    }

    private static byte[] Damaged(byte[] good, string damage)
    {
        // Some cases write in place, so they work on a copy and leave the caller's array as it
        // was.
        var b = (byte[])good.Clone();
        switch (damage)
        {
            case "empty": return Array.Empty<byte>();
            case "no mark": b[0] = (byte)'X'; return b;
            case "other format": b[8] = 9; return b;
            case "cut after the mark": return b[..10];
            case "cut in the types": return b[..200];
            case "cut in the values": return b[..(b.Length / 2)];
            case "one byte short": return b[..^1];
            case "a byte more": return [.. b, 0];
            case "noise after the header":
                // A fixed seed gives the same noise on each run; the first 18 bytes stay intact,
                // so the reader gets past them.
                var noise = new Random(3);
                for (var i = 18; i < b.Length; i++)
                {
                    b[i] = (byte)noise.Next(256);
                }

                return b;
            case "a huge count":
                BitConverter.GetBytes(int.MaxValue).CopyTo(b, 18);
                return b;
            case "a foreign type": return Replace(b, "RingRally.Engine.Core.World, RingRally.Engine", "System.IO.FileStream, System.Private.CoreLib");
            case "a type with other fields": return Replace(b, "_roots:", "_rooty:");
            default: return b;
        }
    }

    private static byte[] Replace(byte[] b, string from, string to)
    {
        // Latin-1 maps each byte to one character, so an index in this text is also an index in
        // the bytes, even where they are not text.
        var text = Encoding.Latin1.GetString(b);
        // Without a match the index would be -1; failing here shows that the saved layout no
        // longer holds the text this case relies on.
        Assert.Contains(from, text);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        var fromBytes = Encoding.UTF8.GetBytes(from);
        var toBytes = Encoding.UTF8.GetBytes(to);
        var result = new List<byte>(b[..at]);

        // A text's length comes before it, in one byte for these.
        if (toBytes.Length != fromBytes.Length)
        {
            var lengthAt = at - 1;
            while (b[lengthAt] != 0 && lengthAt > at - 300 && Encoding.Latin1.GetString(b, lengthAt, 1)[0] >= ' ')
            {
                lengthAt--;
            }

            result[lengthAt] = (byte)(b[lengthAt] + toBytes.Length - fromBytes.Length);
        }

        result.AddRange(toBytes);
        result.AddRange(b[(at + fromBytes.Length)..]);
        return result.ToArray();
    }
}
