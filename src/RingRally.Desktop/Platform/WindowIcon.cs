using SkiaSharp;
using Svg.Skia;

namespace RingRally.Desktop.Platform;

/// <summary>
/// Puts the game's icon on its window (title bar, task switcher, dock), drawn from the same SVG
/// the packages' icon files are made from, in place of the one MonoGame sets. It is drawn on a
/// worker thread while the window opens (the first SVG read is slow) and put on the window from
/// the main thread once it is ready.
/// </summary>
internal sealed unsafe class WindowIcon
{
    public const string FileName = "app-icon.svg";
    public const int Side = 256;

    private readonly string _path;
    private readonly Task<byte[]> _drawing;

    private WindowIcon(string path)
    {
        _path = path;
        _drawing = Task.Run(() => Rasterise(path));
    }

    public static WindowIcon Draw(string assetsFolder) => new(Path.Combine(assetsFolder, FileName));

    /// <summary>Puts the icon on the window if it is drawn; false while it is not.</summary>
    public bool TryApply(IntPtr window, Action<string> log)
    {
        if (!_drawing.IsCompleted)
        {
            return false;
        }

        if (_drawing.Exception?.InnerException is { } ex)
        {
            // The SVG reader has no one failure type; whatever it is, the window just keeps no icon.
            log($"window: no icon from {_path} ({ex.Message.Split('\n')[0]})");
            return true;
        }

        Apply(window, _drawing.Result, log);
        return true;
    }

    private static void Apply(IntPtr window, byte[] rgba, Action<string> log)
    {
        fixed (byte* pixels = rgba)
        {
            var surface = Sdl.CreateSurfaceFrom(pixels, Side, Side, 32, Side * 4, Sdl.PixelFormatRgba32);
            if (surface == IntPtr.Zero)
            {
                log($"window: no icon ({Sdl.GetError()})");
                return;
            }

            // SDL copies the pixels for the window system, so the surface can go at once.
            Sdl.SetWindowIcon(window, surface);
            Sdl.FreeSurface(surface);
        }
    }

    private static byte[] Rasterise(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("the file is missing", path);
        }

        using var svg = new SKSvg();
        var picture = svg.Load(path);
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            throw new InvalidDataException("the file could not be read");
        }

        using var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            canvas.Scale(Side / cull.Width, Side / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }

        return bitmap.Bytes;
    }
}
