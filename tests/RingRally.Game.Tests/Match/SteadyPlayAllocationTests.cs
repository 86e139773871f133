using RingRally.Game.Bots;
using RingRally.Game.Match;

namespace RingRally.Game.Tests.Match;

/// <summary>
/// Steady play allocates nothing on the game's thread: the frames of a rally, and the swings that
/// meet nothing with their marks and sounds. (A return's and a duck's sounds and the ball's turns
/// are timed sequences, which allocate their routines; they are left out here.)
/// </summary>
[Collection(AloneCollection.Name)]
public class SteadyPlayAllocationTests
{
    [Fact]
    public void A_steady_rally_with_swings_that_meet_nothing_allocates_nothing()
    {
        var game = new GameHarness(4);
        game.StartMatch(4);
        game.Step();
        SteadyRally.Hold(game.World, turnColliders: false);
        var bot = new RallyBot(game.World, 4);
        var misses = 0;
        game.Obj("SwingWatch").GetComponent<SwingWatch>()!.Missed += _ => misses++;

        var held = new int[5];
        long Play(int frames)
        {
            var bytes = 0L;
            for (var i = 0; i < frames; i++)
            {
                var p = i / 20 % 4 + 1;
                if (i % 20 == 0 && bot.DegreesToSeat(p) is > 120 and < 240)
                {
                    bot.PressHit(p);
                    held[p] = 4;
                }

                for (var q = 1; q <= 4; q++)
                {
                    if (held[q] > 0 && --held[q] == 0)
                    {
                        bot.ReleaseHit(q);
                    }
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                game.Step();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            return bytes;
        }

        // The countdown, and every path once, so first-time growth is behind us.
        Play(60 * 20);
        misses = 0;
        var measured = Play(60 * 20);

        Assert.True(misses >= 10, $"only {misses} swings in the measured frames");
        Assert.Equal(0, measured);
        Assert.Empty(game.Failures);
    }
}
