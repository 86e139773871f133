using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Input;
using SkiaSharp;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// The ring round the focused button: a bright yellow band between two thin navy edges, so it reads
/// on the sky, the navy match and the white cards alike. It follows the button's size and shape (a
/// circle round a round button, a pill round a pill), drawn in nine pieces from one small corner
/// picture per radius, so a button that grows or sinks costs no new picture once seen.
/// </summary>
public sealed class FocusRing : IDisposable
{
    private static readonly SKColor Band = new(255, 214, 10);
    private static readonly SKColor Edge = new(20, 33, 61, 235);

    /// <summary>Buttons drawn as rounded squares rather than circles or pills, by sprite.</summary>
    private static readonly string[] SquareSprites = { "cell" };

    private const int MaxPictures = 48;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<(int Radius, int Band, int Edge), Texture2D> _pictures = new();
    private KeyboardFocus? _focus;
    private SceneRenderer? _renderer;

    public FocusRing(GraphicsDevice device) => _device = device;

    /// <summary>
    /// Finds the game's focus for this frame. A focused button with a sprite gets its ring drawn
    /// by the renderer right after that sprite, so a card drawn over the button covers its ring
    /// too; any other is left to <see cref="DrawLoose"/>, after the whole scene.
    /// </summary>
    public void Prepare(World world, SceneRenderer renderer, bool shown)
    {
        _renderer = renderer;
        _focus = shown ? world.Find(KeyboardFocus.ObjectName)?.GetComponent<KeyboardFocus>() : null;
        if (_focus is not { RingShown: true })
        {
            _focus = null;
        }

        renderer.DrawAfter = _focus?.Focused?.GetComponent<SpriteRenderer>();
        renderer.DrawnAfter ??= DrawOver;
    }

    /// <summary>The ring of a focused button without a sprite of its own, over the drawn scene.</summary>
    public void DrawLoose()
    {
        if (_focus is not null && _renderer is { DrawAfter: null } && _focus.World.MainCamera is { } camera)
        {
            Draw(camera, 0, 0, _focus.World.ScreenSize.Y);
        }
    }

    private void DrawOver(Camera camera)
    {
        var (vx, vy, _, vh) = camera.PixelRect();
        Draw(camera, vx, vy, vh);
    }

    /// <summary>
    /// The ring in a viewport whose lower-left corner is at <paramref name="vx"/>, <paramref name="vy"/>
    /// and whose height is <paramref name="vh"/>: the focus measures from the screen's lower left,
    /// the batch from the viewport's top left.
    /// </summary>
    private void Draw(Camera camera, float vx, float vy, float vh)
    {
        if (_focus is null || _renderer is null || !camera.IsMain || !_focus.TryGetRect(out var min, out var max))
        {
            return;
        }

        var w = max.X - min.X;
        var h = max.Y - min.Y;
        var square = _focus.Focused?.GetComponent<SpriteRenderer>() is { } sprite && Array.IndexOf(SquareSprites, sprite.Sprite) >= 0;
        Draw(_renderer.Batch, min.X - vx, vy + vh - max.Y, w, h, square ? Math.Min(w, h) * 0.17f : Math.Min(w, h) / 2, tight: square);
    }

    /// <summary>
    /// A ring round a button at <paramref name="x"/>, <paramref name="y"/> (pixels from the top left)
    /// with that corner radius. A tight ring lies on the button's border, for buttons packed in a grid
    /// with their names just below; any other leaves a small gap round the button.
    /// </summary>
    public void Draw(QuadBatch batch, float x, float y, float w, float h, float cornerRadius, bool tight = false)
    {
        if (!(w > 1 && h > 1))
        {
            return;
        }

        batch.Source = this;
        var band = Math.Clamp((int)MathF.Round(Math.Min(w, h) * 0.05f), 3, 8);
        var edge = band >= 6 ? 2 : 1;
        var inset = tight ? band / 2 + edge : Math.Max(2, band / 2) + band + 2 * edge;
        x -= inset;
        y -= inset;
        w += 2 * inset;
        h += 2 * inset;
        var radius = (int)MathF.Min(MathF.Round(cornerRadius + inset), MathF.Floor(Math.Min(w, h) / 2));
        var picture = Picture(radius, band, edge);
        var size = picture.Width;
        var color = Color.White;
        var blend = BlendState.AlphaBlend;

        // The corner picture's quarters at the corners, its middle row and column stretched between.
        float r = radius;
        float a = r / size, b = (r + 1) / size;
        batch.AddPixels(picture, blend, x, y, r, r, color, 0, 0, a, a);
        batch.AddPixels(picture, blend, x + w - r, y, r, r, color, b, 0, 1, a);
        batch.AddPixels(picture, blend, x, y + h - r, r, r, color, 0, b, a, 1);
        batch.AddPixels(picture, blend, x + w - r, y + h - r, r, r, color, b, b, 1, 1);
        if (w > 2 * r)
        {
            batch.AddPixels(picture, blend, x + r, y, w - 2 * r, r, color, a, 0, b, a);
            batch.AddPixels(picture, blend, x + r, y + h - r, w - 2 * r, r, color, a, b, b, 1);
        }

        if (h > 2 * r)
        {
            batch.AddPixels(picture, blend, x, y + r, r, h - 2 * r, color, 0, a, a, b);
            batch.AddPixels(picture, blend, x + w - r, y + r, r, h - 2 * r, color, b, a, 1, b);
        }
    }

    private Texture2D Picture(int radius, int band, int edge)
    {
        var key = (radius, band, edge);
        if (_pictures.TryGetValue(key, out var texture))
        {
            return texture;
        }

        if (_pictures.Count >= MaxPictures)
        {
            Clear();
        }

        var size = 2 * radius + 1;
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var half = band / 2f + edge;
            var rect = new SKRect(half, half, size - half, size - half);
            var corner = Math.Max(0, radius - half);
            using var dark = new SKPaint { Color = Edge, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = band + 2 * edge };
            using var bright = new SKPaint { Color = Band, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = band };
            canvas.DrawRoundRect(rect, corner, corner, dark);
            canvas.DrawRoundRect(rect, corner, corner, bright);
        }

        texture = new Texture2D(_device, size, size, false, SurfaceFormat.Color);
        texture.SetData(bitmap.Bytes);
        _pictures[key] = texture;
        return texture;
    }

    private void Clear()
    {
        foreach (var t in _pictures.Values)
        {
            t.Dispose();
        }

        _pictures.Clear();
    }

    public void Dispose() => Clear();
}
