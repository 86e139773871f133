/*
 * Checks that saving a world, running on and restoring it leaves no trace in later play.
 * SavePoints first plays a whole series to find frames worth saving at; the main test then steps a
 * world and an untouched reference side by side, and at each of those frames saves, runs K frames,
 * restores and repeats them. The second test restores and then changes the presses, to show that
 * the restored world still reacts to input. SeriesInputs works out presses from a world's own
 * frame count, so one instance can drive several worlds, and a restored world gets the presses of
 * the frames it repeats.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Scripting;
using RingRally.Engine.State;
using RingRally.Game.Cpu;
using RingRally.Game.Tests.Match;

namespace RingRally.Game.Tests.State;

/// <summary>
/// Seeded four-player series saved at frames of play, run on, restored and run again: every frame
/// run again has the state (its whole saved state's fingerprint) and the snapshot of the frame it
/// repeats, and a restored world given other presses plays as a fresh one given them.
/// </summary>
public sealed class SaveRestoreSeriesTests
{
    /// <summary>
    /// Frames run after each save and again after each restore. SavePoints uses it too, to keep a
    /// window inside the recorded run and to thin out close events.
    /// </summary>
    private const int K = 16;

    public static TheoryData<int, bool> Series => new() { { 11, true }, { 12, false } };

    [Theory]
    [MemberData(nameof(Series))]
    public void FramesRunAgainAfterARestoreRepeatTheFirstRun(int seed, bool computers)
    {
        var inputs = new SeriesInputs(computers, pauseAt: 900);
        var saves = SavePoints(seed, inputs);
        // These three checks keep the test honest: a seed whose series has no knock-out or winner
        // dialog would otherwise pass without covering them.
        Assert.True(saves.Any(s => s.Why == "knock-out"), string.Join(", ", saves));
        Assert.True(saves.Any(s => s.Why == "winner dialog"), string.Join(", ", saves));
        Assert.Contains(saves, s => s.Why == "paused");

        var reference = inputs.Start(seed);
        var world = inputs.Start(seed);
        var state = new SavedState();
        // Entry 0 is the state at the save and entry j the state j frames later, hence K + 1
        // entries.
        var fingerprints = new ulong[K + 1];
        // The saves come in rising frame order, which the loop needs because both worlds only move
        // forward between windows.
        foreach (var (at, why) in saves)
        {
            while (world.World.Time.FrameCount < at)
            {
                inputs.Step(reference);
                inputs.Step(world);
            }

            world.World.SaveState(state);
            fingerprints[0] = StateFingerprint.Of(world.World);
            for (var j = 1; j <= K; j++)
            {
                // The reference is never saved or restored, so comparing it with the other world
                // after K frames shows whether saving itself disturbed play.
                inputs.Step(reference);
                inputs.Step(world);
                fingerprints[j] = StateFingerprint.Of(world.World);
            }

            Assert.True(fingerprints[K] == StateFingerprint.Of(reference.World),
                $"{why} at {at}: a save changed the run: {string.Join("; ", StateFingerprint.Differences(world.World, reference.World))}");

            // A snapshot reads the tree (what is shown, where), which fills kept values in it: both worlds are read alike.
            var dump = Snapshot.Write(world.World);
            Snapshot.Write(reference.World);
            // Counted after the first run of the window, so a line written while the frames are
            // repeated shows up as a higher count.
            var log = world.Log.Lines.Count;
            world.World.RestoreState(state);
            Assert.True(fingerprints[0] == StateFingerprint.Of(world.World),
                $"{why} at {at}: restored state differs: {string.Join("; ", StateFingerprint.Differences(world.World, reference.World))}");
            for (var j = 1; j <= K; j++)
            {
                inputs.Step(world);
                Assert.True(fingerprints[j] == StateFingerprint.Of(world.World),
                    $"{why} at {at}: frame {at + j} run again differs: {string.Join("; ", StateFingerprint.Differences(world.World, reference.World))}");
            }

            Assert.Equal(dump, Snapshot.Write(world.World));
            Snapshot.Write(reference.World);
            Assert.True(log == world.Log.Lines.Count, $"{why} at {at}: a frame run again wrote " + string.Join(" | ", world.Log.Lines.Skip(log)));
        }

        Assert.Empty(world.Failures);
    }

    [Fact]
    public void ARestoredWorldGivenOtherPressesPlaysAsAFreshOneGivenThem()
    {
        const int seed = 13;
        const int at = 400;
        var inputs = new SeriesInputs(computers: false, pauseAt: -1);
        // Frame 400 already has the shifted rhythm here, but no press or release falls on it in
        // either rhythm: the Hit phases are 6, 35, 17 plain and 13, 42, 24 shifted, none of them 0
        // or 5. Check this again when changing the frame or the shift.
        var changed = new SeriesInputs(computers: false, pauseAt: -1, shiftFrom: at, shift: 7);
        var fresh = changed.Start(seed);
        var world = inputs.Start(seed);
        while (world.World.Time.FrameCount < at)
        {
            inputs.Step(world);
            changed.Step(fresh);
        }

        var state = new SavedState();
        world.World.SaveState(state);
        // Sixty frames with the old presses give the restore something to undo.
        for (var j = 0; j < 60; j++)
        {
            inputs.Step(world);
        }

        world.World.RestoreState(state);
        var differed = false;
        for (var j = 0; j < 60; j++)
        {
            changed.Step(world);
            changed.Step(fresh);
            Assert.True(StateFingerprint.Of(fresh.World) == StateFingerprint.Of(world.World),
                $"frame {at + j + 1}: {string.Join("; ", StateFingerprint.Differences(world.World, fresh.World))}");
            // Evaluated on the last frame alone, since it replays 460 frames with the unshifted
            // presses. An equal snapshot would mean that the shift had no effect.
            differed |= j == 59 && Snapshot.Write(world.World) != Snapshot.Write(inputs.Start(seed, at + 60).World);
        }

        Assert.Equal(Snapshot.Write(fresh.World), Snapshot.Write(world.World));
        Assert.True(differed, "the other presses changed nothing: the test shows nothing");
    }

    /// <summary>Frames to save at: seeded random ones, and ones just before a knock-out, the winner dialog and in a pause.</summary>
    private static List<(int At, string Why)> SavePoints(int seed, SeriesInputs inputs)
    {
        var game = inputs.Start(seed);
        // Entry i holds the epoch after frame i + 1, so a save at 930 compares entries 929 and
        // 945, and an event whose window crosses a load is dropped.
        var epochs = new List<int>();
        var events = new List<(int, string)>();
        var players = -1;
        var winner = false;
        for (var frame = 1; frame <= 2400; frame++)
        {
            inputs.Step(game);
            epochs.Add(game.World.Epoch);
            var controller = game.World.Find("Main Camera")?.GetComponent<global::RingRally.Game.Match.GamePlaySkripta>();
            // No controller counts as -1, so leaving the match scene is not taken for a knock-out,
            // while a fall from 4 to 3 is. The event is set three frames early so that the
            // knock-out happens inside the window.
            var now = controller?.AktivniIgraci.Count ?? -1;
            if (now >= 0 && players > now)
            {
                events.Add((frame - 3, "knock-out"));
            }

            players = now;
            var shown = game.World.FindPath(MatchSteps.WinnerDialog)?.IsShown ?? false;
            if (shown && !winner)
            {
                events.Add((frame - 2, "winner dialog"));
            }

            winner = shown;
            // The pause is sent at PauseAt and ended 100 frames later, so a window starting 30
            // frames in lies wholly within it.
            if (frame == inputs.PauseAt + 30)
            {
                events.Add((frame, "paused"));
            }
        }

        var random = new Random(seed);
        for (var i = 0; i < 3; i++)
        {
            // The upper bound is exclusive: 2383 is the last possible frame, and its window ends
            // at 2399, inside the 2400 frames played.
            events.Add((random.Next(60, 2400 - K), "random"));
        }

        // A save reaches back only to the last load: no window may hold one.
        return events.Where(e => e.Item1 > 1 && epochs[e.Item1 - 1] == epochs[Math.Min(e.Item1 + K, epochs.Count) - 1])
            .OrderBy(e => e.Item1).DistinctBy(e => e.Item1 / (K + 1)).ToList();
    }
}
