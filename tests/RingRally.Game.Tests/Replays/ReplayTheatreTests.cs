/*
 * Feeds real time to a ReplayTheatre and checks which recorded frame it reaches. One computer-only
 * series is recorded on first use and shared by the tests, while each test gets its own theatre
 * and world, so speed, pause and position do not carry over. Skipping is only started by
 * SkipRound; Advance has to be called until Skipping turns false.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Prefs;
using RingRally.Game.Cpu;
using RingRally.Game.Replays;

namespace RingRally.Game.Tests.Replays;

/// <summary>Watching a replay: real time in, recorded frames out at the chosen speed; pause holds; skipping stops at the next round.</summary>
public class ReplayTheatreTests
{
    /// <summary>
    /// Four computers need no input to finish. The loop gives up after 72,000 frames, and the throw
    /// then keeps an unfinished series from reaching the tests.
    /// </summary>
    private static readonly Lazy<Replay> Series = new(() =>
    {
        var game = new GameHarness(9);
        var series = new SeriesRecorder(game.World, "test", () => 0);
        Replay? done = null;
        series.Finished += r => done = r;
        GameEntry.StartQuickMatch(game.World, 4, new[] { 1, 2, 3, 4 }, CpuLevel.Easy);
        for (var i = 0; i < 60 * 60 * 20 && done is null; i++)
        {
            series.BeforeFrame();
            game.Step();
            series.AfterFrame();
        }

        return done ?? throw new InvalidOperationException("the series did not end");
    });

    private static ReplayTheatre Theatre() =>
        new(GameWorlds.Create(new WorldServices { Seed = Series.Value.Seed, PreferenceStorage = new MemoryPreferenceStorage() }), Series.Value);

    [Theory]
    [InlineData(0, false, 30)]
    [InlineData(1, false, 60)]
    [InlineData(2, false, 120)]
    [InlineData(2, true, 0)]
    public void A_second_of_real_time_runs_the_frames_of_its_speed(int speed, bool paused, int frames)
    {
        var theatre = Theatre();
        theatre.Speed = speed;
        theatre.Paused = paused;
        // Twenty steps of 0.05 add up to one second, so the expected frame is the speed's frames
        // per second: 30, 60 or 120.
        for (var i = 0; i < 20; i++)
        {
            theatre.Advance(0.05f);
        }

        Assert.Equal(frames, theatre.Frame);
    }

    [Fact]
    public void Skipping_stops_at_the_next_round_and_the_last_round_runs_to_the_end()
    {
        var theatre = Theatre();
        var loads = new List<int>();
        // The handler runs during the frame that loads the scene, before that frame is counted,
        // hence the + 1 in the check below.
        theatre.World.SceneLoaded += _ => loads.Add(theatre.Frame);
        for (var round = 0; round < 20 && !theatre.Ended; round++)
        {
            theatre.SkipRound();
            while (theatre.Skipping)
            {
                theatre.Advance(1 / 60f);
            }

            Assert.True(theatre.Ended || theatre.Frame == loads[^1] + 1, $"stopped at {theatre.Frame} after a load at {(loads.Count > 0 ? loads[^1] : -1)}");
        }

        Assert.True(theatre.Ended);
        Assert.Equal(Series.Value.Frames, theatre.Frame);
        Assert.InRange(loads.Count, 2, 12);
    }
}
