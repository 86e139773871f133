using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// Two channels being written, covering the frames from <see cref="Offset"/> on. Writes outside the
/// track are dropped, so notes may overrun freely.
/// </summary>
internal sealed class StereoTrack
{
    private readonly int _from;
    private readonly int _until;
    private readonly StereoTrack? _before;
    private readonly StereoTrack? _after;

    public StereoTrack(int frames, int offset = 0)
    {
        Left = new float[frames];
        Right = new float[frames];
        Offset = offset;
        _until = frames;
    }

    /// <summary>
    /// A part of <paramref name="whole"/> that one worker writes alone: frames from
    /// <paramref name="from"/> up to <paramref name="until"/> go straight into the whole; those
    /// just before it (a note played a hair early) and after it (a ringing note's tail), which the
    /// neighbouring workers' parts also write, go into <paramref name="before"/> and
    /// <paramref name="after"/>, to be added in once every worker is done.
    /// </summary>
    public StereoTrack(StereoTrack whole, int from, int until, StereoTrack before, StereoTrack after)
    {
        Left = whole.Left;
        Right = whole.Right;
        _from = from;
        _until = until;
        _before = before;
        _after = after;
    }

    /// <summary>The frame of the whole sound that this track's first frame is.</summary>
    public int Offset { get; }

    public float[] Left { get; }

    public float[] Right { get; }

    public int Frames => Left.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int index, float left, float right)
    {
        index -= Offset;
        if (index < _from || index >= _until)
        {
            (index < _from ? _before : _after)?.Add(index, left, right);
            return;
        }

        Left[index] += left;
        Right[index] += right;
    }

    /// <summary>Adds this track into a longer one, at this track's place in the whole sound.</summary>
    public void AddInto(StereoTrack whole)
    {
        var from = Offset - whole.Offset;
        var n = Math.Min(Frames, whole.Frames - from);
        for (var i = Math.Max(0, -from); i < n; i++)
        {
            whole.Left[from + i] += Left[i];
            whole.Right[from + i] += Right[i];
        }
    }

    /// <summary>Gains for a position from -1 (left) to 1 (right) that keep the loudness the same across.</summary>
    public static (float Left, float Right) Pan(float position)
    {
        var angle = (Math.Clamp(position, -1f, 1f) + 1) * MathF.PI / 4;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }
}
