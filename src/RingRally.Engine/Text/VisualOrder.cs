using System.Globalization;
using System.Text;

namespace RingRally.Engine.Text;

/// <summary>
/// Puts one line of shaped text in left-to-right display order: a bidi without explicit
/// embeddings, working on whole grapheme clusters so marks stay after their base. Every line of a
/// text reads in the text's direction, so a line that starts with a Latin name inside an Arabic
/// text still ends on the left.
/// </summary>
internal static class VisualOrder
{
    private enum Bidi : byte
    {
        L,
        R,
        Number, // any decimal digit; our texts treat Western and Arabic-Indic alike
        NumberSeparator, // + - between digits
        CommonSeparator, // . , : between digits
        NumberTerminator, // % and currency next to digits
        Space,
        Segment, // tab
        Other,
    }

    /// <summary>1 when the first letter with a direction in <paramref name="text"/> is right-to-left, else 0.</summary>
    internal static int TextLevel(ReadOnlySpan<char> text)
    {
        for (int at = 0; at < text.Length;)
        {
            var type = Classify(text, at, out int units);
            if (type == Bidi.L)
                return 0;
            if (type == Bidi.R)
                return 1;
            at += units;
        }
        return 0;
    }

    internal static void Append(StringBuilder output, string line, int paragraph)
    {
        int n = 0;
        var starts = new int[line.Length + 1];
        for (int at = 0; at < line.Length;)
        {
            starts[n++] = at;
            int length = StringInfo.GetNextTextElementLength(line.AsSpan(at));
            at += Math.Max(length, 1);
        }
        starts[n] = line.Length;

        var original = new Bidi[n];
        for (int i = 0; i < n; i++)
            original[i] = Classify(line, starts[i], out _);

        var levels = ResolveLevels(original, paragraph);

        var order = new int[n];
        for (int i = 0; i < n; i++)
            order[i] = i;
        for (int level = 2; level >= 1; level--)
            ReverseRuns(order, levels, level);

        foreach (int i in order)
        {
            int start = starts[i];
            int end = starts[i + 1];
            int from = start;
            if ((levels[i] & 1) == 1 && Mirror(line[start]) is var mirrored && mirrored != line[start])
            {
                output.Append(mirrored);
                from++;
            }
            output.Append(line, from, end - from);
        }
    }

    private static byte[] ResolveLevels(Bidi[] original, int paragraph)
    {
        int n = original.Length;
        var t = (Bidi[])original.Clone();
        var edge = paragraph == 1 ? Bidi.R : Bidi.L;

        // A single separator between two digits belongs to the number: 1.5, 10:30, 2+3.
        for (int i = 1; i + 1 < n; i++)
        {
            if ((t[i] == Bidi.NumberSeparator || t[i] == Bidi.CommonSeparator)
                && t[i - 1] == Bidi.Number && t[i + 1] == Bidi.Number)
                t[i] = Bidi.Number;
        }

        // Percent and currency signs touching a number belong to it too.
        for (int i = 0; i < n;)
        {
            if (t[i] != Bidi.NumberTerminator)
            {
                i++;
                continue;
            }
            int end = i;
            while (end < n && t[end] == Bidi.NumberTerminator)
                end++;
            bool touches = (i > 0 && t[i - 1] == Bidi.Number) || (end < n && t[end] == Bidi.Number);
            for (int k = i; k < end; k++)
                t[k] = touches ? Bidi.Number : Bidi.Other;
            i = end;
        }

        for (int i = 0; i < n; i++)
        {
            if (t[i] == Bidi.NumberSeparator || t[i] == Bidi.CommonSeparator)
                t[i] = Bidi.Other;
        }

        // A number after Latin text reads as part of it ("Level 2").
        var lastStrong = edge;
        for (int i = 0; i < n; i++)
        {
            if (t[i] == Bidi.L || t[i] == Bidi.R)
                lastStrong = t[i];
            else if (t[i] == Bidi.Number && lastStrong == Bidi.L)
                t[i] = Bidi.L;
        }

        // Neutrals between two runs of one direction take it; otherwise the paragraph's.
        for (int i = 0; i < n;)
        {
            if (!IsNeutral(t[i]))
            {
                i++;
                continue;
            }
            int end = i;
            while (end < n && IsNeutral(t[end]))
                end++;
            var before = i > 0 ? Direction(t[i - 1]) : edge;
            var after = end < n ? Direction(t[end]) : edge;
            var resolved = before == after ? before : edge;
            for (int k = i; k < end; k++)
                t[k] = resolved;
            i = end;
        }

        var levels = new byte[n];
        for (int i = 0; i < n; i++)
        {
            levels[i] = (paragraph, t[i]) switch
            {
                (0, Bidi.R) => 1,
                (0, Bidi.Number) => 2,
                (0, _) => 0,
                (_, Bidi.R) => 1,
                _ => 2,
            };
        }

        // Tabs and trailing spaces sit at the paragraph level, so a line never starts with its end.
        bool trailing = true;
        for (int i = n - 1; i >= 0; i--)
        {
            if (original[i] == Bidi.Segment)
            {
                levels[i] = (byte)paragraph;
                trailing = true;
            }
            else if (original[i] == Bidi.Space && trailing)
            {
                levels[i] = (byte)paragraph;
            }
            else
            {
                trailing = false;
            }
        }
        return levels;
    }

