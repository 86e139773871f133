using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game;
using RingRally.Net.Play;
using Color = Microsoft.Xna.Framework.Color;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Online, a press takes effect a few frames later on every machine alike; its own button shows
/// it at once, lit up in its own shape while this machine's player holds it.
/// </summary>
public static class PressMarks
{
    private const float ButtonSide = 1.8f;

    public static void Draw(SceneRenderer renderer, World world, OnlineMatch match, int h)
    {
        if (match.Gate is not { } gate || world.MainCamera is not { } camera)
        {
            return;
        }

        foreach (var seat in match.OwnSeats)
        {
            for (var k = 0; k < 2; k++)
            {
                var hit = k == 1;
                if (!gate.HeldHere(seat, hit) || world.Find(SceneNames.PlayerButton(seat, hit)) is not { } button)
                {
                    continue;
                }

                var centre = button.GetComponent<Collider>() is { } c ? c.WorldCenter : button.WorldPosition;
                var edge = centre + Vector3.TransformNormal(new Vector3(ButtonSide / 2, 0, 0), button.Transform.WorldMatrix);
                var s = camera.WorldToScreen(centre);
                var side = 2 * Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(camera.WorldToScreen(edge).X, camera.WorldToScreen(edge).Y));
                var art = $"btn-{(hit ? "hit" : "duck")}-p{seat}";
                if (renderer.Sprites.Get(art, side, side) is { } sprite)
                {
                    renderer.Batch.AddPixels(sprite.Normal, BlendState.Additive, s.X - side / 2, h - s.Y - side / 2, side, side, Color.White * 0.45f);
                }
            }
        }
    }
}
