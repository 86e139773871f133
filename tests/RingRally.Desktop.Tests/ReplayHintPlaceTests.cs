/*
 * Checks by geometry, without drawing, that the skip hint of the instant replay covers no button.
 * A quick match for four is started in a world of the given window size and seating, then each
 * player's Hit and Duck circles are measured against the hint's box. Seating is set before the
 * match starts, and one simulated second passes before the buttons are read.
 */
using System.Numerics;
using RingRally.Desktop.Input;
using RingRally.Desktop.Rendering;
using RingRally.Desktop.Tests.Harness;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Resources;
using RingRally.Game;
using RingRally.Game.Presentation;

namespace RingRally.Desktop.Tests;

/// <summary>The instant replay's skip hint, drawn over the match: clear of every player's buttons in each window shape and seating.</summary>
public sealed class ReplayHintPlaceTests
{
    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(540, 960, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1024, 768, false)]
    [InlineData(2560, 1080, false)]
    public void The_skip_hint_leaves_every_player_s_buttons_uncovered(int w, int h, bool facing)
    {
        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = new MemoryLogSink(),
            Seed = 1,
            Resources = new DirectoryResourceFolder(Path.Combine(Ringrally.ProgramFolder(), GameEntry.ResourceFolderName)),
            ScreenSize = new Vector2(w, h),
        });
        Seating.Set(world, facing);
        GameEntry.StartQuickMatch(world, 4, cpu: new[] { 2, 3, 4 });
        for (var i = 0; i < 60; i++)
        {
            world.Step(1f / 60);
        }

        // The hint's box, top-left pixels: as tall as a line with its outline, and as wide as the
        // longest language's words at that size.
        var size = ReplayBadge.HintSize(w, h);
        var top = ReplayBadge.HintTop(w, h);
        // The box is 16 sizes wide about the middle and 1.4 sizes tall: in a window 1080 wide, a
        // size of 40 gives 220 to 860 and a height of 56.
        var (left, right, bottom) = (w / 2f - 8f * size, w / 2f + 8f * size, top + 1.4f * size);
        for (var player = 1; player <= 4; player++)
        {
            foreach (var hit in new[] { false, true })
            {
                // A player without a button throws, so a missing one cannot pass as uncovered.
                var (centre, radius, _) = PlayerButtons.Spot(world, player, hit) ?? throw new InvalidOperationException($"P{player} has no buttons");
                // The world counts y from the bottom and the hint from the top: in a height of
                // 1920, 200 becomes 1720.
                var (x, y) = (centre.X, h - centre.Y);
                // Clamping the centre to the box gives the box's nearest point. With a right edge
                // at 860, a centre at 900 is measured from 860; a centre inside the box has
                // distance 0 and fails.
                var nearX = Math.Clamp(x, left, right);
                var nearY = Math.Clamp(y, top, bottom);
                Assert.True(Vector2.Distance(new Vector2(x, y), new Vector2(nearX, nearY)) > radius,
                    $"the hint ({left:0}..{right:0}, {top:0}..{bottom:0}) covers P{player}'s {(hit ? "Hit" : "Duck")} button at ({x:0}, {y:0}) r {radius:0}");
            }
        }
    }
}
