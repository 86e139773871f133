/*
 * Exercises timed sequences: routines that yield a wait in seconds and are resumed by the world
 * frame by frame. Runner's routines write a log line at each step, and the harness runs an action
 * and hands back just the lines logged during it, so every test reads the order of steps from
 * those lines. The tests cover the first step inside the start call, waits counted in scaled time,
 * starting by name, and the ways a sequence ends when its object is hidden or destroyed.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Core;

public class SequenceTests
{
    private readonly Harness _h = new();

    public class Runner : Behaviour
    {
        /// <summary>
        /// Logs one line more than there are waits: Steps("a", 0f, 0f) gives a0, a1 and then "a
        /// done", which needs one resume after the last wait.
        /// </summary>
        public IEnumerable<float> Steps(string tag, params float[] waits)
        {
            for (var i = 0; i < waits.Length; i++)
            {
                Log($"{tag}{i}");
                yield return waits[i];
            }

            Log($"{tag} done");
        }

        /// <summary>
        /// Has no end of its own, so its ticks stop only when something outside ends the sequence.
        /// </summary>
        public IEnumerable<float> Ticking()
        {
            while (true)
            {
                Log("tick");
                yield return 0f;
            }
        }

        public IEnumerable<float> Countdown(int from)
        {
            for (var i = from; i > 0; i--)
            {
                Log($"count {i}");
                yield return 0f;
            }
        }

        public IEnumerable<float> Hold(float seconds)
        {
            Log("hold");
            yield return seconds;
            Log("held");
        }
    }

    private Runner MakeRunner(SceneObject? parent = null) => _h.Make<Runner>("Runner", parent).Component;

    /// <summary>Frames until the line appears, or -1 within the limit.</summary>
    private int FramesUntil(string line, int limit = 1000)
    {
        // Frames run one at a time and the count starts at 1, so a line logged before the call is
        // not seen, and a line in the very next frame gives 1.
        for (var f = 1; f <= limit; f++)
        {
            if (_h.During(() => _h.Frames(1)).Contains(line))
            {
                return f;
            }
        }

        return -1;
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_zero_wait_resumes_the_next_frame()
    {
        var r = MakeRunner();
        Assert.Equal(new[] { "a0" }, _h.During(() => r.StartSequence(r.Steps("a", 0f, 0f))));
        Assert.Equal(new[] { "a1" }, _h.During(() => _h.Frames(1)));
        Assert.Equal(new[] { "a done" }, _h.During(() => _h.Frames(1)));
    }

    /// <summary>
    /// The numbers follow from 60 frames a second: 0.5 s at scale 2 takes 15 frames, and 0.01 s,
    /// shorter than one frame, still takes 1. At scale 0 a zero wait resumes on the next frame,
    /// while 0.5 s never runs out and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0.1f, 1f, 6)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.01f, 1f, 1)]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.5f, 0f, -1)]
    public void A_wait_runs_out_in_scaled_seconds_at_a_frame_boundary(float wait, float scale, int frames)
    {
        var r = MakeRunner();
        _h.World.Time.TimeScale = scale;
        r.StartSequence(r.Hold(wait));
        Assert.Equal(frames, FramesUntil("held", 600));
    }

    /// <summary>Machines that start one match in step restart their clocks; what was waiting keeps its wait.</summary>
    [Fact]
    public void A_restarted_clock_starts_from_frame_zero_and_keeps_what_waits_waiting_the_same()
    {
        var r = MakeRunner();
        _h.Frames(100);
        // 0.1 s is 6 frames. Two pass before the restart, so 4 must be left, although the clock
        // then reads zero.
        r.StartSequence(r.Hold(0.1f));
        _h.Frames(2);
        _h.World.RestartClock();
        Assert.Equal((0, 0.0, 0.0), (_h.World.Time.FrameCount, _h.World.Time.Time, _h.World.Time.UnscaledTime));
        Assert.Equal(4, FramesUntil("held"));
        Assert.Equal(4, _h.World.Time.FrameCount);
    }

    [Fact]
    public void A_sequence_started_during_a_frame_counts_its_wait_from_the_next_frame()
    {
        var r = MakeRunner();
        var starter = _h.Make<FrameHook>("Starter").Component;
        // The start happens inside a running frame, which does not count towards the wait: 0.05 s
        // is 3 full frames after it.
        starter.Once = () => r.StartSequence(r.Hold(0.05f));
        Assert.Equal(new[] { "hold" }, _h.During(() => _h.Frames(1)));
        Assert.Equal(3, FramesUntil("held"));
    }

    [Fact]
    public void Several_sequences_run_side_by_side()
    {
        var r = MakeRunner();
        r.StartSequence(r.Steps("a", 0f, 0f, 0f));
        r.StartSequence(r.Steps("b", 0.05f, 0f));
        Assert.Equal(new[] { "a1" }, _h.During(() => _h.Frames(1)));
        Assert.Equal(new[] { "a2" }, _h.During(() => _h.Frames(1)));
        // Both waits end in the third frame, and the lines come in the order the sequences were
        // started.
        Assert.Equal(new[] { "a done", "b1" }, _h.During(() => _h.Frames(1)));
        Assert.Equal(new[] { "b done" }, _h.During(() => _h.Frames(1)));
        Assert.Equal(0, _h.World.Sequences.Count);
    }

    [Fact]
    public void A_sequence_is_started_by_name_with_one_argument()
    {
        var r = MakeRunner();
        Assert.Equal(new[] { "count 3" }, _h.During(() => r.StartSequence("Countdown", 3)));
        Assert.Equal(new[] { "count 2", "count 1" }, _h.During(() => _h.Frames(2)));

        // A whole number reaches a float parameter.
        Assert.Equal(new[] { "hold" }, _h.During(() => r.StartSequence("Hold", 1)));
        Assert.Equal(60, FramesUntil("held"));

        // An unknown name gives null and one error line instead of an exception.
        var missing = _h.During(() => Assert.Null(r.StartSequence("NoSuchSequence")));
        Assert.Single(missing);
        Assert.StartsWith("error: ", missing[0]);
    }

    public static TheoryData<string> Endings => new() { "hide itself", "hide parent", "destroy itself", "destroy parent" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_sequence_ends_when_its_object_is_hidden_or_destroyed_and_never_resumes(string ending)
    {
        var parent = new SceneObject(_h.World, "Parent");
        var r = MakeRunner(parent);
        r.StartSequence(r.Ticking());
        r.StartSequence(r.Hold(0.5f));
        _h.Frames(2);

        switch (ending)
        {
            case "hide itself": r.Owner.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            case "destroy itself": r.Owner.Destroy(); break;
            default: parent.Destroy(); break;
        }

        _h.Frames(1);
        // Both objects are switched on again, so silence afterwards shows that the sequences
        // ended, not merely that the object is still hidden.
        parent.SetActive(true);
        r.Owner.SetActive(true);
        var after = _h.During(() => _h.Frames(60));
        Assert.DoesNotContain("tick", after);
        Assert.DoesNotContain("held", after);
        Assert.Equal(0, _h.World.Sequences.Count);
    }

    [Fact]
    public void Hiding_and_showing_within_one_frame_still_ends_the_sequence()
    {
        var r = MakeRunner();
        r.StartSequence(r.Ticking());
        // No frame runs between the two calls, so a check of the active state made only at the
        // next frame would miss the hiding.
        r.Owner.SetActive(false);
        r.Owner.SetActive(true);
        Assert.DoesNotContain("tick", _h.During(() => _h.Frames(3)));
    }

    [Fact]
    public void Each_start_is_reported_with_its_routine_type_by_name_or_not_and_none_for_a_missing_name()
    {
        var r = MakeRunner();
        var started = new List<Type>();
        _h.World.Sequences.Started += started.Add;
        var direct = r.Steps("a", 0f);
        r.StartSequence(direct);
        r.StartSequence("Countdown", 2);
        r.StartSequence("NoSuchRoutine");
        // Countdown(1) is called only for the type of its iterator; its body does not run until
        // enumerated, so it logs nothing and the argument does not matter.
        Assert.Equal(new[] { direct.GetType(), r.Countdown(1).GetType() }, started);
    }
}
