using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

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

    public Texture2D Texture(GraphicsDevice device, int w, int h)
    {
        if (_texture is null || w != _w || h != _h)
        {
            _texture?.Dispose();
            _w = w;
            _h = h;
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

    protected void Label(SKCanvas canvas, string text, float cx, float baseline, float size, SKColor color)
    {
        using var font = new SKFont(Face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawText(text, cx, baseline, SKTextAlign.Center, font, paint);
    }

    protected static void Button(SKCanvas canvas, SKRect r, SKColor fill)
    {
        using var paint = new SKPaint { Color = fill, IsAntialias = true };
        canvas.DrawRoundRect(r, r.Height * 0.25f, r.Height * 0.25f, paint);
    }

    public void Dispose()
    {
        _texture?.Dispose();
        _texture = null;
        GC.SuppressFinalize(this);
    }
}
