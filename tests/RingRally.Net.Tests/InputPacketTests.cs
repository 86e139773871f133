using RingRally.Game.Input.Seats;
using RingRally.Net.Lockstep;
using RingRally.Net.Protocol;
using RingRally.Net.Session;

namespace RingRally.Net.Tests;

public sealed class InputPacketTests
{
    private static readonly MatchSetup Three = new(7, 3, 3, new byte[] { 0, 1, 2, 255 }, new byte[] { 0, 1, 2, 255 }, 0);

    /// <summary>Seat 1 holds Duck over frames 4 to 9 of 12, seat 2 taps Pause once: runs of equal values.</summary>
    internal static void WriteSample(PacketWriter w)
    {
        var t = new Timelines(Three);
        for (var f = 4; f <= 12; f++)
        {
            t[0].Append((byte)(f <= 9 ? SeatInput.Duck : SeatInput.None));
            t[1].Append((byte)(f == 6 ? SeatInput.Pause : SeatInput.None));
        }

        InputPacket.Write(w, 3, 4, 9, 0b011, t);
    }

    [Fact]
    public void A_run_of_frames_reads_back_as_written()
    {
        var w = new PacketWriter();
        WriteSample(w);
        var p = new InputPacket();
        Assert.True(p.TryRead(w.Data, goneAllowed: false));
        Assert.Equal((3, 4, 9, 0b011), (p.Ack, p.First, p.Count, p.SeatMask));
        Assert.Equal((byte)SeatInput.Duck, p.ValueAt(0, 9));
        Assert.Equal(0, p.ValueAt(0, 10));
        Assert.Equal((byte)SeatInput.Pause, p.ValueAt(1, 6));
        Assert.Equal(0, p.ValueAt(1, 7));
    }

    [Fact]
    public void Every_cut_and_every_bad_field_is_refused()
    {
        var w = new PacketWriter();
        WriteSample(w);
        var good = w.Data.ToArray();
        var p = new InputPacket();
        for (var n = 0; n < good.Length; n++)
        {
            Assert.False(p.TryRead(good.AsSpan(0, n), goneAllowed: true), $"cut at {n}");
        }

        Assert.False(p.TryRead([.. good, 0], goneAllowed: true));

        // (offset, value): kind, first frame 0, no frames, 65 frames, no seat or a fifth one, a run
        // longer than the count, a run of none, "gone" from a peer, a seat with no runs.
        (int At, byte Value)[] faults =
        {
            (0, 9), (5, 0), (9, 0), (9, 65), (10, 0), (10, 0b10011), (13, 10), (15, 0), (12, 0x80), (11, 0),
        };
        foreach (var (at, value) in faults)
        {
            var bad = (byte[])good.Clone();
            bad[at] = value;
            bad.AsSpan(5, 4).Clear();
            if (at != 5)
            {
                bad[5] = 4;
            }

            Assert.False(p.TryRead(bad, goneAllowed: false), $"byte {at} = {value}");
        }
    }

    /// <summary>Version "0.1" and a content hash of zeros, then the mode: to play.</summary>
    private const string Game = "\u00030.1\0\0\0\0\0\0\0\0";

    private const string Play = Game + "\0";

    [Theory]
    [InlineData("RRNL\u0006\u0003ABC\u0001" + Play, true)]
    [InlineData("RRNL\u0006\u0003ABC\u0004" + Play, false)] // a machine brings three players at most
    [InlineData("RRNL\u0006\u0003ABC\u0000" + Play, false)] // and one at least, unless it watches
    [InlineData("RRNL\u0002\u0003ABC\u0001" + Play, false)] // another protocol version
    [InlineData("RRNX\u0006\u0003ABC\u0001" + Play, false)]
    [InlineData("RRNL\u0006\u0003abc\u0001" + Play, false)] // codes are capitals and digits
    [InlineData("RRNL\u0006\u0002AB\u0001" + Play, false)]
    [InlineData("RRNL\u0006\u0003ABC\u0001", false)] // no game identity (protocol 2)
    [InlineData("RRNL\u0006\u0003ABC\u0001" + Game, false)] // no mode (protocol 5)
    [InlineData("RRNL\u0006\u0003ABC\u0001\u00030.1\0\0\0\0\0\0\0", false)] // the content hash cut short
    [InlineData("RRNL\u0006\u0003ABC\u0001" + Play + "\0", false)]
    [InlineData("RRNL\u0006\u0003ABC\u0001\u00030\n1\0\0\0\0\0\0\0\0\0", false)] // a version is printable
    [InlineData("RRNL\u0006\u0003ABC\u0001\u0000\0\0\0\0\0\0\0\0\0", false)]
    public void Join_requests_are_read_only_when_every_field_is_right(string packet, bool accepted)
    {
        var bytes = packet.Select(c => (byte)c).ToArray();
        Assert.Equal(accepted, JoinRequest.TryRead(bytes) is not null);
    }

    [Fact]
    public void A_match_set_up_with_a_seat_out_of_range_is_refused()
    {
        var w = new PacketWriter();
        new MatchSetup(5, 4, 2, new byte[] { 0, 1, 255, 255 }, new byte[] { 3, 11, 255, 255 }, 1).Write(w);
        Assert.NotNull(MatchSetup.TryRead(w.Data, 12));
        foreach (var (at, value) in new (int, byte)[] { (5, 1), (5, 9), (6, 5), (8, 7), (12, 12), (9, 0), (15, 0), (15, 8), (16, 0), (16, 3), (18, 0), (18, 4), (19, 3) })
        {
            var bad = w.Data.ToArray();
            bad[at] = value;
            Assert.Null(MatchSetup.TryRead(bad, 12));
        }

        // A computer player's seat is a seat in use.
        var computer = w.Data.ToArray();
        computer[8] = Wire.Computer;
        Assert.Equal(Wire.Computer, MatchSetup.TryRead(computer, 12)!.Owners[1]);
    }

    /// <summary>Two frames go in a datagram unless that would make the delay longer than four frames and than sending every frame.</summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(25, 3, 2)]
    [InlineData(45, 4, 2)]
    [InlineData(55, 4, 1)]
    [InlineData(110, 8, 2)]
    [InlineData(400, 8, 2)]
    public void The_delay_and_the_frames_a_datagram_carries_follow_the_longest_way(double pathMs, int delay, int every)
    {
        Assert.Equal((delay, every), HostSession.DelayFor(pathMs));
    }

    [Fact]
    public void A_seat_is_gone_only_from_a_frame_nobody_has_run()
    {
        var seat = new SeatTimeline(delay: 2);
        seat.Append(1);
        seat.MarkGone(2);
        Assert.Equal(4, seat.GoneFrom);
        Assert.True(seat.IsKnown(100));
        Assert.Equal(1, seat[3]);
        Assert.Equal(Wire.Gone, seat[4]);
    }
}
