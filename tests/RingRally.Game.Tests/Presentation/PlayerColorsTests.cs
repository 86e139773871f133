/*
 * Measures the contrast of the players' label and badge colours against the grounds they are
 * paired with, and checks the measure itself on known colour pairs.
 */
using RingRally.Engine.Core;
using RingRally.Game.Presentation;
using RingRally.Game.Menus;

namespace RingRally.Game.Tests.Presentation;

/// <summary>Every player's colours read as text where the game puts them.</summary>
public sealed class PlayerColorsTests
{
    [Fact]
    public void Labels_read_on_white_and_cream_and_ink_reads_on_every_badge_at_four_and_a_half_to_one()
    {
        // Faults are gathered over all four players and three pairings, so one run names every
        // pair that falls short along with its ratio.
        var faults = new List<string>();
        for (var p = 1; p <= 4; p++)
        {
            foreach (var (what, text, ground) in new[]
                     {
                         ("label on white", PlayerColors.Label(p), MenuStyle.Paper),
                         ("label on cream", PlayerColors.Label(p), MenuStyle.Cream),
                         ("ink on the badge", MenuStyle.Ink, PlayerColors.Badge(p)),
                     })
            {
                var ratio = Contrast.Ratio(text, ground);
                if (ratio < Contrast.ForText)
                {
                    faults.Add($"P{p} {what}: {ratio:0.00}:1");
                }
            }
        }

        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    [InlineData("#3A86FF", "#2B2D42", 3.88f)]
    public void The_ratio_is_the_wcag_one(string a, string b, float ratio)
    {
        // Compared to two decimals and in both orders, since the ratio must not depend on which
        // colour is the text. The grey pair, at 4.48, shows why two are needed: one decimal would
        // make it 4.5.
        Assert.Equal(ratio, Contrast.Ratio(Color4.Hex(a), Color4.Hex(b)), 2);
        Assert.Equal(ratio, Contrast.Ratio(Color4.Hex(b), Color4.Hex(a)), 2);
    }
}
