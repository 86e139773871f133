using RingRally.Engine.State;
using RingRally.Game.Bots;

namespace RingRally.Game.Tests.State;

/// <summary>A save and a restore of a four-player match in a steady rally allocate nothing once their buffers have grown.</summary>
[Collection(AloneCollection.Name)]
public sealed class SteadySaveAllocationTests
{
    [Fact]
    public void Saving_and_restoring_a_match_in_play_allocates_nothing()
    {
        var game = new GameHarness(4);
        game.StartMatch(4);
        game.Step();
        SteadyRally.Hold(game.World, turnColliders: false);
        game.Seconds(12);
        var states = new[] { new SavedState(), new SavedState() };
        long Cycle(int frames)
        {
            var bytes = 0L;
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                game.World.SaveState(states[i % 2]);
                game.Step();
                if (i % 3 == 2)
                {
                    // Back one frame, and on again: the frames run again as well as the restores count.
                    game.World.RestoreState(states[i % 2]);
                    game.Step();
                }

                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            return bytes;
        }

        Cycle(400);
        Assert.Equal(0, Cycle(600));
        Assert.Empty(game.Failures);
    }
}
