/*
 * Exercises the input state of a harness world by queueing finger, back key and navigation events
 * and then stepping frames. Queued events show only after the next step, so each test follows the
 * same order: queue, step, read. Two views of the same fingers are checked: the list of touches
 * with one phase a frame, and the single pointer that follows one finger at a time. The later
 * tests cover the app being in the background, coordinates out of range and the queue of
 * navigation commands.
 */
using System.Numerics;
using RingRally.Engine.Input;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no finger or queued event
    /// carries over from one case to the next.
    /// </summary>
    private readonly Harness _h = new();

    private InputState Input => _h.World.Input;

    /// <summary>Queues one frame's events for finger 0 ("down", "move X", "up", "cancel") and steps.</summary>
    private string Frame(string events)
    {
        // Empty entries are removed, so a blank frame queues nothing but still steps the world.
        foreach (var e in events.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var w = e.Split(' ');
            switch (w[0])
            {
                case "down": Input.FingerDown(0, new Vector2(10, 10)); break;
                case "move": Input.FingerMove(0, new Vector2(float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture), 10)); break;
                case "up": Input.FingerUp(0); break;
                case "cancel": Input.FingerCancel(0); break;
            }
        }

        // The step comes after the whole frame is queued, so events sharing a frame compete for
        // one phase: "down, move 30, move 40" reads as Began alone.
        _h.Frames(1);
        // "-" stands for no touch. Otherwise the first touch is read, which is enough because the
        // scripts use finger 0 alone.
        return Input.TouchCount == 0 ? "-" : Input.GetTouch(0).Phase.ToString();
    }

    // Frames are separated by '/', a frame's events by ','.
    [Theory]
    [InlineData("down / / move 20 / move 20 / up / ", "Began Stationary Moved Stationary Ended -")]
    [InlineData("down, up / / ", "Began Ended -")]
    [InlineData("down, cancel / ", "Began Canceled")]
    [InlineData("down / up, down / / up", "Began Ended Began Ended")]
    [InlineData("down, move 30, move 40 / / up", "Began Moved Ended")]
    [InlineData("down / move 20, up / ", "Began Ended -")]
    [InlineData("up / move 5 / cancel", "- - -")]
    public void Each_finger_gets_one_phase_a_frame_and_no_landing_or_lifting_is_lost(string frames, string phases)
    {
        // Select is lazy: the frames run in order, once each, while the Join below enumerates
        // them.
        var seen = frames.Split('/').Select(Frame);
        Assert.Equal(phases, string.Join(' ', seen));
    }

    [Fact]
    public void A_finger_that_lands_and_lifts_in_one_frame_still_presses_and_releases_the_pointer()
    {
        Input.FingerDown(0, new Vector2(5, 6));
        Input.FingerUp(0);
        // Both events are taken in this one step, yet the press shows now and the release a frame
        // later, at which point the pointer is no longer held.
        _h.Frames(1);
        Assert.True(Input.PointerDown);
        Assert.True(Input.PointerHeld);
        Assert.False(Input.PointerUp);
        Assert.Equal(new Vector2(5, 6), Input.PointerPosition);

        _h.Frames(1);
        Assert.False(Input.PointerDown);
        Assert.True(Input.PointerUp);
        Assert.False(Input.PointerHeld);

        _h.Frames(1);
        Assert.False(Input.PointerUp);
    }

    [Fact]
    public void The_primary_pointer_follows_the_first_finger_down()
    {
        Input.FingerDown(3, new Vector2(100, 100));
        _h.Frames(1);
        Input.FingerDown(1, new Vector2(500, 500));
        _h.Frames(1);

        // Touches are listed in landing order, not by finger id: 3 landed first, so it comes
        // before 1.
        Assert.Equal(new[] { 3, 1 }, Input.Touches.Select(t => t.FingerId));
        // The second landing is no pointer press, because finger 3 still owns the pointer.
        Assert.False(Input.PointerDown);
        Assert.Equal(new Vector2(100, 100), Input.PointerPosition);

        Input.FingerMove(1, new Vector2(600, 600));
        _h.Frames(1);
        Assert.Equal(new Vector2(100, 100), Input.PointerPosition);

        Input.FingerMove(3, new Vector2(120, 130));
        _h.Frames(1);
        Assert.Equal(new Vector2(120, 130), Input.PointerPosition);

        Input.FingerUp(3);
        _h.Frames(1);
        // In the lifting frame the pointer reports the release only, although finger 1 has been
        // down all along.
        Assert.True(Input.PointerUp);
        Assert.True(Input.IsFingerDown(1));
        Assert.False(Input.IsFingerDown(3));

        // A frame later the pointer is on the finger still down: pressed there, and held.
        _h.Frames(1);
        Assert.True(Input.PointerDown);
        Assert.True(Input.PointerHeld);
        Assert.Equal(new Vector2(600, 600), Input.PointerPosition);
    }

    [Fact]
    public void A_landing_in_the_frame_the_pointer_lifts_becomes_the_pointer_the_frame_after()
    {
        Input.FingerDown(0, new Vector2(10, 10));
        _h.Frames(1);
        // The lift of the pointer's finger and the landing of another are queued into the same
        // step.
        Input.FingerUp(0);
        Input.FingerDown(1, new Vector2(50, 50));
        _h.Frames(1);
        // One frame, one pointer change: the lift now, so a tap rule never sees the new press
        // and the old release together.
        Assert.True(Input.PointerUp);
        Assert.False(Input.PointerDown);

        _h.Frames(1);
        Assert.True(Input.PointerDown);
        Assert.Equal(new Vector2(50, 50), Input.PointerPosition);
        Input.FingerUp(1);
        _h.Frames(1);
        Assert.True(Input.PointerUp);
    }

    [Fact]
    public void A_lift_while_the_app_is_away_is_kept_and_nothing_lands()
    {
        Input.FingerDown(0, new Vector2(10, 10));
        _h.Frames(1);
        _h.World.QueueBackground(true);
        _h.Frames(1);
        // While the app is away the lift of finger 0 still counts, but the landing of finger 2 is
        // dropped, so no touch is left on return.
        Input.FingerUp(0);
        Input.FingerDown(2, new Vector2(20, 20));
        _h.Frames(1);
        _h.World.QueueBackground(false);
        _h.Frames(2);

        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.PointerHeld);
        // The same finger id starts afresh with Began, which shows that its earlier touch really
        // ended.
        Input.FingerDown(0, new Vector2(10, 10));
        _h.Frames(1);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void The_back_key_is_released_for_one_frame()
    {
        Input.ReleaseBack();
        // Still false here: the release is queued and shows only once a frame has taken it.
        Assert.False(Input.BackReleased);
        _h.Frames(1);
        Assert.True(Input.BackReleased);
        _h.Frames(1);
        Assert.False(Input.BackReleased);
    }

    [Fact]
    public void Coordinates_that_are_not_finite_are_dropped_and_huge_ones_kept_in_bounds()
    {
        // A landing with one bad coordinate makes no touch at all; the count of 1 further down
        // relies on it.
        Input.FingerDown(1, new Vector2(float.NaN, 5));
        Input.FingerDown(0, new Vector2(100, 200));
        _h.Frames(1);
        var bad = new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        foreach (var v in bad)
        {
            // Each move pairs a bad coordinate with a good 900. The position must stay at (100,
            // 200), so the whole move is dropped and not just its bad half.
            Input.FingerMove(0, new Vector2(v, 900));
            Input.FingerMove(0, new Vector2(900, v));
            _h.Frames(1);
            Assert.Equal(new Vector2(100, 200), Input.GetTouch(0).Position);
            Assert.Equal(new Vector2(100, 200), Input.PointerPosition);
        }

        Assert.Equal(1, Input.TouchCount);
        // Both values are finite, so the move is accepted, but float.MaxValue times 1000 overflows
        // to infinity. The check below therefore passes only if the position was limited on the
        // way in.
        Input.FingerMove(0, new Vector2(float.MaxValue, -float.MaxValue));
        _h.Frames(1);
        var p = Input.PointerPosition;
        Assert.True(float.IsFinite(p.X * 1000) && float.IsFinite(p.Y * 1000), $"{p} is too large to turn into world space");
    }

    /// <summary>
    /// Writes the frame's commands as text: a hover with its X, a command with a key as kind, key
    /// and player ("Left:Duck3"), and others as the kind alone.
    /// </summary>
    private string Navigation() =>
        string.Join(' ', Enumerable.Range(0, Input.NavigationCount).Select(i => Input.GetNavigation(i)).Select(c =>
            c.Kind == NavigationKind.Hover ? $"Hover{c.Position.X}" : c.Key != PlayerKey.None ? $"{c.Kind}:{c.Key}{c.Player}" : c.Kind.ToString()));

    [Fact]
    public void Navigation_commands_come_in_the_next_frame_in_order_once_and_a_run_of_hovers_as_its_last()
    {
        // Hovers 1 and 2 follow each other and collapse into Hover2. Hover 3 stays separate
        // because Left stands between them, so merging must not reach across another command.
        Input.Navigate(new NavigationCommand(NavigationKind.Down));
        Input.Navigate(NavigationCommand.HoverAt(new Vector2(1, 0)));
        Input.Navigate(NavigationCommand.HoverAt(new Vector2(2, 0)));
        Input.Navigate(new NavigationCommand(NavigationKind.Left, 3, PlayerKey.Duck));
        Input.Navigate(NavigationCommand.HoverAt(new Vector2(3, 0)));
        Assert.Equal("", Navigation());

        _h.Frames(1);
        Assert.Equal("Down Hover2 Left:Duck3 Hover3", Navigation());
        _h.Frames(1);
        Assert.Equal("", Navigation());
    }

    [Fact]
    public void A_flood_of_navigation_waits_for_the_next_frames_and_the_app_away_takes_none()
    {
        // Three more than one frame takes: the first step delivers NavigationPerFrame commands and
        // the second the remaining 3.
        for (var i = 0; i < InputState.NavigationPerFrame + 3; i++)
        {
            Input.Navigate(new NavigationCommand(NavigationKind.Right));
        }

        _h.Frames(1);
        Assert.Equal(InputState.NavigationPerFrame, Input.NavigationCount);
        _h.Frames(1);
        Assert.Equal(3, Input.NavigationCount);

        _h.World.QueueBackground(true);
        _h.Frames(1);
        // Queued while the app is away, so it is dropped and not held back until the return.
        Input.Navigate(new NavigationCommand(NavigationKind.Press));
        _h.Frames(1);
        _h.World.QueueBackground(false);
        _h.Frames(1);
        Assert.Equal(0, Input.NavigationCount);
    }
}
