/*
 * Damages one language file per call and reports which kind of damage it did. Mutate draws a kind,
 * then either edits the raw bytes or decodes them to text, edits that and encodes it again. Every
 * random choice comes from the one generator seeded in the constructor, so the same seed with the
 * same inputs in the same order repeats the same damage. An added, removed or reordered draw
 * therefore changes what a seed produces.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace RingRally.Soak;

/// <summary>Seeded damage to a language file's bytes: cuts, flips, deep nesting, entities, odd scales, bad UTF-8.</summary>
public sealed partial class Mutator
{
    /// <summary>
    /// Each name here needs its own arm in Mutate, except "shuffle", which the default arm handles;
    /// a name without an arm would be shuffled too.
    /// </summary>
    public static readonly string[] Kinds =
    {
        "truncate", "flip", "deep", "entity", "huge scale", "odd scale", "bad utf-8", "large", "doctype", "shuffle",
    };

    private static readonly string[] Entities =
    {
        "&#0;", "&#x0;", "&#xFFFF;", "&#xD800;", "&#99999999;", "&bogus;", "&amp;&lt;&gt;&quot;&apos;", "&#10;&#13;&#9;", "&", "&#;", "&#x110000;",
    };

    private static readonly string[] HugeScales = { "1e30", "3.4e38", "-1e30", "1e-45", "0", "-0", "1e38", "340282356779733661637539395458142568447" };

    private static readonly byte[][] BadUtf8 =
    {
        new byte[] { 0xC3, 0x28 }, new byte[] { 0xFF }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xC0, 0xAF }, new byte[] { 0xF8, 0x88, 0x80, 0x80, 0x80 }, new byte[] { 0xE2, 0x82 },
    };

    private readonly Random _random;

    public Mutator(int seed) => _random = new Random(seed);

    /// <summary>
    /// Group 2 is the value alone, so Scale can replace it and leave the quotes. Only an attribute
    /// straight after the element name matches.
    /// </summary>
    [GeneratedRegex("(<\\w+\\s+\\w+=\")([^\"]*)(\")")]
    private static partial Regex FirstAttribute();

    public (byte[] Bytes, string Kind) Mutate(byte[] original)
    {
        var kind = Kinds[_random.Next(Kinds.Length)];
        var text = Encoding.UTF8.GetString(original);
        // Truncation draws a length below the original's, so at least one byte goes from a
        // non-empty file. In "doctype", b expands to 8 × 10 = 80 characters, and a reference to it
        // follows each '>' of the text.
        byte[] bytes = kind switch
        {
            "truncate" => original[.._random.Next(original.Length)],
            "flip" => Flip(original),
            "deep" => Utf8(Insert(text, Nest(_random.Next(10) == 0 ? 1_000_000 : _random.Next(20, 200_000)))),
            "entity" => Utf8(Insert(text, Entities[_random.Next(Entities.Length)])),
            "huge scale" => Utf8(Scale(text, HugeScales[_random.Next(HugeScales.Length)])),
            "odd scale" => Utf8(Scale(text, _random.Next(6) switch
            {
                0 => "abc",
                1 => "",
                2 => "NaN",
                3 => "1,5",
                4 => "1\n2",
                _ => new string('9', _random.Next(1, 3_000_000)) + "x",
            })),
            "bad utf-8" => InsertBytes(original, BadUtf8[_random.Next(BadUtf8.Length)]),
            "large" => Utf8(Insert(text, new string('x', _random.Next(500_000, 3_000_000)))),
            "doctype" => Utf8("<!DOCTYPE Jezik [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;\">]>" + text.Replace(">", ">&b;", StringComparison.Ordinal)),
            _ => Utf8(Shuffle(text)),
        };
        return (bytes, kind);
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// A level takes 3 + 4 = 7 characters, plus one for the x: depth 2 gives
    /// &lt;b&gt;&lt;b&gt;x&lt;/b&gt;&lt;/b&gt;, 15 characters.
    /// </summary>
    private static string Nest(int depth)
    {
        var sb = new StringBuilder(depth * 7 + 1);
        for (var i = 0; i < depth; i++) sb.Append("<b>");
        sb.Append('x');
        for (var i = 0; i < depth; i++) sb.Append("</b>");
        return sb.ToString();
    }

    private byte[] Flip(byte[] original)
    {
        // Works on a copy, so the caller's array stays intact for further mutations.
        var bytes = (byte[])original.Clone();
        // Makes 1 to 19 flips; the length test keeps an empty file from being indexed.
        for (var n = _random.Next(1, 20); n > 0 && bytes.Length > 0; n--)
        {
            bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        }

        return bytes;
    }

    // Somewhere inside a text: just after a '>' that opens one.
    private string Insert(string text, string what)
    {
        // The search starts in the first half; without a '>' from there on, the text goes at the
        // end.
        var at = text.IndexOf('>', _random.Next(Math.Max(1, text.Length / 2)));
        return at < 0 ? text + what : text.Insert(at + 1, what);
    }

    private byte[] InsertBytes(byte[] original, byte[] what)
    {
        // The + 1 lets the bytes land after the last one too.
        var at = _random.Next(original.Length + 1);
        return original[..at].Concat(what).Concat(original[at..]).ToArray();
    }

    private string Scale(string text, string value)
    {
        // Any matched element may be picked, whatever its attribute is called; with no match the
        // text comes back unchanged.
        var matches = FirstAttribute().Matches(text);
        if (matches.Count == 0)
        {
            return text;
        }

        var m = matches[_random.Next(matches.Count)];
        return text[..m.Groups[2].Index] + value + text[(m.Groups[2].Index + m.Groups[2].Length)..];
    }

    private string Shuffle(string text)
    {
        var lines = text.Split('\n');
        // Fisher-Yates from the end: j may equal i, so a line can stay in place.
        for (var i = lines.Length - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (lines[i], lines[j]) = (lines[j], lines[i]);
        }

        return string.Join('\n', lines);
    }

    public static string Describe(string kind, int seed) => kind + " (seed " + seed.ToString(CultureInfo.InvariantCulture) + ")";
}
