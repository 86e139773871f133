/*
 * Pins down when behaviour hooks run and in what order as objects are shown, hidden, destroyed or
 * sent to the background. Each test builds a small tree of Probe objects through Node, changes it
 * with SetActive or Destroy, and compares the lines logged meanwhile. Created, Activated and
 * Deactivated are expected inside the call that causes them, while BeforeFirstFrame, FrameStep and
 * AppBackground wait for a frame to run. Tests that care only about frames therefore build their
 * objects outside the captured action, which keeps the creation lines out of the comparison.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly Harness _h = new();

    private SceneObject Node(string name, SceneObject? parent = null, bool active = true) =>
        _h.Make<Probe>(name, parent, active).Obj;

    /// <summary>
    /// The object must carry a Probe, as those made by Node do; the null check is waived here.
    /// </summary>
    private static Probe ProbeOf(SceneObject o) => o.GetComponent<Probe>()!;

    [Fact]
    public void Showing_a_tree_runs_the_hooks_inside_the_call_parent_first_children_in_order()
    {
        // With the root hidden, adding the children below runs no hooks, so the whole tree wakes
        // in the one SetActive call. "Hidden" has its own flag off and stays out of all three
        // expected lists.
        var root = Node("P", active: false);
        var a = Node("A", root);
        Node("A1", a);
        Node("B", root);
        Node("Hidden", root, active: false);

        var shown = _h.During(() => root.SetActive(true));
        Assert.Equal(new[]
        {
            "P Created", "P Activated", "A Created", "A Activated", "A1 Created", "A1 Activated", "B Created", "B Activated",
        }, shown);

        var hidden = _h.During(() => root.SetActive(false));
        Assert.Equal(new[] { "P Deactivated", "A Deactivated", "A1 Deactivated", "B Deactivated" }, hidden);

        // Created is once only; the second showing only activates.
        var again = _h.During(() => root.SetActive(true));
        Assert.Equal(new[] { "P Activated", "A Activated", "A1 Activated", "B Activated" }, again);
    }

    [Fact]
    public void Before_first_frame_runs_once_at_the_start_of_the_first_shown_frame_ahead_of_every_frame_step()
    {
        Node("A");
        Node("B");
        var c = Node("C", active: false);

        Assert.Equal(new[] { "A BeforeFirstFrame", "B BeforeFirstFrame", "A FrameStep", "B FrameStep" }, _h.During(() => _h.Frames(1)));

        // Shown and hidden again between frames: no frame was shown, so nothing runs yet.
        c.SetActive(true);
        c.SetActive(false);
        Assert.Equal(new[] { "A FrameStep", "B FrameStep" }, _h.During(() => _h.Frames(1)));

        // Quiet frames while it waits hidden, then shown: it still starts.
        _h.Frames(2);
        c.SetActive(true);
        // C comes last in frame step order, yet its BeforeFirstFrame precedes A's FrameStep, so
        // the starts form a separate pass ahead of the steps.
        Assert.Equal(new[] { "C BeforeFirstFrame", "A FrameStep", "B FrameStep", "C FrameStep" }, _h.During(() => _h.Frames(1)));

        // Hiding and showing an object that has already started must not make it start again.
        c.SetActive(false);
        c.SetActive(true);
        Assert.DoesNotContain("C BeforeFirstFrame", _h.During(() => _h.Frames(2)));
    }

    [Fact]
    public void An_object_shown_during_a_frame_is_activated_at_once_and_starts_in_the_next_frame()
    {
        var late = Node("Late", active: false);
        // The hook shows the object in the middle of a frame, after that frame's starts, so only
        // Created and Activated appear now and the other two hooks wait one frame.
        _h.Make<FrameHook>("Hook").Component.Once = () => late.SetActive(true);

        Assert.Equal(new[] { "Late Created", "Late Activated" }, _h.During(() => _h.Frames(1)));
        Assert.Equal(new[] { "Late BeforeFirstFrame", "Late FrameStep" }, _h.During(() => _h.Frames(1)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Frame_step_runs_every_shown_frame_whatever_the_time_scale(float scale)
    {
        var obj = Node("X");
        _h.World.Time.TimeScale = scale;

        Assert.Equal(5, _h.During(() => _h.Frames(5)).Count(l => l == "X FrameStep"));

        obj.SetActive(false);
        Assert.DoesNotContain("X FrameStep", _h.During(() => _h.Frames(3)));
    }

    // Hooks that show or hide other objects must not break the pairing: Created once, first, then
    // Activated and Deactivated strictly taking turns.
    public static TheoryData<string> FlipScenarios => new()
    {
        "parent activation shows a hidden child",
        "parent activation hides a shown child",
        "created hides its own object",
        "parent activation adds a behaviour to the child",
    };

    [Theory]
    [MemberData(nameof(FlipScenarios))]
    public void Hooks_that_flip_objects_keep_activation_and_deactivation_taking_turns(string scenario)
    {
        var parent = Node("P", active: false);
        // The hidden-child scenario must begin with the child off, or the parent's hook would have
        // nothing to change.
        var childActive = scenario != "parent activation shows a hidden child";
        var child = Node("C", parent, childActive);
        var watched = "C";
        switch (scenario)
        {
            case "parent activation shows a hidden child":
                ProbeOf(parent).OnActivated = () => child.SetActive(true);
                break;
            case "parent activation hides a shown child":
                ProbeOf(parent).OnActivated = () => child.SetActive(false);
                break;
            case "created hides its own object":
                ProbeOf(child).OnCreated = () => child.SetActive(false);
                break;
            default:
                watched = "C+";
                ProbeOf(parent).OnActivated = () =>
                {
                    // Cleared before adding, because the parent is activated in three rounds.
                    // Otherwise each round would add another SecondProbe, and "C+ Created" would
                    // be logged more than once.
                    ProbeOf(parent).OnActivated = null;
                    child.AddComponent<SecondProbe>();
                };
                break;
        }

        for (var round = 0; round < 3; round++)
        {
            parent.SetActive(true);
            _h.Frames(1);
            // Two flips bring the child back to where the hooks left it, giving an extra off and
            // on within one shown period. The next call restores the starting flag, so that every
            // round meets the same situation.
            child.SetActive(!child.ActiveSelf);
            child.SetActive(!child.ActiveSelf);
            child.SetActive(childActive);
            parent.SetActive(false);
            _h.Frames(1);
        }

        var hooks = _h.Log.Lines
            .Where(l => l == watched + " Created" || l == watched + " Activated" || l == watched + " Deactivated")
            .Select(l => l[(watched.Length + 1)..])
            .ToList();
        // Demands at least one full cycle, since the pattern built below takes its length from the
        // log and would match a shorter one too easily.
        Assert.True(hooks.Count >= 3, $"{scenario}: {string.Join(", ", hooks)}");
        var expected = new List<string> { "Created" };
        for (var i = 1; i < hooks.Count; i++)
        {
            // Index 0 is Created, so odd places are Activated and even ones Deactivated: five
            // lines must read Created, Activated, Deactivated, Activated, Deactivated.
            expected.Add(i % 2 == 1 ? "Activated" : "Deactivated");
        }

        Assert.Equal(expected, hooks);
    }

    private sealed class SecondProbe : Probe
    {
        /// <summary>
        /// Sets this probe's lines apart from those of the plain Probe on the same object: "C+"
        /// against "C".
        /// </summary>
        protected override string Tag => "+";
    }

    [Fact]
    public void Destroying_a_shown_object_deactivates_it_and_everything_below()
    {
        var root = Node("P");
        Node("A", root);
        var lines = _h.During(root.Destroy);
        Assert.Equal(new[] { "P Deactivated", "A Deactivated" }, lines);
        // No frame ran before the destruction, so both probes were still waiting to start; they
        // must not start or step afterwards.
        Assert.Empty(_h.During(() => _h.Frames(1)));
    }

    [Fact]
    public void The_app_going_to_the_background_and_back_reaches_shown_behaviours_at_the_next_frame()
    {
        Node("A");
        Node("Off", active: false);
        // Gets BeforeFirstFrame out of the way; with frame step logging then turned off, only
        // background lines can remain.
        _h.Frames(1);
        ProbeOf(_h.World.Find("A")!).LogFrameSteps = false;

        _h.World.QueueBackground(true);
        // Queuing changes nothing by itself; the flag and the hook both follow when the next frame
        // runs.
        Assert.False(_h.World.IsInBackground);
        Assert.Equal(new[] { "A AppBackground True" }, _h.During(() => _h.Frames(1)));
        Assert.True(_h.World.IsInBackground);

        // Queuing the state the world is already in calls no hook, so behaviours hear only real
        // changes.
        _h.World.QueueBackground(true);
        Assert.Empty(_h.During(() => _h.Frames(1)));

        _h.World.QueueBackground(false);
        Assert.Equal(new[] { "A AppBackground False" }, _h.During(() => _h.Frames(1)));
    }
}
