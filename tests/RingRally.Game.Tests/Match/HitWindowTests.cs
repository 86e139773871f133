using RingRally.Game.Bots;
using RingRally.Game.Match;

namespace RingRally.Game.Tests.Match;

/// <summary>
/// Which Hit presses return the ball, pinned at the edges that `RingRally.Bench hitwindow` measures
/// (seconds before the ball would reach the body), and what the mark at the racket says for them.
/// </summary>
public class HitWindowTests
{
    private const float Margin = 0.004f;

    // Players, top speed or the start speed, the latest and the earliest press that return the ball.
    public static readonly TheoryData<int, bool, float, float> Windows = new()
    {
        { 2, false, 0.037f, 0.408f },
        { 2, true, 0.008f, 0.090f },
        { 3, false, 0.037f, 0.408f },
        { 3, true, 0.008f, 0.095f },
        { 4, false, 0.037f, 0.408f },
        { 4, true, 0.008f, 0.095f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_presses_that_return_the_ball_run_from_the_late_edge_to_the_early_edge_round_the_ball_reaching_the_racket(
        int players, bool top, float late, float early)
    {
        var probe = new HitWindowProbe(players, top);
        Assert.True(probe.Returns(late + Margin), "a press just inside the late edge missed");
        Assert.False(probe.Returns(late - Margin), "a press beyond the late edge returned the ball");
        Assert.True(probe.Returns(early - Margin), "a press just inside the early edge missed");
        Assert.False(probe.Returns(early + Margin), "a press beyond the early edge returned the ball");

        // What the window is for: a late reaction still rewarded, room enough at either speed, and
        // its middle where the ball meets the middle of the racket (a couple of frames either way).
        Assert.True(late <= 0.06f);
        Assert.True(early - late >= (top ? 0.07f : 0.15f));
        Assert.InRange((early + late) / 2 - probe.RacketArrival, -0.025f, 0.025f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_mark_says_early_for_a_press_well_before_the_ball_reaches_the_racket_perfect_on_it_good_just_in_time_and_miss_too_soon(
        int players, bool top, float late, float early)
    {
        var probe = new HitWindowProbe(players, top);
        Assert.Equal((true, HitGrade.Early), probe.Press(early - Margin));
        Assert.Equal((true, HitGrade.Perfect), probe.Press(probe.RacketArrival));
        Assert.Equal((true, HitGrade.Good), probe.Press(late + Margin));
        Assert.Equal((false, HitGrade.Miss), probe.Press(early + 0.03f));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void A_held_duck_lets_the_ball_fly_over_and_on(int players, bool top) =>
        Assert.True(new HitWindowProbe(players, top).PassesOverDuck());
}
