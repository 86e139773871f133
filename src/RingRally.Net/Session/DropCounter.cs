namespace RingRally.Net.Session;

/// <summary>
/// Counts packets that were dropped unread (malformed, or over a sender's rate). The log gets one
/// line at most every few seconds with the counts so far, never one line per packet.
/// </summary>
public sealed class DropCounter
{
    private const long ReportEveryMs = 5000;

    private readonly Action<string> _log;
    private long _lastReport = long.MinValue;
    private long _reported;

    public DropCounter(Action<string> log) => _log = log;

    public long Malformed { get; private set; }

    public long Flooded { get; private set; }

    public void CountMalformed(long nowMs)
    {
        Malformed++;
        Report(nowMs, false);
    }

    public void CountFlooded(long nowMs)
    {
        Flooded++;
        Report(nowMs, false);
    }

    /// <summary>Writes the line if there is news and enough time has passed (or always, at the end).</summary>
    public void Report(long nowMs, bool final)
    {
        var total = Malformed + Flooded;
        if (total == _reported || (!final && nowMs - _lastReport < ReportEveryMs && _lastReport != long.MinValue))
        {
            return;
        }

        if (!final && _lastReport == long.MinValue)
        {
            // The first drop opens the window; its line comes when the window closes or at the end.
            _lastReport = nowMs;
            return;
        }

        _lastReport = nowMs;
        _reported = total;
        _log($"net: dropped {Malformed} malformed packets and {Flooded} over a sender's rate so far; none was read");
    }
}
