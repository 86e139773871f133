using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Input;
using RingRally.Net.Play;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Online, a press takes effect a few frames later on every machine alike; its own button shows
/// it at once: a light square over each button this machine's players hold.
/// </summary>
public static class PressMarks
{
    public static void Draw(QuadBatch batch, InputBridge input, OnlineMatch match, int w, int h)
    {
        if (match.Gate is not { } gate)
        {
            return;
        }

        var side = Math.Max(24f, Math.Min(w, h) * 0.16f);
        foreach (var seat in match.OwnSeats)
        {
            for (var k = 0; k < 2; k++)
            {
                var hit = k == 1;
                if (gate.HeldHere(seat, hit) && input.ButtonPoint(seat, hit) is { } p)
                {
                    batch.AddPixels(batch.White, BlendState.AlphaBlend, p.X - side / 2, h - p.Y - side / 2, side, side, new Color(255, 255, 255, 90));
                }
            }
        }
    }
}
