using System.Diagnostics;
using System.Globalization;

namespace RingRally.Engine.Logging;

/// <summary>
/// One kind of failure that may repeat on every try (a full disk at every save, a full cache at
/// every picture): the first is logged as it is, the repeats only as a count at most once per
/// interval, and the first success after them says that it works again.
/// </summary>
public sealed class RepeatedFault
{
    private readonly Action<string> _log;
    private readonly string _what;
    private readonly long _interval;
    private readonly Func<long> _now;
    private long _lastLine;
    private int _failures;
    private int _unsaid;

    /// <param name="what">What fails, as a log line begins: "prefs: saving to …".</param>
    /// <param name="now">The time in milliseconds (a test's clock); the process's own by default.</param>
    public RepeatedFault(Action<string> log, string what, TimeSpan interval, Func<long>? now = null)
    {
        _log = log;
        _what = what;
        _interval = (long)interval.TotalMilliseconds;
        _now = now ?? (() => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency);
    }

    public int Failures => _failures;

    public void Failed(string line)
    {
        _failures++;
        var now = _now();
        if (_failures == 1)
        {
            _lastLine = now;
            _log(line);
            return;
        }

        _unsaid++;
        if (now - _lastLine >= _interval)
        {
            _lastLine = now;
            _log($"{_what} failed {Count(_unsaid)} more since the last line about it (the last: {line})");
            _unsaid = 0;
        }
    }

    public void Succeeded()
    {
        if (_failures == 0)
        {
            return;
        }

        _log($"{_what} works again, after failing {Count(_failures)}");
        _failures = 0;
        _unsaid = 0;
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " time" : " times");
}
