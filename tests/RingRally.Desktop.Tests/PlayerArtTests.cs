using RingRally.Desktop.Tests.Harness;
using RingRally.Engine.Core;
using RingRally.Game.Presentation;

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

    private static string Hex(Color4 c) =>
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
