/*
 * Reads the SVG files in the program's assets folder as text and checks them against the colours
 * and styles in the game's code, with no world or window started. Colours are matched as hex
 * strings made by Hex, and contrast is computed by Contrast.Ratio from the hex values found in the
 * markup. A colour changed in code but not in the art, or the other way round, therefore fails
 * here. A missing file fails too, as reading it throws.
 */
using System.Text.RegularExpressions;
using RingRally.Desktop.Tests.Harness;
using RingRally.Engine.Core;
using RingRally.Game.Match;
using RingRally.Game.Presentation;
using RingRally.Game.Presentation.Figure;
using RingRally.Game.Menus;

namespace RingRally.Desktop.Tests;

/// <summary>The sprites that stand for a player are drawn in the colour the game gives that player.</summary>
public sealed class PlayerArtTests
{
    [Theory]
    [InlineData("btn-duck-p")]
    [InlineData("btn-hit-p")]
    [InlineData("ribbon-p")]
    [InlineData("tag-p")]
    public void Each_player_s_sprite_carries_the_player_s_colour(string sprite)
    {
        for (var p = 1; p <= 4; p++)
        {
            var svg = File.ReadAllText(Path.Combine(Ringrally.ProgramFolder(), "assets", sprite + p + ".svg"));
            Assert.Contains(Hex(PlayerColors.Fill(p)), svg, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void Ink_reads_at_four_and_a_half_to_one_on_every_shade_of_each_player_s_turn_badge()
    {
        for (var p = 1; p <= 4; p++)
        {
            var svg = File.ReadAllText(Path.Combine(Ringrally.ProgramFolder(), "assets", "ready-p" + p + ".svg"));
            Assert.Contains(Hex(PlayerColors.Badge(p)), svg, StringComparison.OrdinalIgnoreCase);
            // Text can lie over any part of the gradient, so each stop is tested by itself. Only
            // stops written as six-digit hex are found; NotEmpty keeps the loop from passing with
            // nothing checked.
            var stops = Regex.Matches(svg, "stop-color=\"(#[0-9A-Fa-f]{6})\"").Select(m => m.Groups[1].Value).ToList();
            Assert.NotEmpty(stops);
            foreach (var stop in stops)
            {
                var ratio = Contrast.Ratio(MenuStyle.Ink, Color4.Hex(stop));
                Assert.True(ratio >= Contrast.ForText, $"ready-p{p}: ink on {stop} reads at {ratio:0.00}:1");
            }
        }
    }

    [Fact]
    public void A_computer_seat_s_level_reads_at_four_and_a_half_to_one_on_its_badge()
    {
        // ElementAt(1) throws when fewer than two rects have a six-digit hex fill, so the order of
        // the rects in the SVG matters here.
        var svg = File.ReadAllText(Path.Combine(Ringrally.ProgramFolder(), "assets", "cpu-badge.svg"));
        // The pill's face: the second rect, the first being its shadow.
        var face = Regex.Matches(svg, "<rect [^>]*fill=\"(#[0-9A-Fa-f]{6})\"").Select(m => m.Groups[1].Value).ElementAt(1);
        var ratio = Contrast.Ratio(MatchStyle.Paper, Color4.Hex(face));
        Assert.True(ratio >= Contrast.ForText, $"the level on {face} reads at {ratio:0.00}:1");
    }

    [Fact]
    public void Every_character_has_three_more_outfits_for_the_players_who_take_it_again()
    {
        string Art(string sprite) => File.ReadAllText(Path.Combine(Ringrally.ProgramFolder(), "assets", sprite + ".svg"));
        foreach (var name in KONSTANTE.Roster)
        {
            // Bare legs and arms stay as they are; the shirt always changes, and no two outfits are alike.
            var torsos = new HashSet<string> { Art("torso-" + name) };
            // Outfit 1 is the plain sprite already in the set, so the numbering of the others
            // starts at 2.
            for (var outfit = 2; outfit <= 4; outfit++)
            {
                foreach (var part in OutfitVariants.Parts)
                {
                    Assert.Contains("<svg", Art(OutfitVariants.OutfitSprite(part + name, name, outfit)!));
                }

                // The set holds file contents, not names: Add returns false when a shirt's SVG
                // text equals an earlier one, even under another file name.
                Assert.True(torsos.Add(Art(OutfitVariants.OutfitSprite("torso-" + name, name, outfit)!)), $"{name}'s outfit {outfit} has a shirt seen before");
            }
        }
    }

    /// <summary>
    /// Channels are expected from 0 to 1, and alpha is left out. For example 1, 0.5, 0 gives 255,
    /// 128 (127.5 rounded to even) and 0, so #FF8000.
    /// </summary>
    private static string Hex(Color4 c) =>
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
