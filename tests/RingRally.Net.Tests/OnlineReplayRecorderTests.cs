/*
 * Drives an OnlineReplayRecorder by hand through five frames of a match and checks when it hands
 * over a replay. Each frame goes Applied, world step, Ran, then Confirmed for a frame two behind,
 * as when rolling back. The outcome arrives through the Done and NotKept events, which the test
 * collects in lists.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Prefs;
using RingRally.Game;
using RingRally.Game.Match;
using RingRally.Game.Replays;
using RingRally.Net.Play;

namespace RingRally.Net.Tests;

/// <summary>An online series' replay is done once its result is confirmed, and not kept at all when a seat was handed over.</summary>
public sealed class OnlineReplayRecorderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_replay_waits_for_the_confirmed_result_and_a_handed_over_seat_keeps_none(bool handedOver)
    {
        var world = GameWorlds.Create(new WorldServices { Seed = 2, PreferenceStorage = new MemoryPreferenceStorage() });
        // The seats are stored before the recorder is made and the match scene loaded, so both
        // start from a known two-player setup.
        ReplayPlayback.StoreSeats(world, new Replay
        {
            GameVersion = "v", Seed = 2, Players = 2, Frames = 0, Changes = Array.Empty<ReplayChange>(),
            Characters = KONSTANTE.Roster.Take(Replay.MaxSeats).ToArray(), Computers = new[] { -1, -1, -1, -1 },
        });
        var recorder = new OnlineReplayRecorder(world, "v", new[] { KONSTANTE.kljuc_izabran_broj_igraca });
        world.LoadSceneNow(GameEntry.MatchScene);
        var done = new List<Replay>();
        var notKept = new List<string>();
        recorder.Done += done.Add;
        recorder.NotKept += notKept.Add;
        for (var frame = 1; frame <= 5; frame++)
        {
            recorder.Applied(frame);
            world.Step(OnlineMatch.FrameTime);
            if (frame == 3)
            {
                // Showing the game over screen stands for the series' result; it happens after the
                // step and before Ran, so frame 3 is the one that ends it.
                world.FindPath("Ekrani/PomocniEkrani/GameOverEkran")!.SetActive(true);
                if (handedOver)
                {
                    recorder.TakenOver(2);
                }
            }

            recorder.Ran(frame);
            // Rolling back, the result's frame may run before every machine's inputs for it are in.
            recorder.Confirmed(frame - 2);
        }

        Assert.Equal(handedOver ? 0 : 1, done.Count);
        Assert.Equal(handedOver ? 1 : 0, notKept.Count);
        if (!handedOver)
        {
            // Five frames ran, but the replay ends with the result's frame.
            Assert.Equal(3, done[0].Frames);
            Assert.True(done[0].Online);
            Assert.Equal(0, done[0].SavedAtUnixSeconds);
        }
    }
}
