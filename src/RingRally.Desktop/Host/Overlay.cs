/*
 * Caches a Skia-painted picture as a GPU texture and gives subclasses helpers for text and
 * buttons. Texture calls the subclass's Paint on a bitmap, uploads the pixels and keeps the result
 * until the size changes or Repaint drops it. Visible is only a flag here: Texture does not
 * consult it, so the caller decides whether to draw.
 */
using HarfBuzzSharp;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace RingRally.Desktop.Host;

/// <summary>
/// A full-window picture the host draws over the game (the exit dialog, the house card), painted
/// with Skia once per window size.
/// </summary>
public abstract class Overlay : IDisposable
{
    private Texture2D? _texture;
    private int _w;
    private int _h;

    protected Overlay(SKTypeface face) => Face = face;

    protected SKTypeface Face { get; }

    public bool Visible { get; protected set; }

    /// <summary>
    /// The overlay keeps ownership of the returned texture and disposes it on a resize, so ask
    /// again for each draw instead of storing it.
    /// </summary>
    public Texture2D Texture(GraphicsDevice device, int w, int h)
    {
        if (_texture is null || w != _w || h != _h)
        {
            _texture?.Dispose();
            _w = w;
            _h = h;
            // This byte order matches SurfaceFormat.Color, so the pixels upload without
            // conversion. Colours are premultiplied by alpha, and the texture must be blended that
            // way.
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                Paint(canvas, w, h);
            }

            _texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            _texture.SetData(bitmap.Bytes);
        }

        return _texture;
    }

    protected abstract void Paint(SKCanvas canvas, int w, int h);

    /// <summary>The picture is painted again when next drawn (its words changed).</summary>
    protected void Repaint()
    {
        _texture?.Dispose();
        // Null forces the next Texture call to paint even at an unchanged size.
        _texture = null;
    }

    /// <summary>
    /// One line centred on <paramref name="cx"/>, shaped left to right (Arabic comes in display
    /// order) and made smaller when it would be wider than <paramref name="maxWidth"/>.
    /// </summary>
    protected void Label(SKCanvas canvas, string text, float cx, float baseline, float size, SKColor color,
        SKTypeface? face = null, float maxWidth = float.PositiveInfinity)
    {
        face ??= Face;
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        using var shaper = new SKShaper(face);
        var shaped = Shape(shaper, text, font);
        if (shaped.Width > maxWidth && shaped.Width > 0)
        {
            // Width scales with size: text 300 wide at size 30 with a limit of 200 drops to size
            // 20. It is shaped again because the glyph positions belong to the old size.
            font.Size = size * maxWidth / shaped.Width;
            shaped = Shape(shaper, text, font);
        }

        using var builder = new SKTextBlobBuilder();
        var run = builder.AllocatePositionedRun(font, shaped.Codepoints.Length);
        for (var i = 0; i < shaped.Codepoints.Length; i++)
        {
            // After shaping, Codepoints holds glyph indices of the font, not characters.
            run.Glyphs[i] = (ushort)shaped.Codepoints[i];
        }

        shaped.Points.CopyTo(run.Positions);
        using var blob = builder.Build();
        // An empty run builds no blob, so empty text draws nothing.
        if (blob is not null)
        {
            canvas.DrawText(blob, cx - shaped.Width / 2, baseline, paint);
        }
    }

    private static SKShaper.Result Shape(SKShaper shaper, string text, SKFont font)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        // Set before the guess, which fills in only what is unset; otherwise Arabic would be taken
        // as right to left and its display order reversed.
        buffer.Direction = Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        return shaper.Shape(buffer, 0, 0, font);
    }

    protected static void Button(SKCanvas canvas, SKRect r, SKColor fill)
    {
        using var paint = new SKPaint { Color = fill, IsAntialias = true };
        canvas.DrawRoundRect(r, r.Height * 0.25f, r.Height * 0.25f, paint);
    }

    /// <summary>
    /// Only the texture is released; Face is left to whoever supplied it.
    /// </summary>
    public void Dispose()
    {
        _texture?.Dispose();
        _texture = null;
        GC.SuppressFinalize(this);
    }
}
