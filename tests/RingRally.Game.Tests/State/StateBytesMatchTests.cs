using RingRally.Engine.Scripting;
using RingRally.Engine.State;

namespace RingRally.Game.Tests.State;

public sealed class StateBytesMatchTests
{
    [Fact]
    public void A_match_in_play_written_to_bytes_goes_on_the_same_in_a_world_of_another_run()
    {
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
}
