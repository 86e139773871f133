using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Input;
using RingRally.Engine.Core;
using RingRally.Game.Presentation;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// The key of each binding, drawn small just below its on-screen button. Facing the screen, every
/// hint is upright and below its button as the screen shows it, so "→" reads as the right arrow for
/// everyone. Around the screen, a button turned to face the far side gets its hint above it,
/// turned the same way, so that player reads it from their own edge.
/// </summary>
public static class KeyHints
{
    /// <summary>
    /// Where a hint goes, in top-left pixels, for a button at <paramref name="button"/> (lower-left
    /// pixels): below its centre for whoever reads it, and whether it is drawn turned round.
    /// </summary>
    public static (float X, float Y, bool Turned) Place(System.Numerics.Vector2 button, bool upsideDown, bool facing, int line, int h,
        float width, float height)
    {
        var turned = upsideDown && !facing;
        return (button.X - width / 2f, h - button.Y + (turned ? -1 : 1) * line * 1.9f - height / 2f, turned);
    }

    /// <param name="seatOf">Online: the seat each key player drives (0 for none); the other seats show no keys.</param>
    public static void Draw(SceneRenderer renderer, World world, KeyBindings keys, int w, int h, Func<int, int>? seatOf = null)
    {
        var line = Math.Max(12, (int)(h * 0.022f));
        var batch = renderer.Batch;
        batch.Source = typeof(KeyHints);
        var facing = Seating.IsFacing(world);
        for (var player = 1; player <= KeyBindings.Players; player++)
        {
            for (var k = 0; k < 2; k++)
            {
                var hit = k == 1;
                var seat = seatOf?.Invoke(player) ?? player;
                if (seat is < 1 or > KeyBindings.Players || PlayerButtons.Point(world, seat, hit, out var upsideDown) is not { } p)
                {
                    continue;
                }

                var label = renderer.Texts.Label(ScanCodes.Label(hit ? keys.Hit(player) : keys.Duck(player)), line, outline: true);
                if (label.Fill is null)
                {
                    continue;
                }

                var (x, y, turned) = Place(p, upsideDown, facing, line, h, label.Width, label.Height);
                batch.AddPixels(label.Outline!, BlendState.AlphaBlend, x, y, label.Width, label.Height, new Color(0, 0, 0, 200), turned);
                batch.AddPixels(label.Fill, BlendState.AlphaBlend, x, y, label.Width, label.Height, Color.White, turned);
            }
        }
    }
}
