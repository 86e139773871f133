/*
 * Checks that late steps run after the frame steps and sequences of the same frame, and that one
 * throwing is reported through BehaviourFailed while the next still runs.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Core;

public class LateStepTests
{
    private readonly Harness _h = new();

    private sealed class Stepper : Behaviour
    {
        protected override void FrameStep() => Log("step");

        public IEnumerable<float> Ticking()
        {
            while (true)
            {
                Log("sequence");
                yield return 0f;
            }
        }
    }

    private sealed class Late(Action act) : ILateStep
    {
        public void LateStep() => act();
    }

    [Fact]
    public void Late_steps_see_the_whole_frame_and_one_that_throws_is_reported_without_stopping_the_rest()
    {
        var (_, stepper) = _h.Make<Stepper>("S");
        // Starting runs the sequence up to its first yield, so this "sequence" line falls outside
        // the captured frame.
        stepper.StartSequence(stepper.Ticking());
        var failures = new List<Exception>();
        _h.World.BehaviourFailed += failures.Add;
        var first = new Late(() => throw new InvalidOperationException("late"));
        var second = new Late(() => _h.Log.Write("late"));
        _h.World.AddLateStep(first);
        _h.World.AddLateStep(second);
        // Adding the same object twice must not make it run twice: the frame logs "late" once, and
        // a single removal below is enough to silence it.
        _h.World.AddLateStep(second);

        var lines = _h.During(() => _h.Frames(1));
        Assert.Equal(new[] { "step", "sequence", "late" }, lines);
        Assert.Single(failures);

        _h.World.RemoveLateStep(second);
        Assert.DoesNotContain("late", _h.During(() => _h.Frames(1)));
    }
}
