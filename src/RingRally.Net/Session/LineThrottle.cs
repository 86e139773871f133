namespace RingRally.Net.Session;

/// <summary>
/// Keeps a kind of line that outsiders can cause from flooding the log: the first line of a
/// window is written, the rest of the window only counted, and the count comes in one summary
/// line when the window closes. At most two lines every few seconds, whatever the rate.
/// </summary>
public sealed class LineThrottle
{
    private readonly Action<string> _log;
    private readonly string _summary;
    private readonly long _windowMs;
    private long? _openedAt;
    private long _held;

    /// <param name="summary">The summary line, with {0} for how many lines were held back.</param>
    public LineThrottle(Action<string> log, string summary, long windowMs = 5000)
    {
        _log = log;
        _summary = summary;
        _windowMs = windowMs;
    }

    /// <summary>Lines held back in all.</summary>
    public long HeldBack { get; private set; }

    public void Write(long nowMs, string line)
    {
        Flush(nowMs, false);
        if (_openedAt is null)
        {
            _openedAt = nowMs;
            _log(line);
            return;
        }

        _held++;
        HeldBack++;
    }

    /// <summary>Writes the summary once the window is over (or always, at the end).</summary>
    public void Flush(long nowMs, bool final)
    {
        if (_openedAt is not { } opened || (!final && nowMs - opened < _windowMs))
        {
            return;
        }

        if (_held > 0)
        {
            _log(string.Format(System.Globalization.CultureInfo.InvariantCulture, _summary, _held));
        }

        _held = 0;
        _openedAt = null;
    }
}
