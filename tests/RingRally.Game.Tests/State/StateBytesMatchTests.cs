/*
 * Checks saved state once it has been turned into bytes and read by a world other than the one
 * that wrote it. The first test carries a match into a world with another seed and steps both on
 * together. The second damages the bytes and accepts just two outcomes: a refusal by
 * InvalidDataException, or a world that can still run frames.
 */
using RingRally.Engine.Scripting;
using RingRally.Engine.State;

namespace RingRally.Game.Tests.State;

public sealed class StateBytesMatchTests
{
    [Fact]
    public void A_match_in_play_written_to_bytes_goes_on_the_same_in_a_world_of_another_run()
    {
        // Computer players hold every seat, so after the restore both worlds depend on the carried
        // state and not on scripted seat presses.
        var inputs = new SeriesInputs(computers: true, pauseAt: -1);
        var first = inputs.Start(seed: 21, frames: 700);
        var state = new SavedState();
        first.World.SaveState(state);
        var bytes = StateBytes.Write(state);

        // A later run: another seed, the match scene loaded afresh, some frames of its own.
        var later = inputs.Start(seed: 5, frames: 40);
        later.World.RestoreState(bytes);
        Assert.True(StateFingerprint.Of(first.World) == StateFingerprint.Of(later.World), string.Join("; ", StateFingerprint.Differences(first.World, later.World)));
        for (var i = 0; i < 150; i++)
        {
            inputs.Step(first);
            inputs.Step(later);
            Assert.True(StateFingerprint.Of(first.World) == StateFingerprint.Of(later.World),
                $"frame {701 + i}: {string.Join("; ", StateFingerprint.Differences(first.World, later.World))}");
        }

        Assert.Equal(Snapshot.Write(first.World), Snapshot.Write(later.World));
        Assert.Empty(later.Failures);
    }

    [Fact]
    public void Bytes_with_numbers_changed_at_random_are_refused_or_give_a_world_whose_frames_run()
    {
        var inputs = new SeriesInputs(computers: true, pauseAt: -1);
        var state = new SavedState();
        inputs.Start(seed: 21, frames: 400).World.SaveState(state);
        var good = StateBytes.Write(state);
        var random = new Random(1);
        var read = 0;
        for (var n = 0; n < 150; n++)
        {
            // Twenty numbers overwritten, most of them among the plain values, past every check of form.
            var bytes = (byte[])good.Clone();
            for (var m = 0; m < 20; m++)
            {
                // One of three kinds: any non-negative int, a small negative from -99 to -1, or a
                // count-like value from 2 to 999.
                var number = random.Next(3) switch { 0 => random.Next(), 1 => -random.Next(1, 100), _ => random.Next(2, 1000) };
                BitConverter.GetBytes(number).CopyTo(bytes, random.Next(bytes.Length / 10, bytes.Length * 6 / 10));
            }

            // A new world each round keeps a refused or damaged restore from affecting the next
            // one. Any exception other than the one caught below fails the test.
            var world = inputs.Start(seed: 5, frames: 10);
            try
            {
                world.World.RestoreState(bytes);
            }
            catch (InvalidDataException)
            {
                continue;
            }

            read++;
            world.Step(30);
        }

        // Of 150 rounds at least 25 must be read and at least 20 refused, so neither outcome goes
        // untested.
        Assert.InRange(read, 25, 130);
    }
}
