/*
 * Checks how a language file is turned into texts and scales, and how broken ones are refused.
 * File builds a well-formed source, and each test bends it through its parameters or by replacing
 * one known element. LanguageFile.Read takes the source and a list of positions, and returns the
 * entries in that order, or null with a fault message. Positions count the nodes under the root,
 * so anything added there shifts the texts after it.
 */
using System.Text;
using RingRally.Game.Text;

namespace RingRally.Game.Tests.Text;

public class LanguageFileTests
{
    /// <summary>A file of <paramref name="count"/> elements "T0", "T1", ... with scales 1, 2, ..., after an optional prefix inside the root.</summary>
    internal static string File(int count = LanguageFile.NodeCount, string inside = "", string before = "", Func<int, string>? scale = null)
    {
        // Text passed as before lands ahead of the root, inside ahead of the first element.
        // Nothing is escaped, so callers can pass markup and character references.
        var sb = new StringBuilder(before + "<Jezik>\n" + inside);
        for (var i = 0; i < count; i++)
        {
            sb.Append("  <T s=\"").Append(scale?.Invoke(i) ?? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("\">T").Append(i).Append("</T>\n");
        }

        return sb.Append("</Jezik>").ToString();
    }

    [Fact]
    public void Texts_and_scales_are_read_by_position_with_nested_text_and_whitespace_ignored()
    {
        var source = File().Replace("<T s=\"3\">T2</T>", "<T s=\"0.75\" x=\"9\">Dva <b>i</b>&#10;tri</T>");
        // The positions are out of order and 2 is asked for twice: entries must follow the
        // request, not the file. Element 52 has the default scale 52 + 1 = 53.
        var entries = LanguageFile.Read(source, new[] { 52, 2, 0, 2 }, out var fault);

        Assert.Equal("", fault);
        Assert.Equal(new[] { "T52", "Dva i\ntri", "T0", "Dva i\ntri" }, entries!.Select(e => e.Text));
        Assert.Equal(new[] { 53f, 0.75f, 1f, 0.75f }, entries!.Select(e => e.Scale));
    }

    [Theory]
    [InlineData("<b>Zdravo</b> <i>svete</i>", "Zdravo svete")]
    [InlineData(" ", " ")]
    [InlineData("<b>a</b>&#10;<b>b</b>", "a\nb")]
    public void Blank_text_inside_an_element_is_part_of_its_text(string inside, string expected)
    {
        // Blank lines in front of the root are no node either.
        var source = File(before: "\n\n").Replace("<T s=\"2\">T1</T>", "<T s=\"2\">" + inside + "</T>");
        Assert.Equal(expected, LanguageFile.Read(source, new[] { 1 }, out _)![0].Text);
    }

    [Theory]
    [InlineData("<!-- napomena -->")]
    [InlineData("<?obrada x?>")]
    [InlineData("tekst")]
    public void A_comment_instruction_or_text_inside_the_root_takes_a_position(string extra)
    {
        // The extra node becomes position 0 and moves T0 to position 1; asking for 0 then fails,
        // as it is no element with a scale.
        var source = File(inside: extra);
        Assert.Equal("T0", LanguageFile.Read(source, new[] { 1 }, out _)![0].Text);
        Assert.Null(LanguageFile.Read(source, new[] { 0 }, out var fault));
        Assert.Contains("node 0", fault);
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("<Jezik><T s=\"1\">a</T>", "does not parse")]
    [InlineData("short", "has 52 nodes")]
    [InlineData("declaration", "has 0 nodes")]
    [InlineData("comment first", "has 0 nodes")]
    [InlineData("doctype", "does not parse")]
    [InlineData("abc", "\"abc\", not a number")]
    [InlineData("NaN", "\"NaN\", not a number")]
    [InlineData("1,5", "\"1,5\", not a number")]
    [InlineData("no attribute", "node 7 is not an element with a scale")]
    public void A_broken_file_gives_nothing_and_says_why(string? kind, string expected)
    {
        // A declaration or comment ahead of the root makes the count 0 although the elements
        // follow, so the root must be the first node. Kinds without an arm of their own are used
        // as the source itself.
        var source = kind switch
        {
            null => null,
            "short" => File(52),
            "declaration" => File(before: "<?xml version=\"1.0\" encoding=\"utf-8\"?>"),
            "comment first" => File(before: "<!-- prevod -->"),
            "doctype" => File(before: "<!DOCTYPE Jezik [<!ENTITY e \"x\">]>"),
            "no attribute" => File().Replace("<T s=\"8\">T7</T>", "<T>T7</T>"),
            "abc" or "NaN" or "1,5" => File(scale: i => i == 40 ? kind : "1"),
            _ => kind,
        };

        // Position 7 is the element that loses its scale and 40 the one given a bad number, so
        // both must be among those requested.
        Assert.Null(LanguageFile.Read(source, new[] { 0, 7, 40 }, out var fault));
        Assert.Contains(expected, fault);
    }

    /// <summary>
    /// Nesting of 300,000 would exhaust the stack of a naive recursive reader, which ends a .NET
    /// process instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("deep")]
    [InlineData("large")]
    [InlineData("long scale")]
    [InlineData("scale with a line break")]
    public void A_file_beyond_the_bounds_is_broken_and_its_fault_is_one_short_line(string kind)
    {
        static string Nest(int depth) => string.Concat(Enumerable.Repeat("<b>", depth)) + "x" + string.Concat(Enumerable.Repeat("</b>", depth));
        var source = kind switch
        {
            "deep" => File().Replace(">T1<", ">" + Nest(300_000) + "<"),
            "large" => File().Replace(">T1<", ">" + new string('x', LanguageFile.MaxCharacters) + "<"),
            "long scale" => File(scale: i => i == 40 ? new string('9', 100_000) + "x" : "1"),
            _ => File(scale: i => i == 40 ? "1&#10;2" : "1"),
        };

        Assert.Null(LanguageFile.Read(source, new[] { 0, 1, 40 }, out var fault));
        // The bad scale has over 100,000 characters, so the fault cannot quote it whole and stay
        // within 200.
        Assert.InRange(fault.Length, 1, 200);
        Assert.DoesNotContain('\n', fault);

        // Texts nested as deep as a translator would ever go still read.
        var nested = File().Replace(">T1<", ">" + Nest(20) + "<");
        Assert.Equal("x", LanguageFile.Read(nested, new[] { 1 }, out _)![0].Text);
    }
}
