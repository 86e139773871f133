/*
 * Runs script lines through ScriptRunner against a headless world to check the state commands,
 * both in memory and through files. Results are judged by dumped text, log lines or a thrown
 * ScriptError. xUnit builds a new instance for each test and disposes it afterwards, so each test
 * has its own temporary folder.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Scripting;

namespace RingRally.Engine.Tests.State;

public sealed class ScriptStateLinesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ringrally-state-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (World World, MemoryLogSink Log) Court(int seed = 5)
    {
        var log = new MemoryLogSink();
        var world = new World(new WorldServices { Seed = seed, Scenes = State.Court.Scenes(), LogSink = log });
        world.LoadSceneNow(0);
        return (world, log);
    }

    private string F(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_script_saves_restores_writes_and_reads_states()
    {
        var (world, _) = Court();
        // Slot a is taken at frame 30 and the first dump at 55. The restore goes back to 30, so 25
        // more frames must give the same dump. The file is written from the slot, so it holds
        // frame 30, not 55.
        new ScriptRunner(world).RunHeadless(new[]
        {
            "frames 30", "state save a", "frames 25", $"dump {F("first.json")}",
            "state restore a", "frames 25", $"dump {F("again.json")}", $"state write a {F("a.state")}",
        });
        Assert.Equal(File.ReadAllText(F("first.json")), File.ReadAllText(F("again.json")));

        // With another seed and 3 frames of its own, this world can match the first dump only
        // through what the file brings.
        var (other, _) = Court(seed: 77);
        new ScriptRunner(other).RunHeadless(new[] { "frames 3", $"state read {F("a.state")}", "frames 25", $"dump {F("read.json")}" });
        Assert.Equal(File.ReadAllText(F("first.json")), File.ReadAllText(F("read.json")));
    }

    [Fact]
    public void A_file_that_is_no_state_is_a_log_line_and_the_script_goes_on()
    {
        File.WriteAllText(F("junk.state"), "not a state");
        var (world, log) = Court();
        new ScriptRunner(world).RunHeadless(new[] { "frames 2", $"state read {F("junk.state")}", $"state read {F("missing.state")}", "frames 2" });
        // 2 + 2 frames: neither failed read ended the script or moved the frame count.
        Assert.Equal(4, world.Time.FrameCount);
        Assert.Contains(log.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("no RRSTATE mark", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("error: state: cannot read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike an unreadable file, these end the script: an unknown slot, a slot saved before a
    /// scene load, and an unknown verb, answered with the usage.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { new[] { "state restore nothing" }, "no state saved as \"nothing\"" },
        { new[] { "state save a", "load 1", "frames 1", "state restore a" }, "scene load" },
        { new[] { "state keep a" }, "state save NAME" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_state_line_that_cannot_be_done_is_a_script_error(string[] lines, string message)
    {
        var (world, _) = Court();
        var error = Assert.Throws<ScriptError>(() => new ScriptRunner(world).RunHeadless(lines));
        Assert.Contains(message, error.Message);
    }
}
