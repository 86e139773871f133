using RingRally.Game.Input.Seats;
using RingRally.Net.Lockstep;
using RingRally.Net.Protocol;
using RingRally.Net.Rollback;

namespace RingRally.Net.Tests;

/// <summary>The pieces rolling back stands on: what is predicted for a seat, the frame clock, the set-up on the wire.</summary>
public sealed class RollbackPartsTests
{
    /// <summary>Held buttons carry on into the frames not known yet; a command tap does not, and a gone seat stays gone.</summary>
    [Fact]
    public void A_seat_is_predicted_as_last_seen_without_its_taps()
    {
        var t = new SeatTimeline(1);
        Assert.Equal(0, t.Predicted(5));
        t.Append((byte)(SeatInput.Hit | SeatInput.Pause));
        Assert.Equal((byte)(SeatInput.Hit | SeatInput.Pause), t.Predicted(2));
        Assert.Equal((byte)SeatInput.Hit, t.Predicted(3));
        Assert.Equal((byte)SeatInput.Hit, t.Predicted(40));
        t.MarkGone(4);
        Assert.Equal((byte)SeatInput.Hit, t.Predicted(3));
        Assert.Equal(Wire.Gone, t.Predicted(4));
    }

    /// <summary>A frame a sixtieth of a second after the last; running ahead of the host moves the next ones later, behind earlier, within the slack not at all.</summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(-0.9, 0)]
    [InlineData(3, FrameClock.StepMs)]
    [InlineData(-3, -FrameClock.StepMs)]
    [InlineData(-6, -2 * FrameClock.StepMs)]
    public void The_frame_clock_keeps_to_the_host(double advantage, double moved)
    {
        var clock = new FrameClock();
        Assert.True(clock.Due(1, 1000));
        Assert.False(clock.Due(2, 1000 + FrameClock.FrameMs - 0.1));
        Assert.True(clock.Due(2, 1000 + FrameClock.FrameMs));
        clock.Ran(advantage);
        Assert.Equal(moved, clock.Offset, 6);
        Assert.Equal(moved <= 0, clock.Due(3, 1000 + 2 * FrameClock.FrameMs));
    }

    /// <summary>
    /// None on a good line; one or two frames once the longest way an input travels (host to a
    /// machine, or machine to machine through the host) would have the machines go back further
    /// than they should; one with nothing measured.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 1)]
    [InlineData(new[] { 0.0 }, 0)]
    [InlineData(new[] { 250.0 }, 0)]
    [InlineData(new[] { 350.0 }, 1)]
    [InlineData(new[] { 100.0, 100.0, 100.0 }, 0)]
    [InlineData(new[] { 155.0, 155.0, 155.0 }, 0)]
    [InlineData(new[] { 175.0, 175.0, 175.0 }, 1)]
    [InlineData(new[] { 155.0, 10.0, 10.0 }, 0)]
    [InlineData(new[] { 250.0, 250.0 }, 2)]
    [InlineData(new[] { 2000.0 }, 2)]
    public void The_local_delay_follows_the_longest_way_an_input_travels(double[] roundTrips, int local)
    {
        Assert.Equal(local, LocalDelayRule.For(roundTrips));
    }

    /// <summary>The set-up says whether the match rolls back; each play takes only its own delays.</summary>
    [Theory]
    [InlineData(false, 2, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 3, true)]
    [InlineData(true, 4, false)]
    public void The_start_packet_carries_the_play(bool rollback, int delay, bool read)
    {
        var w = new PacketWriter();
        new MatchSetup(9, delay, 2, [0, 1, 255, 255], [0, 1, 255, 255], 1, 1, rollback).Write(w);
        var setup = MatchSetup.TryRead(w.Data, 20);
        Assert.Equal(read, setup is not null);
        if (setup is not null)
        {
            Assert.Equal((rollback, delay), (setup.Rollback, setup.Delay));
        }
    }
}
