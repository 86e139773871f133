using RingRally.Game.Input.Seats;
using RingRally.Net.Play;
using RingRally.Net.Tests.Support;

namespace RingRally.Net.Tests;

/// <summary>A knock-out is shown only once its frame is sure, so none is ever shown and then taken back.</summary>
public sealed class RollbackHonestyTests
{
    private const int KnockOutFrame = 275;

    /// <summary>
    /// Seat 1 is another machine's, heard 8 frames late; with nobody pressing, its player is
    /// knocked out at frame 275. Pressing Hit just in time saves it: this machine, which went on
    /// predicting no press, must never show the knock-out. Not pressing: the knock-out shows, but
    /// only once frame 275 is sure. Either way the world ends as one told every input on time.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_knock_out_shows_only_once_it_is_sure(bool savedByARemotePress)
    {
        SeatInput Remote(int f) => savedByARemotePress && f >= 271 && f < 279 ? SeatInput.Hit : SeatInput.None;
        var late = new OneMachine(lag: 8, Remote);
        var onTime = new OneMachine(lag: 0, Remote);
        var shownOutAt = -1;
        while (late.Sent < 400 || late.Run.At < 400)
        {
            late.Tick();
            if (shownOutAt < 0 && !late.Standing.Contains("Player1"))
            {
                shownOutAt = late.Run.At;
                Assert.True(late.Sure >= KnockOutFrame, $"the knock-out showed at frame {late.Run.At} with only frame {late.Sure} sure");
            }
        }

        Assert.Equal(savedByARemotePress, shownOutAt < 0);
        Assert.True(late.Run.Stats.KnockOutWaits > 0, "the knock-out was predicted, and waited for");
        while (onTime.Sent < late.Run.At)
        {
            onTime.Tick();
        }

        Assert.Equal(MatchHash.Of(onTime.World, 400), MatchHash.Of(late.World, 400));
    }
}
