using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Desktop.Input;
using RingRally.Engine.Core;
using RingRally.Game.Cpu;
using RingRally.Game.Presentation;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// The key of each binding on a keycap chip just outside its on-screen button, on the side of the
/// nearer top or bottom edge, where the layouts leave room: so the chip never covers the button's
/// picture, nor the trophies on the ring's side of it. Facing the screen every chip is upright, so
/// "→" reads as the right arrow for everyone; around the screen a button turned to face the far
/// side has its chip turned the same way, so that player reads it from their own edge. A button a
/// dialog's dim covers shows no chip: its key does nothing then; nor does a computer player's. A
/// seat a pad drives shows the pad's button instead of the key.
/// </summary>
public static class KeyHints
{
    /// <summary>The keycap picture: a light face over a darker skirt, drawn in three slices so its corners keep their shape at any width.</summary>
    public const string Keycap = "keycap";

    // Share of the keycap's height its skirt takes at the bottom; the key's name sits on the face above it.
    private const float Skirt = 0.14f;

    private static readonly XnaColor Ink = new(43, 45, 66, 255);

    /// <summary>The line height of a chip's text for a button of this radius (pixels).</summary>
    public static int Line(float radius) => Math.Clamp((int)MathF.Round(radius * 0.34f), 12, 48);

    /// <summary>
    /// The chip of a button centred at <paramref name="button"/> (lower-left pixels) with that radius,
    /// for a key name <paramref name="labelWidth"/> pixels wide drawn at <see cref="Line"/>: its top-left
    /// corner (top-left pixels), its size and whether it is drawn turned round. It sits a small gap
    /// outside the button's rim, below it in the lower half of a <paramref name="w"/> x
    /// <paramref name="h"/> screen and above it in the upper half, held inside the screen; it is
    /// never narrower than it is tall.
    /// </summary>
    public static (float X, float Y, float Width, float Height, bool Turned) Place(Vector2 button, float radius, bool upsideDown,
        bool facing, float labelWidth, int w, int h)
    {
        var line = Line(radius);
        var height = MathF.Round(line * 1.5f);
        var width = MathF.Max(height, MathF.Round(labelWidth + 0.9f * line));
        var gap = MathF.Max(2f, radius * 0.08f);
        var below = button.Y < h / 2f;
        var centreY = button.Y + (below ? -1 : 1) * (radius + gap + height / 2f);
        var x = Math.Clamp(button.X - width / 2f, 1f, MathF.Max(1f, w - width - 1f));
        var y = Math.Clamp(h - centreY - height / 2f, 1f, MathF.Max(1f, h - height - 1f));
        return (x, y, width, height, upsideDown && !facing);
    }

    /// <param name="seatOf">Online: the seat each key player drives (0 for none); the other seats show no keys.</param>
    /// <param name="pads">Which seats a pad drives, and its buttons.</param>
    public static void Draw(SceneRenderer renderer, World world, KeyBindings keys, int w, int h, Func<int, int>? seatOf = null, DesktopControls? pads = null)
    {
        var batch = renderer.Batch;
        batch.Source = typeof(KeyHints);
        var facing = Seating.IsFacing(world);
        var computers = ComputerSeats.Of(world);
        for (var player = 1; player <= KeyBindings.Players; player++)
        {
            for (var k = 0; k < 2; k++)
            {
                var hit = k == 1;
                var seat = seatOf?.Invoke(player) ?? player;
                if (!HasChip(world, computers, seat, hit) || PlayerButtons.Spot(world, seat, hit) is not { } spot)
                {
                    continue;
                }

                var name = pads?.HasPad(seat) == true
                    ? pads.PadLabel(seat, hit ? Engine.Input.PlayerKey.Hit : Engine.Input.PlayerKey.Duck)
                    : ScanCodes.Label(hit ? keys.Hit(player) : keys.Duck(player));
                var label = renderer.Texts.Label(name, Line(spot.Radius), outline: false);
                if (label.Fill is null)
                {
                    continue;
                }

                var (x, y, width, height, turned) = Place(spot.Centre, spot.Radius, spot.UpsideDown, facing, label.Width, w, h);
                if (renderer.Sprites.Get(Keycap, height, height) is not { } cap)
                {
                    continue;
                }

                DrawCap(batch, cap.Normal, x, y, width, height, turned);

                // The name is centred on the face, which the skirt pushes up (or down, turned round).
                var lift = (turned ? 1 : -1) * height * Skirt / 2;
                batch.AddPixels(label.Fill, BlendState.AlphaBlend, x + (width - label.Width) / 2, y + (height - label.Height) / 2 + lift,
                    label.Width, label.Height, Ink, turned);
            }
        }
    }

    /// <summary>
    /// Whether a seat's button gets a chip: a seat of the match whose button a finger could press
    /// now, and no computer player's, which takes no keys.
    /// </summary>
    public static bool HasChip(World world, ComputerSeats? computers, int seat, bool hit) =>
        seat is >= 1 and <= KeyBindings.Players && computers?.IsComputer(seat) != true && PlayerButtons.Pressable(world, seat, hit);

    /// <summary>The keycap stretched to the chip's width through its middle column only, turned round by mirroring both ways.</summary>
    private static void DrawCap(QuadBatch batch, Texture2D cap, float x, float y, float width, float height, bool turned)
    {
        var half = height / 2f;
        var (v0, v1) = turned ? (1f, 0f) : (0f, 1f);
        var (outer, middle) = turned ? (1f, 0.5f) : (0f, 0.5f);
        var white = XnaColor.White;
        batch.AddPixels(cap, BlendState.AlphaBlend, x, y, half, height, white, outer, v0, middle, v1);
        if (width > height)
        {
            batch.AddPixels(cap, BlendState.AlphaBlend, x + half, y, width - height, height, white, 0.5f, v0, 0.5f, v1);
        }

        batch.AddPixels(cap, BlendState.AlphaBlend, x + width - half, y, half, height, white, middle, v0, 1 - outer, v1);
    }
}
