using RingRally.Game.Input.Seats;
using RingRally.Net.Protocol;

namespace RingRally.Net.Lockstep;

/// <summary>
/// One seat's input for every frame, as far as this machine knows it. Frames up to the delay are
/// empty by agreement; from the frame its machine is gone, every frame reads "gone".
/// </summary>
public sealed class SeatTimeline
{
    private byte[] _values = new byte[1024];

    public SeatTimeline(int delay) => KnownThrough = delay;

    /// <summary>Every frame up to this one is known.</summary>
    public int KnownThrough { get; private set; }

    /// <summary>The first frame with nobody at this seat; int.MaxValue while its machine plays.</summary>
    public int GoneFrom { get; private set; } = int.MaxValue;

    public bool IsKnown(int frame) => frame <= KnownThrough || frame >= GoneFrom;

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
                MarkGone(f);
                return;
            }

            Append(v);
        }
    }

    /// <summary>Nobody drives this seat from <paramref name="frame"/> on (never earlier than what is known).</summary>
    public void MarkGone(int frame) => GoneFrom = Math.Max(Math.Min(GoneFrom, frame), KnownThrough + 1);
}
