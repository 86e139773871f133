using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Input;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// The key of each binding, drawn small just below its on-screen button as its player sees it: a
/// button turned to face the far side gets its hint above it, turned the same way.
/// </summary>
public static class KeyHints
{
    public static void Draw(SceneRenderer renderer, InputBridge input, KeyBindings keys, int w, int h)
    {
        var line = Math.Max(12, (int)(h * 0.022f));
        var batch = renderer.Batch;
        for (var player = 1; player <= KeyBindings.Players; player++)
        {
            for (var k = 0; k < 2; k++)
            {
                var hit = k == 1;
                if (input.ButtonPoint(player, hit, out var turned) is not { } p)
                {
                    continue;
                }

                var label = renderer.Texts.Label(ScanCodes.Label(hit ? keys.Hit(player) : keys.Duck(player)), line, outline: true);
                if (label.Fill is null)
                {
                    continue;
                }

                // Below the button's centre (for its player), in top-left pixels.
                var x = p.X - label.Width / 2f;
                var y = h - p.Y + (turned ? -1 : 1) * line * 1.9f - label.Height / 2f;
                batch.AddPixels(label.Outline!, BlendState.AlphaBlend, x, y, label.Width, label.Height, new Color(0, 0, 0, 200), turned);
                batch.AddPixels(label.Fill, BlendState.AlphaBlend, x, y, label.Width, label.Height, Color.White, turned);
            }
        }
    }
}
