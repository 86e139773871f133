using RingRally.Game.Replays;

namespace RingRally.Game.Tests.Replays;

/// <summary>The window's frame lengths become whole ticks a replay holds exactly, and no time is lost in the rounding.</summary>
public class FrameTicksTests
{
    [Theory]
    [InlineData(1f / 60f, 16)]
    [InlineData(1f / 30f, 32)]
    [InlineData(0.1f, 96)]
    [InlineData(1f / 144f, -1)]
    [InlineData(-0.01f, -1)]
    [InlineData(1f, -1)]
    public void A_length_is_a_tick_count_only_when_it_is_exactly_one(float length, int ticks) => Assert.Equal(ticks, FrameTicks.Of(length));

    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 144.0)]
    [InlineData(1 / 1000.0)]
    [InlineData(0.0173)]
    public void Rounded_frames_are_each_exact_and_add_up_to_the_real_time(double frame)
    {
        var ticks = new FrameTicks();
        double real = 0, run = 0;
        for (var i = 0; i < 10_000; i++)
        {
            var length = ticks.Round((float)frame);
            Assert.NotEqual(-1, FrameTicks.Of(length));
            real += (float)frame;
            run += length;
        }

        // The carry keeps the sum within a tick of the real time, however short the frames.
        Assert.InRange(run - real, -1.0 / FrameTicks.PerSecond, 1.0 / FrameTicks.PerSecond);
    }
}
