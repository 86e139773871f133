using System.Diagnostics;

namespace RingRally.Desktop.Platform;

/// <summary>Holds a frame back until its share of a capped frame rate has passed.</summary>
public static class FrameCap
{
    /// <summary>Waits until <paramref name="cap"/> seconds have passed on the clock since <paramref name="lastFrame"/>.</summary>
    public static void Wait(Stopwatch clock, double lastFrame, double cap)
    {
        if (cap <= 0)
        {
            return;
        }

        // Sleep the bulk, then spin the last millisecond: a sleep alone overshoots by a timer tick.
        var wait = lastFrame + cap - clock.Elapsed.TotalSeconds;
        if (wait > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        }

        while (clock.Elapsed.TotalSeconds < lastFrame + cap)
        {
            Thread.SpinWait(50);
        }
    }
}
