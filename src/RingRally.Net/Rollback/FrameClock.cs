namespace RingRally.Net.Rollback;

/// <summary>
/// When the next frame is due, rolling back: one every 1/60 s from the match's start, moved a
/// little later while this machine runs ahead of the host's clock and a little earlier while it
/// is behind, so the machines stay in step without a jump anybody sees.
/// </summary>
public sealed class FrameClock
{
    public const double FrameMs = 1000.0 / 60.0;

    /// <summary>How far ahead or behind (in frames) is left alone.</summary>
    public const double Slack = 1.0;

    /// <summary>The most a frame is moved to even out the difference: an eighth of a frame.</summary>
    public const double StepMs = FrameMs / 8;

    /// <summary>Further off than this (frames), a frame is moved twice as much, to catch up sooner.</summary>
    public const double Far = 4.0;

    private readonly double _leadMs;
    private double _start = double.NaN;
    private double _offset;

    /// <param name="leadMs">How long after the first look the first frame is due.</param>
    public FrameClock(double leadMs = 0) => _leadMs = leadMs;

    /// <summary>Milliseconds the clock has moved by, in all (later is positive).</summary>
    public double Offset => _offset;

    /// <summary>Whether frame <paramref name="frame"/> (1 based) is due at <paramref name="nowMs"/>.</summary>
    public bool Due(int frame, double nowMs)
    {
        if (double.IsNaN(_start))
        {
            _start = nowMs + _leadMs - FrameMs * (frame - 1);
        }

        return nowMs >= _start + _offset + FrameMs * (frame - 1);
    }

    /// <summary>A frame ran while this machine was <paramref name="advantage"/> frames ahead of the host.</summary>
    public void Ran(double advantage)
    {
        var step = Math.Abs(advantage) > Far ? 2 * StepMs : StepMs;
        if (advantage > Slack)
        {
            _offset += step;
        }
        else if (advantage < -Slack)
        {
            _offset -= step;
        }
    }
}
