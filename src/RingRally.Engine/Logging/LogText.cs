using System.Globalization;
using System.Text;

namespace RingRally.Engine.Logging;

/// <summary>
/// A value from outside (a stored preference, a file, an argument) made fit for one log line: line
/// breaks, other control characters (NUL and ESC among them) and the marks that turn text right to
/// left are written as escapes, so a value can neither start a line of its own nor reorder the
/// line it stands in; a long value is cut, saying how long it was.
/// </summary>
public static class LogText
{
    public const int DefaultLength = 80;

    public static string Cut(string? value, int max = DefaultLength)
    {
        if (value is null)
        {
            return "";
        }

        if (value.Length <= max && !HasControl(value))
        {
            return value;
        }

        var sb = new StringBuilder(Math.Min(value.Length, max) + 24);
        var i = 0;
        for (; i < value.Length && sb.Length < max; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (Escaped(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        if (i < value.Length)
        {
            if (char.IsHighSurrogate(sb[^1]))
            {
                sb.Length--;
            }

            sb.Append("… (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        }

        return sb.ToString();
    }

    private static bool HasControl(string value)
    {
        foreach (var c in value)
        {
            if (Escaped(c))
            {
                return true;
            }
        }

        return false;
    }

    // Controls, the Unicode line and paragraph separators, and the bidirectional marks, embeddings,
    // overrides and isolates.
    private static bool Escaped(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or '\ufeff' or '\u061c' or '\u200e' or '\u200f' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
