using RingRally.Engine.Text;

namespace RingRally.Engine.Tests.Text;

public class ArabicShaperTests
{
    // Expected glyphs are in display order, left to right, as the renderer draws them.
    public static TheoryData<string, string> Words => new()
    {
        { "سلام", "\uFEE1\uFEFC\uFEB3" },                         // lam-alef final after seen, meem alone after alef
        { "مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3" },           // reh breaks the word: hah starts again
        { "العربية", "\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D" }, // teh marbuta final
        { "لا", "\uFEFB" },                                      // lam-alef alone
        { "إعلان", "\uFEE5\uFEFC\uFECB\uFE87" },                 // lam-alef mid-word, noon alone after it
        { "الآن", "\uFEE5\uFEF5\uFE8D" },                        // lam-alef madda isolated after alef
        { "لأن", "\uFEE5\uFEF7" },                               // lam-alef hamza above
        { "ب", "\uFE8F" },
        { "سماء", "\uFE80\uFE8E\uFEE4\uFEB3" },                  // hamza never joins
        { "بـ", "\u0640\uFE91" },                                // tatweel pulls the beh into its initial form
        { "على", "\uFEF0\uFEE0\uFECB" },
        { "ىب", "\uFE90\uFBE8" },                                // alef maksura joins forward, glyph from Forms-A
        { "پنج", "\uFE9E\uFEE8\uFB58" },
        { "گل", "\uFEDE\uFB94" },
        { "کی", "\uFBFD\uFB90" },
        { "ڤيديو", "\uFEEE\uFEF3\uFEAA\uFEF4\uFB6C" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void Words_get_joined_forms_in_display_order(string logical, string expected)
    {
        Assert.Equal(Escape(expected), Escape(ArabicShaper.Shape(logical)));
    }

    public static TheoryData<string, string, string> Tashkeel => new()
    {
        // logical, hidden, kept (marks stay after their base)
        { "مَرْحَبًا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", "\uFE8E\uFE92\u064B\uFEA3\u064E\uFEAE\u0652\uFEE3\u064E" },
        { "لَا", "\uFEFB", "\uFEFB\u064E" },
        { "هٰذا", "\uFE8D\uFEAC\uFEEB", "\uFE8D\uFEAC\uFEEB\u0670" },
    };

    [Theory]
    [MemberData(nameof(Tashkeel))]
    public void Diacritics_are_transparent_and_hidden_or_kept(string logical, string hidden, string kept)
    {
        Assert.Equal(Escape(hidden), Escape(ArabicShaper.Shape(logical)));
        Assert.Equal(Escape(kept), Escape(ArabicShaper.Shape(logical, hideDiacritics: false)));
    }

    public static TheoryData<string, string> Mixed => new()
    {
        { "لاعب 2", "\u0662 \uFE90\uFECB\uFEFB" },
        { "3 لاعبين", "\uFEE6\uFEF4\uFE92\uFECB\uFEFB \u0663" },
        { "العب RingRally الآن", "\uFEE5\uFEF5\uFE8D RingRally \uFE90\uFECC\uFEDF\uFE8D" },
        { "السرعة 1.5", "\u0661.\u0665 \uFE94\uFECB\uFEAE\uFEB4\uFEDF\uFE8D" },
        { "ب 10:30", "\u0661\u0660:\u0663\u0660 \uFE8F" },
        { "ب 1,000", "\u0661,\u0660\u0660\u0660 \uFE8F" },
        { "ب 50%", "\u0665\u0660% \uFE8F" },
        { "ب 2+3", "\u0662+\u0663 \uFE8F" },
        { "ب 1.5.", ".\u0661.\u0665 \uFE8F" },                  // a sentence's full stop is not part of the number
        { "ب Level 2", "Level \u0662 \uFE8F" },                 // a number after Latin reads with it
        { "ب 2 RingRally", "RingRally \u0662 \uFE8F" },
        { "ب a [b] c", "a [b] c \uFE8F" },                      // brackets inside Latin are not mirrored
        { "ب (RingRally)", "(RingRally) \uFE8F" },
        { "«ب»", "«\uFE8F»" },
        { "مرحبا!", "!\uFE8E\uFE92\uFEA3\uFEAE\uFEE3" },
        { "Hi سلام 5", "Hi \u0665 \uFEE1\uFEFC\uFEB3" },        // Latin first: left-to-right line, Arabic run turned
    };

    [Theory]
    [MemberData(nameof(Mixed))]
    public void Latin_and_numbers_keep_their_reading_order_inside_Arabic(string logical, string expected)
    {
        Assert.Equal(Escape(expected), Escape(ArabicShaper.Shape(logical)));
    }

    [Fact]
    public void Western_digits_are_kept_when_asked()
    {
        Assert.Equal(Escape("2 \uFE90\uFECB\uFEFB"), Escape(ArabicShaper.Shape("لاعب 2", arabicIndicDigits: false)));
    }

    [Theory]
    [InlineData("سلام\nHello 2\n3 لاعبين", "\uFEE1\uFEFC\uFEB3\nHello \u0662\n\uFEE6\uFEF4\uFE92\uFECB\uFEFB \u0663")]
    [InlineData("ب\r\nت", "\uFE8F\r\n\uFE95")]
    [InlineData("\nب\n", "\n\uFE8F\n")]
    [InlineData("ب\n(1)", "\uFE8F\n(\u0661)")]
    public void Lines_are_ordered_one_by_one(string logical, string expected)
    {
        Assert.Equal(Escape(expected), Escape(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("هل تحب\nRingRally؟", "\u061FRingRally")]             // the question ends on the left
    [InlineData("ب\nRingRally 2!", "!RingRally \u0662")]
    [InlineData("ب\nRingRally", "RingRally")]
    [InlineData("Hi\nRingRally؟", "RingRally\u061F")]                // a Latin text keeps its lines left to right
    [InlineData("Hi ب\nسلام!", "\uFEE1\uFEFC\uFEB3!")]
    public void A_line_reads_in_the_direction_of_its_text(string logical, string secondLine)
    {
        var lines = ArabicShaper.Shape(logical).Split('\n');
        Assert.Equal(Escape(secondLine), Escape(lines[1]));
    }

    [Theory]
    [InlineData("RingRally 2")]
    [InlineData("123")]
    [InlineData("(a) 1.5, b!")]
    [InlineData("Ünïcödé ñ 中文 ไทย")]
    [InlineData("\u05E9\u05DC\u05D5\u05DD")]
    public void Texts_without_Arabic_letters_are_returned_as_they_are(string text)
    {
        Assert.Same(text, ArabicShaper.Shape(text));
    }

    [Fact]
    public void Null_and_empty_give_empty()
    {
        Assert.Equal(string.Empty, ArabicShaper.Shape(null!));
        Assert.Equal(string.Empty, ArabicShaper.Shape(string.Empty));
    }

    [Fact]
    public void Any_mix_of_characters_shapes_without_throwing()
    {
        const string pool = "سلامبتةءـىپگکیلأإآا\u064E\u0651\u0670\u06D6\u200D\u200C\u200F\u200E 0123.,:%+-()[]«»aZ\n\r\t\uD83D\uDE00\uD800\uDC00\uFEFB\u0300";
        var random = new Random(1234);
        var chars = new char[24];
        for (int round = 0; round < 2000; round++)
        {
            int length = random.Next(chars.Length + 1);
            for (int i = 0; i < length; i++)
                chars[i] = pool[random.Next(pool.Length)];
            string text = new(chars, 0, length);
            _ = ArabicShaper.Shape(text);
            _ = ArabicShaper.Shape(text, hideDiacritics: false, arabicIndicDigits: false);
        }
    }

    [Fact]
    public void Long_lines_shape_like_short_ones()
    {
        // Past the stack buffer the same word must come out the same.
        string line = string.Join(" ", Enumerable.Repeat("سلام", 100));
        string expected = string.Join(" ", Enumerable.Repeat("\uFEE1\uFEFC\uFEB3", 100));
        Assert.Equal(Escape(expected), Escape(ArabicShaper.Shape(line)));
    }

    [Fact]
    public void Surrogate_pairs_stay_whole_inside_Arabic()
    {
        Assert.Equal(Escape("\uD83D\uDE00 \uFE8F"), Escape(ArabicShaper.Shape("ب \uD83D\uDE00")));
    }

    // Failures then show code points instead of glyphs a console cannot tell apart.
    private static string Escape(string text) =>
        string.Join(" ", text.Select(c => c < 0x80 && !char.IsControl(c) ? c.ToString() : $"U+{(int)c:X4}"));
}
