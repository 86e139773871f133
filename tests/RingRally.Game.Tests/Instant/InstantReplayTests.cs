/*
 * Plays seeded matches of four computer players beside an InstantReplay and checks that showing a
 * replay leaves the real match untouched. Series sets up the pair and Turn plays the host: while a
 * replay shows it draws a replay frame, otherwise it steps the real world between the BeforeStep
 * and AfterStep hooks. Because the real world stands still during a replay, the tests measure
 * progress by its FrameCount and compare fingerprints, snapshots and log lines taken before and
 * after. The loops are capped, so a replay or result that fails to come ends in a failed assert.
 */
using RingRally.Engine.Input;
using RingRally.Engine.Scripting;
using RingRally.Engine.State;
using RingRally.Game.Cpu;
using RingRally.Game.Instant;
using RingRally.Engine.Core;

namespace RingRally.Game.Tests.Instant;

public sealed class InstantReplayTests
{
    /// <summary>A seeded four-player series of Easy computer players, each real frame run through the replay's hooks as a host does.</summary>
    private static (GameHarness Game, InstantReplay Replay) Series(bool replays, int seed = 21)
    {
        var game = new GameHarness(seed);
        // Set before the match starts and before the replay is built, so both begin with it.
        InstantReplaySetting.Set(game.World, replays);
        GameEntry.StartQuickMatch(game.World, 4, new[] { 1, 2, 3, 4 }, CpuLevel.Easy);
        return (game, new InstantReplay(game.World));
    }

    /// <summary>One turn of the host: a replay frame while it shows, else a real frame. True when the real world ran.</summary>
    private static bool Turn(GameHarness game, InstantReplay replay)
    {
        if (replay.Showing)
        {
            replay.ShowFrame();
            return false;
        }

        // True once, when 29 frames have run: the press that starts the first round goes in ahead
        // of frame 30. It is sent before BeforeStep, so it is already waiting when the hook runs.
        if (game.World.Time.FrameCount + 1 == 30)
        {
            game.World.Input.Navigate(new NavigationCommand(NavigationKind.Press));
        }

        replay.BeforeStep(GameHarness.Frame);
        game.Step();
        replay.AfterStep();
        return true;
    }

