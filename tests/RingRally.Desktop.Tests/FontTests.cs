/*
 * Checks the fonts that ship beside the program: first against the texts it can show, then against
 * a folder that lacks them. The first test walks the code points of the language XML files and of
 * the languages' own names, and asks a FontSet for a bundled face with a glyph for each. The
 * second gives a FontSet a scratch folder and reads what it logs. Each test builds its own
 * FontSet, so nothing carries over between them.
 */
using System.Globalization;
using System.Xml.Linq;
using RingRally.Desktop.Rendering;
using RingRally.Desktop.Tests.Harness;
using RingRally.Engine.Text;
using RingRally.Game.Text;

namespace RingRally.Desktop.Tests;

/// <summary>The fonts the game carries: every text of every language has its letters in them.</summary>
public sealed class FontTests
{
    private static readonly string Fonts = Path.Combine(Ringrally.ProgramFolder(), "assets", "fonts");

    private static IEnumerable<(string File, string Text)> EveryText()
    {
        foreach (var name in Languages.FileNames)
        {
            var path = Path.Combine(Ringrally.ProgramFolder(), "resources", "Lokalizacija", name + ".xml");
            foreach (var node in XDocument.Load(path).Descendants())
            {
                // Only leaf elements count: the Value of a parent is the joined text of everything
                // below it, which would repeat each string.
                if (!node.HasElements && node.Value.Length > 0)
                {
                    // Arabic is drawn in its presentation forms, as the loaders shape it.
                    yield return (name, name == "Arapski" ? ArabicShaper.Shape(node.Value) : node.Value);
                }
            }
        }

        foreach (var native in Languages.NativeNames)
        {
            // A native name comes with no file name to go by, so one character from U+0600 to
            // U+06FF is what marks it for shaping.
            yield return ("the language strip", native.Any(c => c is >= '\u0600' and <= '\u06FF') ? ArabicShaper.Shape(native) : native);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_letter_of_every_language_is_in_a_bundled_face(bool bold)
    {
        using var fonts = new FontSet(_ => { }, Fonts);
        var faces = new[] { "obican", "arapski", "tai" }.Select(k => fonts.Primary(k, bold)).ToArray();
        Assert.All(faces, f => Assert.True(fonts.IsBundled(f), f.FamilyName));
        // Misses are gathered rather than asserted one by one, so a failing run lists them all,
        // each once per file.
        var missing = new SortedSet<string>();
        foreach (var (file, text) in EveryText())
        {
            // A code point above U+FFFF takes two chars, so U+1F600 moves i by 2 and its second
            // half is not read as a letter.
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                var cp = char.ConvertToUtf32(text, i);
                // Line breaks and joiners are not drawn.
                if (cp < 0x20 || CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.Format)
                {
                    continue;
                }

                // The search starts from the "obican" face, so a letter that face lacks passes
                // only if ForCodePoint turns to another bundled one.
                var face = fonts.ForCodePoint(faces[0], bold, cp);
                if (!fonts.HasGlyph(face, cp) || !fonts.IsBundled(face))
                {
                    missing.Add($"{file}: U+{cp:X4}");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Without_its_own_files_the_game_says_so_and_takes_the_systems_fonts()
    {
        var log = new List<string>();
        var empty = Directory.CreateTempSubdirectory("ringrally-nofonts-");
        try
        {
            // A file of the right name that is no font, beside none at all.
            File.WriteAllText(Path.Combine(empty.FullName, "NotoSans-Regular.ttf"), "not a font");
            using var fonts = new FontSet(log.Add, empty.FullName);
            var face = fonts.Primary("obican", false);
            Assert.NotNull(face);
            Assert.False(fonts.IsBundled(face));
            // The returned face is ignored; the call is here for the log line about a file that
            // does not exist at all.
            fonts.Primary("tai", true);
            Assert.Contains(log, l => l.StartsWith("text: the game's font ", StringComparison.Ordinal) && l.Contains("NotoSans-Regular.ttf", StringComparison.Ordinal));
            Assert.Contains(log, l => l.Contains("NotoSansThai-Bold.ttf", StringComparison.Ordinal));
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}
