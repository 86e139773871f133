using System.Globalization;
using System.Text;
using LiteNetLib;

namespace RingRally.Net.Session;

/// <summary>
/// LiteNetLib writes its own complaints (a bad datagram, a port in use, no network for a search)
/// straight to the console, stack traces and all, once per event. Routed here, each becomes one
/// short line in the game's log, with control characters escaped, and a storm of them a summary.
/// </summary>
public sealed class LiteNetLogRoute : INetLogger
{
    public const int MaxLineLength = 200;

    private readonly LineThrottle _lines;
    private readonly object _gate = new();

    public LiteNetLogRoute(Action<string> log) =>
        _lines = new LineThrottle(log, "net: LiteNetLib: {0} more lines held back");

    /// <summary>LiteNetLib has one logger for the whole process: the last one installed is used.</summary>
    public static LiteNetLogRoute Install(Action<string> log)
    {
        var route = new LiteNetLogRoute(log);
        NetDebug.Logger = route;
        return route;
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string text;
        try
        {
            text = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, str, args) : str;
        }
        catch (FormatException)
        {
            text = str;
        }

        var line = $"net: LiteNetLib {level.ToString().ToLowerInvariant()}: {OneLine(text)}";
        lock (_gate)
        {
            _lines.Write(Environment.TickCount64, line);
        }
    }

    /// <summary>Writes the summary of held-back lines if their window is over.</summary>
    public void Flush(bool final)
    {
        lock (_gate)
        {
            _lines.Flush(Environment.TickCount64, final);
        }
    }

    /// <summary>The first line only (a stack trace stays out), control characters escaped, capped.</summary>
    public static string OneLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        var first = (end >= 0 ? text[..end] : text).TrimEnd();
        var b = new StringBuilder(Math.Min(first.Length, MaxLineLength) + 8);
        foreach (var ch in first)
        {
            if (b.Length >= MaxLineLength)
            {
                b.Append('…');
                break;
            }

            if (char.IsControl(ch) || ch is '\u202A' or '\u202B' or '\u202C' or '\u202D' or '\u202E' or '\u2066' or '\u2067' or '\u2068' or '\u2069')
            {
                b.Append(CultureInfo.InvariantCulture, $"\\u{(int)ch:x4}");
            }
            else
            {
                b.Append(ch);
            }
        }

        return b.ToString();
    }
}