    [Fact]
    public void The_replay_runs_the_real_frames_again_in_its_own_world_slowed_at_the_end_while_the_real_world_is_held()
    {
        var (game, replay) = Series(replays: true);
        for (var i = 0; i < 30_000 && !replay.Showing; i++)
        {
            Turn(game, replay);
        }

        Assert.True(replay.Showing, "no round was decided");
        var deciding = game.World.Time.FrameCount;
        Assert.Equal(deciding, replay.DecidingFrame);
        // Taken while the replay has just come up and no replay frame has run; the end of the test
        // compares the held world with it.
        var real = StateFingerprint.Of(game.World);
        var log = game.Log.Lines.Count;
        var start = replay.World!.Time.FrameCount;
        // The replay begins at a saved state, and states are saved at intervals, so the run-up is
        // at least Lead frames and up to SaveEvery more.
        Assert.InRange(deciding - start, InstantReplay.Lead, InstantReplay.Lead + InstantReplay.SaveEvery);

        // Counts host turns, not game frames. With 100 frames up to the deciding one, 70 take a
        // turn each and the last 30 take four, so 190 turns and then After more.
        var turns = 0;
        while (replay.Showing)
        {
            Assert.False(Turn(game, replay));
            turns++;
            // World may be null once the last frame has been shown; the comparison is then false
            // and the check is passed over.
            if (replay.World?.Time.FrameCount == deciding)
            {
                // Recorded inputs from a saved state give the very same knock-out.
                Assert.True(real == StateFingerprint.Of(replay.World), string.Join("; ", StateFingerprint.Differences(game.World, replay.World)));
            }
        }

        // Normal speed up to the last half second, then each frame four times, then the fall.
        Assert.Equal(deciding - start - InstantReplay.SlowFrames + InstantReplay.SlowFrames * InstantReplay.SlowRepeat + InstantReplay.After, turns);
        Assert.Equal(deciding, game.World.Time.FrameCount);
        Assert.True(real == StateFingerprint.Of(game.World), "the held match moved");
        Assert.Equal(log, game.Log.Lines.Count);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_skipped_replay_hands_back_at_once_and_replays_off_record_nothing()
    {
        var (game, replay) = Series(replays: true);
        for (var i = 0; i < 30_000 && !replay.Showing; i++)
        {
            Turn(game, replay);
        }

        // One frame is shown first, so the skip comes in the middle of a running replay.
        replay.ShowFrame();
        replay.Skip();
        Assert.False(replay.Showing);
        Assert.Null(replay.World);
        Assert.True(Turn(game, replay));

        var (off, offReplay) = Series(replays: false);
        for (var i = 0; i < 3000; i++)
        {
            Assert.True(Turn(off, offReplay));
        }

        Assert.Equal(0, offReplay.Count);
    }

    [Fact]
    public void A_series_with_replays_on_ends_as_the_same_series_with_them_off()
    {
        var (on, onReplay) = Series(replays: true, seed: 7);
        var (off, offReplay) = Series(replays: false, seed: 7);
        const int frames = 12_000;
        // Goes by the real world's frames and not by turns: the series with replays needs more
        // turns to reach the same 12,000 frames.
        while (on.World.Time.FrameCount < frames)
        {
            Turn(on, onReplay);
        }

        while (off.World.Time.FrameCount < frames)
        {
            Turn(off, offReplay);
        }

        // Without replays actually shown, the two series being equal would prove nothing.
        Assert.True(onReplay.Count >= 2, $"{onReplay.Count} replays shown");
        // The setting is the one thing meant to differ between the two, so it is taken out before
        // the snapshots are compared.
        on.World.Prefs.DeleteKey(InstantReplaySetting.PrefKey);
        off.World.Prefs.DeleteKey(InstantReplaySetting.PrefKey);
        Assert.Equal(Snapshot.Write(off.World), Snapshot.Write(on.World));
        Assert.Equal(off.Log.Lines, on.Log.Lines);
        Assert.Empty(on.Failures);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Watch_the_final_again_shows_the_series_last_knock_out_and_hands_back_the_result_as_it_was(bool replays)
    {
        var (game, replay) = Series(replays, seed: 7);
        const string result = "Ekrani/PomocniEkrani/GameOverEkran";
        var lastTrophy = -1;
        var wins = 0;
        for (var i = 0; i < 40_000 && !(game.World.FindPath(result) is { IsShown: true }); i++)
        {
            // Skipping hands back at once, so the Turn below runs a real frame.
            if (replay.Showing)
            {
                replay.Skip();
            }

            Turn(game, replay);
            // The sum of the four win counts rises when a round is won; the frame of the latest
            // rise is the knock-out the final must show.
            var now = new[] { "prvog", "drugog", "treceg", "cetvrtog" }.Sum(p => game.World.Prefs.GetInt($"kljuc_broj_pobeda_{p}_igraca"));
            if (now > wins)
            {
                (wins, lastTrophy) = (now, game.World.Time.FrameCount);
            }
        }

        Assert.True(game.World.FindPath(result)!.IsShown);
        var shownBefore = replay.Count;
        var frame = game.World.Time.FrameCount;
        // The press needs one real frame to be taken, which is the single frame the real world is
        // ahead by at the end.
        game.Press(0, result + "/" + WatchFinalButton.ObjectName);
        Turn(game, replay);
        game.Release(0);
        // Taken after the finger is lifted, so nothing the test sends to the real world falls
        // between the two snapshots.
        var before = Snapshot.Write(game.World);
        Assert.True(replay.Showing);
        Assert.Equal(lastTrophy, replay.DecidingFrame);
        var held = 0;
        while (replay.Showing && held < 2000)
        {
            Assert.False(Turn(game, replay));
            held++;
        }

        // The upper bound lies below the loop's cap, so passing means the replay ended by itself.
        Assert.InRange(held, InstantReplay.After, 2000 - 1);
        Assert.Equal(frame + 1, game.World.Time.FrameCount);
        // Holds with the setting off as well: watching the final does not depend on it.
        Assert.Equal(shownBefore + 1, replay.Count);
        Assert.True(game.World.FindPath(result)!.IsShown);
        Assert.Equal(before, Snapshot.Write(game.World));
        Assert.Empty(game.Failures);
    }
}
