/*
 * Checks how values are prepared for a log line: control and direction characters become visible
 * escapes, ordinary text of any script stays, and long text is cut with its full length stated.
 */
using RingRally.Engine.Logging;

namespace RingRally.Engine.Tests.Logging;

public class LogTextTests
{
    [Theory]
    [InlineData("Engleski", "Engleski")]
    [InlineData("Eng\nleski\r\t\0", "Eng\\nleski\\r\\t\\u0000")]
    [InlineData("a\u2028b", "a\\u2028b")]
    [InlineData("\u001b[2Jred\u001b[0m", "\\u001b[2Jred\\u001b[0m")]
    [InlineData("abc\u202Efdp.exe", "abc\\u202efdp.exe")]
    [InlineData("\u2066x\u2069\u200f\u061c", "\\u2066x\\u2069\\u200f\\u061c")]
    [InlineData("مرحبا Ђорђе", "مرحبا Ђорђе")]
    [InlineData(null, "")]
    public void A_short_value_keeps_its_text_with_line_breaks_escaped(string? value, string expected) =>
        Assert.Equal(expected, LogText.Cut(value));

    [Fact]
    public void A_long_value_is_cut_and_says_how_long_it_was()
    {
        var cut = LogText.Cut(new string('x', 10_000_000));
        Assert.Equal(new string('x', LogText.DefaultLength) + "… (10000000 characters)", cut);

        // A cut never leaves half of a surrogate pair behind.
        var emoji = LogText.Cut("a" + string.Concat(Enumerable.Repeat("😀", 100)), 4);
        // The text has 1 + 100 × 2 = 201 UTF-16 units. Four units would end inside the second
        // emoji, so only three are kept.
        Assert.Equal("a😀… (201 characters)", emoji);
    }
}
