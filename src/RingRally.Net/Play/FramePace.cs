using System.Diagnostics;

namespace RingRally.Net.Play;

/// <summary>How evenly a match's frames come: how many ran, in what time, and the gaps between two over 25 ms.</summary>
public sealed class FramePace
{
    public const double GapMs = 25;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last = double.NaN;
    private double _shown = double.NaN;
    private double _first = double.NaN;

    public int Frames { get; private set; }

    public int Gaps { get; private set; }

    private readonly int[] _gapsAfter = new int[Enum.GetValues<FrameWait>().Length];

    /// <summary>The gaps that came after the frame waited for that (<see cref="FrameWait.None"/>: this machine was late to the frame itself).</summary>
    public int GapsAfter(FrameWait wait) => _gapsAfter[(int)wait];

    /// <summary>From the first frame to the last (s).</summary>
    public double Seconds => Frames < 2 ? 0 : (_last - _first) / 1000;

    /// <summary>Starts counting afresh from the next frame.</summary>
    public void Reset()
    {
        _first = double.NaN;
        Frames = 0;
        Gaps = 0;
        Array.Clear(_gapsAfter);
    }

    /// <summary>A frame ran for the match but is not shown yet (rolling back, the world waits before a knock-out): counted, and the gap goes on.</summary>
    public void RanUnseen()
    {
        if (!double.IsNaN(_first))
        {
            _last = _clock.Elapsed.TotalMilliseconds;
            Frames++;
        }
    }

    /// <param name="waited">What the frame, due earlier, waited for.</param>
    public void Ran(FrameWait waited = FrameWait.None)
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        if (double.IsNaN(_first))
        {
            _first = now;
        }
        else if (now - _shown > GapMs)
        {
            Gaps++;
            _gapsAfter[(int)waited]++;
        }

        _last = now;
        _shown = now;
        Frames++;
    }
}
