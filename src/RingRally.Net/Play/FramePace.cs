using System.Diagnostics;

namespace RingRally.Net.Play;

/// <summary>How evenly a match's frames come: how many ran, in what time, and the gaps between two over 25 ms.</summary>
public sealed class FramePace
{
    public const double GapMs = 25;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last = double.NaN;
    private double _first = double.NaN;

    public int Frames { get; private set; }

    public int Gaps { get; private set; }

    /// <summary>From the first frame to the last (s).</summary>
    public double Seconds => Frames < 2 ? 0 : (_last - _first) / 1000;

    /// <summary>Starts counting afresh from the next frame.</summary>
    public void Reset()
    {
        _first = double.NaN;
        Frames = 0;
        Gaps = 0;
    }

    public void Ran()
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        if (double.IsNaN(_first))
        {
            _first = now;
        }
        else if (now - _last > GapMs)
        {
            Gaps++;
        }

        _last = now;
        Frames++;
    }
}
