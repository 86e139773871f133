/*
 * Turns the seat controls into plain numbers, so the recorder can compare them from frame to frame
 * and the playback can write them back before a frame runs.
 */
using RingRally.Game.Input.Seats;

namespace RingRally.Game.Replays;

/// <summary>The seat controls packed into a replay change and back.</summary>
public static class SeatBits
{
    /// <summary>Every seat's command taps, a byte a seat.</summary>
    public const uint CommandMask = 0x7C7C7C7Cu;

    public static ReplayChange Pack(SeatControls c, int frame)
    {
        uint commands = 0;
        for (var s = 0; s < SeatControls.Seats; s++)
        {
            // Seat index s owns bits 8s to 8s+7: a value of 4 at index 1 adds 0x400. A value above
            // 255 would spill into the next seat's byte.
            commands |= (uint)c.Commands[s] << (8 * s);
        }

        return new ReplayChange(frame, Bits(c.Holding), Bits(c.Pending), Bits(c.Stale), commands);
    }

    /// <summary>
    /// Overwrites every slot and seat, cleared ones too, so nothing the world's last frame left in
    /// them survives.
    /// </summary>
    public static void Unpack(ReplayChange change, SeatControls c)
    {
        for (var i = 0; i < SeatControls.Slots; i++)
        {
            c.Holding[i] = (change.Holding & (1 << i)) != 0;
            c.Pending[i] = (change.Pending & (1 << i)) != 0;
            c.Stale[i] = (change.Stale & (1 << i)) != 0;
        }

        for (var s = 0; s < SeatControls.Seats; s++)
        {
            c.Commands[s] = (SeatInput)((change.Commands >> (8 * s)) & 0xFF);
        }
    }

    /// <summary>
    /// Leaves Frame out: the recorder compares the controls after one frame with those before the
    /// next, whose numbers differ.
    /// </summary>
    public static bool Same(ReplayChange a, ReplayChange b) =>
        a.Holding == b.Holding && a.Pending == b.Pending && a.Stale == b.Stale && a.Commands == b.Commands;

    /// <summary>
    /// Slot i becomes bit i, so slots 0 and 2 alone give 5; the byte has room for eight slots.
    /// </summary>
    private static byte Bits(bool[] slots)
    {
        var b = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            b |= slots[i] ? 1 << i : 0;
        }

        return (byte)b;
    }
}
