using System.Text;

namespace RingRally.Engine.Text;

/// <summary>
/// Shapes Arabic for a renderer that draws glyphs one after another, left to right: picks each
/// letter's joined form, forms lam-alef ligatures and puts the line in display order.
/// </summary>
public static class ArabicShaper
{
    public static string Shape(string logical, bool hideDiacritics = true, bool arabicIndicDigits = true)
    {
        if (string.IsNullOrEmpty(logical))
            return string.Empty;
        if (!ContainsArabic(logical))
            return logical;

        var output = new StringBuilder(logical.Length);
        var shaped = new StringBuilder(logical.Length);
        int paragraph = VisualOrder.TextLevel(logical);
        int lineStart = 0;
        while (true)
        {
            int newline = logical.IndexOf('\n', lineStart);
            int lineEnd = newline < 0 ? logical.Length : newline;
            // A Windows line end stays at the end of its line instead of being ordered with the text.
            bool carriageReturn = lineEnd > lineStart && logical[lineEnd - 1] == '\r';
            var line = logical.AsSpan(lineStart, lineEnd - lineStart - (carriageReturn ? 1 : 0));

            shaped.Clear();
            Join(line, shaped, hideDiacritics, arabicIndicDigits);
            VisualOrder.Append(output, shaped.ToString(), paragraph);
            if (carriageReturn)
                output.Append('\r');

            if (newline < 0)
                break;
            output.Append('\n');
            lineStart = newline + 1;
        }
        return output.ToString();
    }

    private static bool ContainsArabic(string text)
    {
        foreach (char c in text)
        {
            if (ArabicForms.IsArabicLetter(c))
                return true;
        }
        return false;
    }

    /// <summary>Writes the line in logical order with every letter in its joined form.</summary>
    private static void Join(ReadOnlySpan<char> source, StringBuilder shaped, bool hideDiacritics, bool arabicIndicDigits)
    {
        Span<char> buffer = source.Length <= 256 ? stackalloc char[source.Length] : new char[source.Length];
        int n = 0;
        foreach (char c in source)
        {
            if (!hideDiacritics || !ArabicForms.IsDiacritic(c))
                buffer[n++] = c;
        }
        var text = buffer[..n];

        Span<JoinType> types = n <= 256 ? stackalloc JoinType[n] : new JoinType[n];
        for (int i = 0; i < n; i++)
            types[i] = ArabicForms.JoinTypeOf(text[i]);

        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            var type = types[i];
            if (ArabicForms.Form(c, 0) == '\0')
            {
                shaped.Append(arabicIndicDigits && c is >= '0' and <= '9' ? (char)('\u0660' + (c - '0')) : c);
                continue;
            }

            int previous = Neighbour(types, i, -1);
            int next = Neighbour(types, i, +1);
            bool joinsBefore = previous >= 0 && types[previous] is JoinType.Dual or JoinType.Causing
                && type is JoinType.Dual or JoinType.Right;
            bool joinsAfter = type == JoinType.Dual && next >= 0
                && types[next] is JoinType.Dual or JoinType.Right or JoinType.Causing;

            char ligature = c == ArabicForms.Lam && next >= 0 ? ArabicForms.LamAlef(text[next]) : '\0';
            if (ligature != '\0')
            {
                shaped.Append(joinsBefore ? (char)(ligature + 1) : ligature);
                // Marks between lam and alef follow the ligature; the alef itself is drawn by it.
                shaped.Append(text[(i + 1)..next]);
                i = next;
                continue;
            }

            int position = (joinsBefore, joinsAfter) switch
            {
                (false, false) => 0,
                (true, false) => 1,
                (false, true) => 2,
                _ => 3,
            };
            shaped.Append(ArabicForms.Form(c, position));
        }
    }

    /// <summary>The nearest character in a direction that is not transparent to joining, or -1.</summary>
    private static int Neighbour(ReadOnlySpan<JoinType> types, int from, int step)
    {
        for (int i = from + step; i >= 0 && i < types.Length; i += step)
        {
            if (types[i] != JoinType.Transparent)
                return i;
        }
        return -1;
    }
}
