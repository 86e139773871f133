using RingRally.Game.Input.Seats;
using RingRally.Net.Protocol;

namespace RingRally.Net.Lockstep;

/// <summary>
/// One seat's input for every frame, as far as this machine knows it. Frames up to the delay are
/// empty by agreement; from the frame its machine is gone, every frame reads "gone", until the
/// frame its machine is back from (if it comes back), when its inputs are real again.
/// </summary>
public sealed class SeatTimeline
{
    private byte[] _values = new byte[1024];
    private int _returnAt = int.MaxValue;

    /// <param name="from">For a machine that joins a running match: the frames up to this one are past, and not needed.</param>
    public SeatTimeline(int delay, int from = 0)
    {
        KnownThrough = Math.Max(delay, from);
        if (KnownThrough >= _values.Length)
        {
            Array.Resize(ref _values, KnownThrough * 2);
        }
    }

    /// <summary>Every frame up to this one is known.</summary>
    public int KnownThrough { get; private set; }

    /// <summary>The first frame with nobody at this seat; int.MaxValue while its machine plays.</summary>
    public int GoneFrom { get; private set; } = int.MaxValue;

    /// <summary>The frame its machine came back from and plays it again; int.MaxValue while it has not.</summary>
    public int BackFrom { get; private set; } = int.MaxValue;

    public bool IsKnown(int frame) => frame <= KnownThrough || frame >= GoneFrom;

    /// <summary>Nobody drives the seat at this frame (its machine was gone then).</summary>
    public bool IsGone(int frame) => frame >= GoneFrom || (frame >= 0 && frame <= KnownThrough && frame < _values.Length && (_values[frame] & Wire.Gone) != 0);

    public byte this[int frame] => frame >= GoneFrom ? Wire.Gone : frame < _values.Length && frame >= 0 ? _values[frame] : (byte)0;

    /// <summary>
    /// The frame's input, or while it is not known the last one known with its buttons held on:
    /// a button is held far longer than a frame, while a tap on a command is a one-off and is not
    /// repeated.
    /// </summary>
    public byte Predicted(int frame) => IsKnown(frame) ? this[frame] : (byte)(this[KnownThrough] & (byte)(SeatInput.Duck | SeatInput.Hit));

    /// <summary>The next frame's input; frames must come in order.</summary>
    public void Append(byte value)
    {
        var frame = KnownThrough + 1;
        if (frame >= _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
        }

        _values[frame] = value;
        KnownThrough = frame;
    }

    /// <summary>Takes the frames of a packet that extend what is known; older ones are already here.</summary>
    public void Merge(InputPacket packet, int seat)
    {
        for (var f = KnownThrough + 1; f >= packet.First && f < packet.First + packet.Count && f < GoneFrom; f = KnownThrough + 1)
        {
            var v = packet.ValueAt(seat, f);
            if ((v & Wire.Gone) != 0)
            {
                // Gone from here; if the seat is already known to come back, its frames go on after the gap.
                MarkGone(f);
                continue;
            }

            Append(v);
        }
    }

    /// <summary>Nobody drives this seat from <paramref name="frame"/> on (never earlier than what is known).</summary>
    public void MarkGone(int frame)
    {
        GoneFrom = Math.Max(Math.Min(GoneFrom, frame), KnownThrough + 1);
        if (_returnAt != int.MaxValue && GoneFrom < _returnAt)
        {
            CloseGap();
        }
    }

    /// <summary>
    /// Its machine is back and drives the seat again from <paramref name="frame"/>: the frames from
    /// the one it went at up to it stay "gone", and the frames from it on are to come. Heard before
    /// this machine knows when the seat went, it waits for that.
    /// </summary>
    public void Return(int frame)
    {
        if (frame <= KnownThrough)
        {
            return;
        }

        BackFrom = frame;
        if (GoneFrom == int.MaxValue && frame == KnownThrough + 1)
        {
            // Its frames before the return are already here (a machine that came back, told them by the host).
            return;
        }

        _returnAt = frame;
        if (GoneFrom < frame)
        {
            CloseGap();
        }
    }

    private void CloseGap()
    {
        var back = _returnAt;
        _returnAt = int.MaxValue;
        while (back > _values.Length)
        {
            Array.Resize(ref _values, _values.Length * 2);
        }

        _values.AsSpan(GoneFrom, back - GoneFrom).Fill(Wire.Gone);
        KnownThrough = back - 1;
        GoneFrom = int.MaxValue;
    }
}
