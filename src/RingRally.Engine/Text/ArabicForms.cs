namespace RingRally.Engine.Text;

/// <summary>Presentation forms of the Arabic letters our fonts draw, and how each letter joins.</summary>
internal static class ArabicForms
{
    internal const char Lam = '\u0644';
    internal const char Tatweel = '\u0640';

    private const int First = 0x0621;
    private const int Last = 0x06D3;

    // Per letter: isolated, final, initial, medial (0 = the letter has no such glyph).
    private static readonly ushort[] Forms = Build();

    private static ushort[] Build()
    {
        var forms = new ushort[(Last - First + 1) * 4];

        void Four(int letter, int isolated)
        {
            int at = (letter - First) * 4;
            for (int k = 0; k < 4; k++)
                forms[at + k] = (ushort)(isolated + k);
        }

        void Two(int letter, int isolated)
        {
            int at = (letter - First) * 4;
            forms[at] = (ushort)isolated;
            forms[at + 1] = (ushort)(isolated + 1);
        }

        // Forms-B, in Unicode order.
        forms[0] = 0xFE80; // hamza stands alone
        Two(0x0622, 0xFE81);
        Two(0x0623, 0xFE83);
        Two(0x0624, 0xFE85);
        Two(0x0625, 0xFE87);
        Four(0x0626, 0xFE89);
        Two(0x0627, 0xFE8D);
        Four(0x0628, 0xFE8F);
        Two(0x0629, 0xFE93);
        Four(0x062A, 0xFE95);
        Four(0x062B, 0xFE99);
        Four(0x062C, 0xFE9D);
        Four(0x062D, 0xFEA1);
        Four(0x062E, 0xFEA5);
        Two(0x062F, 0xFEA9);
        Two(0x0630, 0xFEAB);
        Two(0x0631, 0xFEAD);
        Two(0x0632, 0xFEAF);
        Four(0x0633, 0xFEB1);
        Four(0x0634, 0xFEB5);
        Four(0x0635, 0xFEB9);
        Four(0x0636, 0xFEBD);
        Four(0x0637, 0xFEC1);
        Four(0x0638, 0xFEC5);
        Four(0x0639, 0xFEC9);
        Four(0x063A, 0xFECD);
        Four(0x0641, 0xFED1);
        Four(0x0642, 0xFED5);
        Four(0x0643, 0xFED9);
        Four(0x0644, 0xFEDD);
        Four(0x0645, 0xFEE1);
        Four(0x0646, 0xFEE5);
        Four(0x0647, 0xFEE9);
        Two(0x0648, 0xFEED);
        Four(0x064A, 0xFEF1);

        // Alef maksura joins on both sides; its initial and medial glyphs live in Forms-A.
        int maksura = (0x0649 - First) * 4;
        forms[maksura] = 0xFEEF;
        forms[maksura + 1] = 0xFEF0;
        forms[maksura + 2] = 0xFBE8;
        forms[maksura + 3] = 0xFBE9;

        // Forms-A letters (Persian, Urdu and friends).
        Two(0x0671, 0xFB50);
        Four(0x0679, 0xFB66);
        Four(0x067A, 0xFB5E);
        Four(0x067B, 0xFB52);
        Four(0x067E, 0xFB56);
        Four(0x067F, 0xFB62);
        Four(0x0680, 0xFB5A);
        Four(0x0683, 0xFB76);
        Four(0x0684, 0xFB72);
        Four(0x0686, 0xFB7A);
        Four(0x0687, 0xFB7E);
        Two(0x0688, 0xFB88);
        Two(0x068C, 0xFB84);
        Two(0x068D, 0xFB82);
        Two(0x068E, 0xFB86);
        Two(0x0691, 0xFB8C);
        Two(0x0698, 0xFB8A);
        Four(0x06A4, 0xFB6A);
        Four(0x06A6, 0xFB6E);
        Four(0x06A9, 0xFB8E);
        Four(0x06AD, 0xFBD3);
        Four(0x06AF, 0xFB92);
        Four(0x06B1, 0xFB9A);
        Four(0x06B3, 0xFB96);
        // Noon ghunna joins on both sides, but there are no initial or medial glyphs to show it.
        Two(0x06BA, 0xFB9E);
        Four(0x06BB, 0xFBA0);
        Four(0x06BE, 0xFBAA);
        Two(0x06C0, 0xFBA4);
        Four(0x06C1, 0xFBA6);
        Two(0x06C5, 0xFBE0);
        Two(0x06C6, 0xFBD9);
        Two(0x06C7, 0xFBD7);
        Two(0x06C8, 0xFBDB);
        Two(0x06C9, 0xFBE2);
        Two(0x06CB, 0xFBDE);
        Four(0x06CC, 0xFBFC);
        Four(0x06D0, 0xFBE4);
        Two(0x06D2, 0xFBAE);
        Two(0x06D3, 0xFBB0);
        return forms;
    }

    /// <summary>The glyph for a letter in a position (0 isolated, 1 final, 2 initial, 3 medial), or 0.</summary>
    internal static char Form(char letter, int position)
    {
        if (letter < First || letter > Last)
            return '\0';
        return (char)Forms[(letter - First) * 4 + position];
    }

    /// <summary>
    /// How a character joins. Letters join the way their glyphs allow, so a letter we cannot draw
    /// in a joined form never leaves its neighbour reaching for it.
    /// </summary>
    internal static JoinType JoinTypeOf(char c)
    {
        if (Form(c, 0) != '\0')
        {
            if (Form(c, 2) != '\0')
                return JoinType.Dual;
            return Form(c, 1) != '\0' ? JoinType.Right : JoinType.None;
        }

        if (c == Tatweel || c == '\u200D')
            return JoinType.Causing;
        // Format characters that block joining instead of letting it through.
        if (c is '\u200C' or (>= '\u0600' and <= '\u0605') or '\u06DD' or '\u08E2')
            return JoinType.None;

        switch (char.GetUnicodeCategory(c))
        {
            case System.Globalization.UnicodeCategory.NonSpacingMark:
            case System.Globalization.UnicodeCategory.EnclosingMark:
            case System.Globalization.UnicodeCategory.Format:
                return JoinType.Transparent;
            default:
                return JoinType.None;
        }
    }

    /// <summary>The lam-alef ligature (isolated form) for the alef that follows a lam, or 0.</summary>
    internal static char LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };

    /// <summary>Tashkeel and Quranic marks, the ones hidden on request.</summary>
    internal static bool IsDiacritic(char c) =>
        ((c >= '\u0610' && c <= '\u061A')
         || (c >= '\u064B' && c <= '\u065F')
         || c == '\u0670'
         || (c >= '\u06D6' && c <= '\u06ED'))
        && char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.NonSpacingMark;

    internal static bool IsArabicLetter(char c) =>
        ((c >= '\u0600' && c <= '\u06FF')
         || (c >= '\u0750' && c <= '\u077F')
         || (c >= '\u08A0' && c <= '\u08FF')
         || (c >= '\uFB50' && c <= '\uFDFF')
         || (c >= '\uFE70' && c <= '\uFEFC'))
        && char.IsLetter(c);
}

internal enum JoinType : byte
{
    None,
    Right,
    Dual,
    Causing,
    Transparent,
}