    private static bool IsNeutral(Bidi t) => t is Bidi.Space or Bidi.Segment or Bidi.Other;

    // Numbers push on neutrals as right-to-left text does.
    private static Bidi Direction(Bidi t) => t == Bidi.L ? Bidi.L : Bidi.R;

    private static void ReverseRuns(int[] order, byte[] levels, int level)
    {
        // order holds cluster indices; runs are found on the levels of the clusters in their current place.
        int n = order.Length;
        for (int i = 0; i < n;)
        {
            if (levels[order[i]] < level)
            {
                i++;
                continue;
            }
            int end = i;
            while (end < n && levels[order[end]] >= level)
                end++;
            Array.Reverse(order, i, end - i);
            i = end;
        }
    }

    private static Bidi Classify(ReadOnlySpan<char> line, int at, out int units)
    {
        if (Rune.DecodeFromUtf16(line[at..], out var rune, out units) != System.Buffers.OperationStatus.Done)
        {
            units = Math.Max(units, 1);
            return Bidi.Other;
        }
        int cp = rune.Value;

        if (cp is >= '0' and <= '9' or >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9)
            return Bidi.Number;

        switch (cp)
        {
            case '+' or '-' or 0x2212:
                return Bidi.NumberSeparator;
            case ',' or '.' or ':' or '/' or 0x00A0 or 0x060C or 0x066B or 0x066C or 0x2044:
                return Bidi.CommonSeparator;
            case '#' or '%' or 0x00B0 or 0x00B1 or 0x066A or 0x2030 or 0x2031:
                return Bidi.NumberTerminator;
            case '\t' or 0x0B or 0x1F:
                return Bidi.Segment;
            case 0x200E:
                return Bidi.L;
            case 0x200F or 0x061C:
                return Bidi.R;
            case 0xFD3E or 0xFD3F or 0xFEFF:
                return Bidi.Other;
        }

        var category = Rune.GetUnicodeCategory(rune);
        if (IsRightToLeftScript(cp))
        {
            return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
                ? Bidi.Other
                : Bidi.R;
        }

        switch (category)
        {
            case UnicodeCategory.CurrencySymbol:
                return Bidi.NumberTerminator;
            case UnicodeCategory.SpaceSeparator:
                return Bidi.Space;
            case UnicodeCategory.UppercaseLetter:
            case UnicodeCategory.LowercaseLetter:
            case UnicodeCategory.TitlecaseLetter:
            case UnicodeCategory.ModifierLetter:
            case UnicodeCategory.OtherLetter:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.LetterNumber:
                return Bidi.L;
            default:
                return Bidi.Other;
        }
    }

    private static bool IsRightToLeftScript(int cp) =>
        cp is >= 0x0590 and <= 0x08FF
            or >= 0xFB1D and <= 0xFDFF
            or >= 0xFE70 and <= 0xFEFE
            or >= 0x10800 and <= 0x10FFF
            or >= 0x1E800 and <= 0x1EFFF;

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        '\u2039' => '\u203A',
        '\u203A' => '\u2039',
        _ => c,
    };
}
