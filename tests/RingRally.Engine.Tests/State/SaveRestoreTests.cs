/*
 * Checks that a world can be saved, stepped on, restored and stepped again with the same result.
 * Run wraps a Court world whose log, host, storage and audio are kept in memory, so a test can
 * compare two sides: Fingerprint for the state inside the world and Outside for the work that has
 * left it. Most tests step to a frame, save, step on, restore and replay, often beside a second
 * Run that never goes back. Effects.DoneThrough marks the last frame whose outside work is done,
 * and replayed frames up to it must not repeat that work.
 */
using RingRally.Engine.Audio;
using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.State;

namespace RingRally.Engine.Tests.State;

public sealed class SaveRestoreTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A court world and everything that leaves it, counted.</summary>
    private sealed class Run
    {
        /// <summary>
        /// Two runs made with the default seed start as twins, which lets one serve as the
        /// yardstick for the other. The property initialisers run before this body, so the services
        /// passed to the world already exist.
        /// </summary>
        public Run(int seed = 5)
        {
            World = new World(new WorldServices
            {
                LogSink = Log,
                Seed = seed,
                Scenes = Court.Scenes(),
                PreferenceStorage = Storage,
                Host = Host,
                Audio = Audio,
            });
            World.LoadSceneNow(0);
        }

        public World World { get; }
        public MemoryLogSink Log { get; } = new();
        public RecordingHostActivity Host { get; } = new();
        public MemoryPreferenceStorage Storage { get; } = new();
        public CountingAudio Audio { get; } = new();

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                World.Step(Frame);
            }
        }

        /// <summary>
        /// Computed anew at each read, so a value to compare with later has to be kept in a
        /// variable first.
        /// </summary>
        public ulong Fingerprint => StateFingerprint.Of(World);

        /// <summary>What has left the world so far, in one comparable text.</summary>
        public string Outside =>
            $"log {string.Join('|', Log.Lines)}; host {string.Join('|', Host.Calls)}; opened {string.Join('|', Host.Opened)}; " +
            $"sounds {Audio.Played}; saves {Storage.SaveCount}; stored {string.Join('|', Storage.Saved.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value.Int))}";
    }

    /// <summary>
    /// Counts starts only; stopping and volume changes have no effect on the comparison.
    /// </summary>
    private sealed class CountingAudio : IAudioService
    {
        public int Played { get; private set; }

        public void Play(AudioSource source) => Played++;

        public void Stop(AudioSource source)
        {
        }

        public void VolumeChanged(AudioSource source)
        {
        }
    }

    [Fact]
    public void A_restore_leaves_alone_the_material_a_renderer_shares_with_other_worlds()
    {
        // Worlds of one process share the material their sprites start from; a restore that
        // wrote it back would race with another world copying it.
        var shared = new RingRally.Engine.Rendering.Material("shared");
        shared.SetFloat("_EffectAmount", 0);
        var run = new Run();
        var sprite = run.World.Find("Ball")!.AddComponent<RingRally.Engine.Rendering.SpriteRenderer>();
        sprite.SharedMaterial = shared;
        run.Frames(2);
        var state = new SavedState();
        run.World.SaveState(state);
        // The value changes from 0 to 0.5 after the save, so a restore that wrote the shared
        // material back would show as 0 below.
        shared.SetFloat("_EffectAmount", 0.5f);

        run.World.RestoreState(state);

        Assert.Same(shared, sprite.SharedMaterial);
        Assert.Equal(0.5f, shared.GetFloat("_EffectAmount"));
    }

    [Fact]
    public void A_restored_world_runs_every_frame_again_as_it_first_ran_and_as_a_world_that_never_went_back()
    {
        var run = new Run();
        var straight = new Run();
        run.Frames(40);
        straight.Frames(40);
        var state = new SavedState();
        run.World.SaveState(state);
        // One fingerprint for each of the frames 41 to 130, so a replay that drifts is caught at
        // the first frame that differs.
        var first = new List<ulong>();
        for (var i = 0; i < 90; i++)
        {
            run.Frames(1);
            first.Add(run.Fingerprint);
        }

        var keeper = run.World.Find("Keeper")!.GetComponent<Court.Keeper>()!;
        // A copy, because the restore rolls the list itself back.
        var draws = keeper.Draws.ToArray();
        run.World.RestoreState(state);
        // Keeper adds one draw per frame, so 40 entries mean the list is back at the saved frame.
        // The component found before the restore is still the one in use.
        Assert.Equal(40, keeper.Draws.Count);
        for (var i = 0; i < 90; i++)
        {
            run.Frames(1);
            straight.Frames(1);
            // Compares with the first run of the same frame, and the next assertion with the world
            // that never went back; only together do they rule out both a bad restore and a
            // disturbance caused by saving.
            Assert.True(first[i] == run.Fingerprint, $"frame {41 + i}: {string.Join("; ", StateFingerprint.Differences(run.World, straight.World))}");
            Assert.Equal(straight.Fingerprint, run.Fingerprint);
        }

        Assert.Equal(draws, keeper.Draws);
        // 130 frames are about 2.2 s, time for two passes of the ball through the wall; without
        // them the equal fingerprints would say nothing about contacts.
        Assert.True(run.World.Find("Ball")!.GetComponent<Court.Bouncer>()!.Hits >= 2, "the ball met the wall: contacts were covered");
        Assert.Contains(run.Log.Lines, l => l.StartsWith("echo ", StringComparison.Ordinal));
    }

    [Fact]
    public void Work_that_leaves_the_world_is_done_once_however_often_frames_run_again()
    {
        var run = new Run();
        var straight = new Run();
        var state = new SavedState();
        run.Frames(30);
        run.World.SaveState(state);
        run.Frames(100);
        // Outside builds a new text, so this keeps the state of things at frame 130 for the
        // comparison after the replays.
        var done = run.Outside;

        // Back twice over the same frames, and part of the way once more: nothing leaves again.
        run.World.RestoreState(state);
        run.Frames(100);
        run.World.RestoreState(state);
        run.Frames(60);
        Assert.Equal(done, run.Outside);
        // 30 frames before the save and 100 after it; replaying did not move the mark.
        Assert.True(run.World.Effects.DoneThrough == 130);

        // Past the frames that ran before, the work goes out again, as for a world that never went back.
        run.Frames(40 + 70);
        // The replay stopped at 30 + 60 = 90, so 40 more frames reach 130 again and 70 new ones
        // reach 200, the same as the straight run.
        straight.Frames(200);
        Assert.NotEqual(done, run.Outside);
        Assert.Equal(straight.Outside, run.Outside);
        Assert.Contains("saves", done);
        // Makes sure there was sound, host and storage work to compare, since two empty records
        // would also be equal.
        Assert.True(run.Audio.Played > 2 && run.Host.Calls.Count > 2 && run.Storage.SaveCount > 2);
    }

    /// <summary>Frames tried out do no outside work and stay new, so their run for real does it; frames forgotten after a restore do theirs again.</summary>
    [Fact]
    public void A_frame_tried_out_works_only_when_run_for_real_and_a_forgotten_one_works_again()
    {
        var run = new Run();
        var straight = new Run();
        var state = new SavedState();
        run.Frames(30);
        run.World.SaveState(state);
        var before = run.Outside;
        // While this is set, frames change the world but do no outside work and do not move
        // DoneThrough, which therefore stays at 30 below.
        run.World.Effects.OnTrial = true;
        run.Frames(100);
        run.World.Effects.OnTrial = false;
        Assert.Equal(before, run.Outside);
        Assert.Equal(30, run.World.Effects.DoneThrough);

        run.World.RestoreState(state);
        run.Frames(100);
        straight.Frames(130);
        // The 100 frames first run on trial now count as new, so their work goes out once, as in
        // the straight run of 130.
        Assert.Equal(straight.Outside, run.Outside);

        var done = run.Outside;
        run.World.RestoreState(state);
        // Frames from 31 on count as not yet done, so replaying them sends their work out a second
        // time and Outside must differ from before.
        run.World.Effects.Forget(31);
        run.Frames(100);
        Assert.NotEqual(done, run.Outside);
        Assert.Equal(130, run.World.Effects.DoneThrough);
    }

    [Fact]
    public void A_preference_file_that_frames_run_again_would_write_otherwise_is_written_at_the_first_new_frame()
    {
        var run = new Run();
        var saver = run.World.Find("Keeper")!.AddComponent<SavesUntil>();
        // Saves on every frame up to 12, so the state saved at frame 10 lies before the last two
        // saves and the run to 15 goes past them.
        saver.Last = 12;
        var state = new SavedState();
        run.Frames(10);
        run.World.SaveState(state);
        run.Frames(5);
        Assert.Equal(12, run.Storage.Saved["frame"].Int);

        // Once more with a value the first run never had: its saves at 11 and 12 are held back...
        run.World.RestoreState(state);
        run.World.Prefs.SetInt("other", 1);
        // Read after the restore, so only writes made during the replay of frames 11 to 15 could
        // change it.
        var saves = run.Storage.SaveCount;
        run.Frames(5);
        Assert.Equal(saves, run.Storage.SaveCount);
        Assert.False(run.Storage.Saved.ContainsKey("other"));

        // ...and the first new frame writes what they would have.
        run.Frames(1);
        Assert.Equal(1, run.Storage.Saved["other"].Int);
        Assert.Equal(12, run.Storage.Saved["frame"].Int);

        // The same values as the first run wrote are not written again.
        run.World.RestoreState(state);
        saves = run.Storage.SaveCount;
        // Set again because the state was saved before this preference existed.
        run.World.Prefs.SetInt("other", 1);
        // Runs frames 11 to 20. New frames begin at 17, but the storage already holds other = 1
        // and frame = 12, so there is nothing to write.
        run.Frames(10);
        Assert.Equal(saves, run.Storage.SaveCount);
    }

    [Fact]
    public void A_page_that_only_a_frame_run_again_opens_is_not_opened_and_answers_no()
    {
        var run = new Run();
        var opener = run.World.Find("Keeper")!.AddComponent<OpensWhenAsked>();
        var state = new SavedState();
        run.Frames(5);
        run.World.SaveState(state);
        run.Frames(5);
        run.World.RestoreState(state);

        // Other presses after the restore: a page the first run never opened.
        run.World.Prefs.SetInt("open", 1);
        run.Frames(5);
        Assert.Equal(new[] { false, false, false, false, false }, opener.Answers);
        Assert.DoesNotContain("https://example.org/asked", run.Host.Opened);

        // The first new frame opens it.
        run.Frames(1);
        // Five refused answers from frames 6 to 10 and one from frame 11, the first that had not
        // run before.
        Assert.Equal(6, opener.Answers.Count);
        Assert.Contains("https://example.org/asked", run.Host.Opened);
    }

    private sealed class OpensWhenAsked : Behaviour
    {
        public List<bool> Answers = new();

        protected override void FrameStep()
        {
            if (World.Prefs.GetInt("open") == 1)
            {
                Answers.Add(World.Host.OpenUrl("https://example.org/asked"));
            }
        }
    }

    private sealed class SavesUntil : Behaviour
    {
        public int Last;

        protected override void FrameStep()
        {
            // Past Last it neither sets nor saves, so the stored value stays at Last.
            if (World.Time.FrameCount <= Last)
            {
                World.Prefs.SetInt("frame", World.Time.FrameCount);
                World.Prefs.Save();
            }
        }
    }

    [Fact]
    public void A_save_reaches_back_only_to_the_last_load_and_a_refused_restore_changes_nothing()
    {
        var run = new Run();
        var state = new SavedState();
        run.Frames(20);
        run.World.SaveState(state);
        run.World.LoadScene(1);
        // The frames let the requested load take place before the restore is tried.
        run.Frames(2);
        var before = run.Fingerprint;
        var error = Assert.Throws<InvalidOperationException>(() => run.World.RestoreState(state));
        Assert.Contains("scene load", error.Message);
        // The refusal has to come before any state is written back; a restore that failed halfway
        // would change the fingerprint.
        Assert.Equal(before, run.Fingerprint);

        // In the new scene saves work as before; the clock's restart ends their range too.
        run.World.SaveState(state);
        run.Frames(10);
        run.World.RestoreState(state);
        run.World.RestartClock();
        Assert.Throws<InvalidOperationException>(() => run.World.RestoreState(state));
    }

    [Fact]
    public void A_frame_run_again_with_other_inputs_may_load_a_scene_as_a_fresh_run_given_them_would()
    {
        var run = new Run();
        var fresh = new Run();
        var state = new SavedState();
        run.Frames(10);
        run.World.SaveState(state);
        run.Frames(20);

        // Other inputs this time: a load asked for three frames on, inside the frames run again.
        run.World.RestoreState(state);
        // Brings the fresh world to frame 10, where the restore has just put the other one.
        fresh.Frames(10);
        foreach (var r in new[] { run, fresh })
        {
            // The load is asked for after frame 13, well inside the frames up to 30 that the
            // restored world has already run once.
            r.Frames(3);
            r.World.LoadScene(1);
            r.Frames(20);
        }

        Assert.Equal(1, run.World.LoadedSceneIndex);
        Assert.Equal(StateFingerprint.Of(fresh.World), StateFingerprint.Of(run.World));
        // Sorted by key, so the order in which the storage lists its entries does not matter.
        Assert.Equal(fresh.Storage.Saved.OrderBy(p => p.Key), run.Storage.Saved.OrderBy(p => p.Key));

        // The load began a new range: the state saved before it is out of reach.
        Assert.Throws<InvalidOperationException>(() => run.World.RestoreState(state));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "empty", "nothing was saved" },
        { "another world", "another world" },
        { "inside a frame", "inside a frame" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_restore_that_cannot_be_done_says_why(string how, string message)
    {
        var run = new Run();
        run.Frames(3);
        var state = new SavedState();
        Exception? error = null;
        // A name without a case of its own falls into the last branch, so a new row in Refusals
        // needs a new case here.
        switch (how)
        {
            case "empty":
                error = Record.Exception(() => run.World.RestoreState(state));
                break;
            case "another world":
                var other = new Run();
                other.World.SaveState(state);
                error = Record.Exception(() => run.World.RestoreState(state));
                break;
            default:
                run.World.SaveState(state);
                // An exception thrown in a behaviour's step is reported through this event, so the
                // handler must be in place before the frames run.
                run.World.BehaviourFailed += e => error = e;
                // State is set after the component is added, but before the first step reads it.
                run.World.Find("Keeper")!.AddComponent<RestoresInItsStep>().State = state;
                run.Frames(2);
                break;
        }

        // Fails on null as well, so a restore that was wrongly accepted is caught here.
        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains(message, error!.Message);
    }

    private sealed class RestoresInItsStep : Behaviour
    {
        public SavedState? State;

        protected override void FrameStep() => World.RestoreState(State!);
    }
}
