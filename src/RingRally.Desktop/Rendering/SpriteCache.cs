using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Svg.Skia;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// SVG sprites from the assets folder, parsed once and rasterised once per pixel size bucket into
/// premultiplied textures. A missing or broken file is one log line and then draws nothing.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    public const int MaxSide = 4096;

    private readonly GraphicsDevice _device;
    private readonly string _folder;
    private readonly Action<string> _log;
    private readonly Dictionary<string, Source?> _sources = new(StringComparer.Ordinal);

    public SpriteCache(GraphicsDevice device, string folder, Action<string> log)
    {
        _device = device;
        _folder = folder;
        _log = log;
    }

    /// <summary>Textures made so far; steady play makes none.</summary>
    public int Rasterised { get; private set; }

    /// <summary>Textures held now, grey copies included.</summary>
    public int Held => _sources.Values.Sum(s => s is null ? 0 : s.Sizes.Values.Sum(e => e.Grey is null ? 1 : 2));

    /// <summary>The renderer's frame number, so sizes left behind (after a resize) can be let go.</summary>
    public int Frame { get; set; }

    private sealed class Source : IDisposable
    {
        public required SKSvg Svg { get; init; }
        public required SKPicture Picture { get; init; }
        public Dictionary<(int W, int H), Entry> Sizes { get; } = new();

        public void Dispose()
        {
            foreach (var e in Sizes.Values) e.Dispose();
            Svg.Dispose();
        }
    }

    public sealed class Entry : IDisposable
    {
        public required Texture2D Normal { get; init; }

        /// <summary>Every pixel fully opaque.</summary>
        public bool Opaque { get; init; }

        /// <summary>The one premultiplied colour of every pixel, when there is only one.</summary>
        public Microsoft.Xna.Framework.Color? Solid { get; init; }

        public int LastUsed { get; set; }
        public Texture2D? Grey { get; set; }

        public void Dispose()
        {
            Normal.Dispose();
            Grey?.Dispose();
        }
    }

    /// <summary>Rounds a pixel length up to a step of about 15 %, so small changes reuse a texture.</summary>
    public static int Bucket(float pixels)
    {
        if (pixels <= 8)
        {
            return 8;
        }

        var step = MathF.Ceiling(MathF.Log2(pixels) * 5f) / 5f;
        return Math.Min(MaxSide, (int)MathF.Ceiling(MathF.Pow(2, step) - 1e-3f));
    }

    /// <summary>The textures of a sprite at about this pixel size, or null when it cannot be drawn.</summary>
    public Entry? Get(string sprite, float pixelWidth, float pixelHeight)
    {
        if (sprite.Length == 0)
        {
            return null;
        }

        if (!_sources.TryGetValue(sprite, out var source))
        {
            source = Load(sprite);
            _sources[sprite] = source;
        }

        if (source is null)
        {
            return null;
        }

        var key = (Bucket(pixelWidth), Bucket(pixelHeight));
        if (!source.Sizes.TryGetValue(key, out var entry))
        {
            Forget(source);
            var pixels = Rasterise(source.Picture, key.Item1, key.Item2, grey: false);
            var (opaque, solid) = Look(pixels);
            entry = new Entry { Normal = Upload(pixels, key.Item1, key.Item2), Opaque = opaque, Solid = solid };
            source.Sizes[key] = entry;
        }

        entry.LastUsed = Frame;
        return entry;
    }

    /// <summary>Drops sizes of a sprite not drawn for a while (about ten seconds of play).</summary>
    private void Forget(Source source)
    {
        List<(int, int)>? old = null;
        foreach (var (size, e) in source.Sizes)
        {
            if (Frame - e.LastUsed > 600)
            {
                (old ??= new()).Add(size);
            }
        }

        if (old is null)
        {
            return;
        }

        foreach (var size in old)
        {
            source.Sizes[size].Dispose();
            source.Sizes.Remove(size);
        }
    }

    /// <summary>The grey copy of an entry, rasterised the first time a sprite is greyed.</summary>
    public Texture2D GreyOf(string sprite, Entry entry)
    {
        if (entry.Grey is null)
        {
            var w = entry.Normal.Width;
            var h = entry.Normal.Height;
            entry.Grey = Upload(Rasterise(_sources[sprite]!.Picture, w, h, grey: true), w, h);
        }

        return entry.Grey;
    }

    private Source? Load(string sprite)
    {
        var path = Path.Combine(_folder, sprite + ".svg");
        if (!File.Exists(path))
        {
            _log($"sprite: {path} is missing, \"{sprite}\" is not drawn");
            return null;
        }

        try
        {
            var svg = new SKSvg();
            var picture = svg.Load(path);
            if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                svg.Dispose();
                _log($"sprite: {path} could not be read, \"{sprite}\" is not drawn");
                return null;
            }

            return new Source { Svg = svg, Picture = picture };
        }
        catch (Exception ex)
        {
            _log($"sprite: {path} could not be read ({ex.GetType().Name}: {ex.Message.Split('\n')[0]}), \"{sprite}\" is not drawn");
            return null;
        }
    }

    private byte[] Rasterise(SKPicture picture, int w, int h, bool grey)
    {
        Rasterised++;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            // The picture is stretched to the sprite's rectangle, as the quad it lands on is.
            canvas.Scale(w / cull.Width, h / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }

        var bytes = bitmap.Bytes;
        if (grey)
        {
            // Luma of premultiplied colour is the premultiplied luma, so alpha stays as it is.
            for (var i = 0; i < bytes.Length; i += 4)
            {
                var y = (byte)Math.Min(255, (int)(bytes[i] * 0.299f + bytes[i + 1] * 0.587f + bytes[i + 2] * 0.114f + 0.5f));
                bytes[i] = bytes[i + 1] = bytes[i + 2] = y;
            }
        }

        return bytes;
    }

    /// <summary>Whether every pixel is opaque, and the one colour of them all when they share one.</summary>
    internal static (bool Opaque, Microsoft.Xna.Framework.Color? Solid) Look(byte[] rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        if (pixels.Length == 0)
        {
            return (false, null);
        }

        var first = pixels[0];
        var solid = pixels.IndexOfAnyExcept(first) < 0;
        // Alpha is the high byte of each little-endian RGBA pixel.
        var opaque = true;
        foreach (var p in pixels)
        {
            if (p < 0xFF000000u)
            {
                opaque = false;
                break;
            }
        }

        return (opaque, solid ? new Microsoft.Xna.Framework.Color { PackedValue = first } : null);
    }

    private Texture2D Upload(byte[] rgba, int w, int h)
    {
        var t = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        t.SetData(rgba);
        return t;
    }

    public void Dispose()
    {
        foreach (var s in _sources.Values) s?.Dispose();
        _sources.Clear();
    }
}
