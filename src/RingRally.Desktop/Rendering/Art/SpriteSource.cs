using SkiaSharp;
using Svg.Skia;

namespace RingRally.Desktop.Rendering.Art;

/// <summary>
/// One SVG sprite file: read and parsed once, on whichever thread first needs it, and drawn at any
/// size from any thread (Skia plays a finished picture back safely in parallel).
/// </summary>
public sealed class SpriteSource : IDisposable
{
    // The SVG reader keeps tables of its own that it fills on first use: one file is read at a time.
    private static readonly object ParseGate = new();

    private readonly object _gate = new();
    private SKSvg? _svg;
    private SKPicture? _picture;
    private bool _loaded;
    private int _drawing;
    private string? _content;

    public SpriteSource(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Why the file could not be read, once it was tried.</summary>
    public string? Fault { get; private set; }

    /// <summary>
    /// Names the file's content and the drawing code together, so a changed SVG, or another
    /// version of the SVG reader or of Skia, never finds an old picture in the disk cache.
    /// </summary>
    public string? ContentKey
    {
        get
        {
            lock (_gate)
            {
                if (_content is null && Fault is null)
                {
                    try
                    {
                        // Two independent 64-bit sums (the file, and the file after the versions)
                        // make a chance match between two files of the art out of the question,
                        // without loading a cryptography library for it.
                        var file = File.ReadAllBytes(Path);
                        var salted = System.Text.Encoding.UTF8.GetBytes(Salt).Concat(file).ToArray();
                        _content = $"{ArtCache.Checksum(file):x16}{ArtCache.Checksum(salted):x16}";
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        Fault = ex.Message.Split('\n')[0];
                    }
                }

                return _content;
            }
        }
    }

    private static readonly string Salt =
        $"{typeof(SKSvg).Assembly.GetName().Version}|{typeof(SKCanvas).Assembly.GetName().Version}|{SkiaSharpVersion.Native}";

    /// <summary>The sprite drawn at this size, or null when the file cannot be read (see <see cref="Fault"/>).</summary>
    public Raster? Rasterise(int w, int h)
    {
        var picture = Picture();
        if (picture is null)
        {
            return null;
        }

        try
        {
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

            return Raster.Of(bitmap.Bytes, w, h);
        }
        finally
        {
            lock (_gate)
            {
                _drawing--;
            }
        }
    }

    /// <summary>Whether the parsed picture is held now.</summary>
    public bool Holds
    {
        get
        {
            lock (_gate)
            {
                return _picture is not null;
            }
        }
    }

    /// <summary>
    /// Lets go of the parsed picture (the SVG's tree and Skia's recording of it can be larger than
    /// the pixels); it is read again if another size is ever wanted. Not while a worker draws from it.
    /// </summary>
    public void Release()
    {
        lock (_gate)
        {
            if (_drawing > 0 || _picture is null)
            {
                return;
            }

            _svg?.Dispose();
            _svg = null;
            _picture = null;
            _loaded = false;
        }
    }

    private SKPicture? Picture()
    {
        lock (_gate)
        {
            if (_loaded)
            {
                _drawing += _picture is null ? 0 : 1;
                return _picture;
            }

            _loaded = true;
            try
            {
                lock (ParseGate)
                {
                    var svg = new SKSvg();
                    var picture = svg.Load(Path);
                    if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
                    {
                        svg.Dispose();
                        Fault = "could not be read";
                        return null;
                    }

                    _svg = svg;
                    _picture = picture;
                    _drawing++;
                }
            }
            catch (Exception ex)
            {
                // The SVG reader has no one failure type; whatever it is, the sprite is not drawn.
                Fault = $"could not be read ({ex.GetType().Name}: {ex.Message.Split('\n')[0]})";
            }

            return _picture;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _svg?.Dispose();
            _svg = null;
            _picture = null;
        }
    }
}
