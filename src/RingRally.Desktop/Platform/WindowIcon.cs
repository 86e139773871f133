using SkiaSharp;
using Svg.Skia;

namespace RingRally.Desktop.Platform;

/// <summary>
/// Puts the game's icon on its window (title bar, task switcher, dock), drawn from the same SVG
/// the packages' icon files are made from, in place of the one MonoGame sets.
/// </summary>
internal static unsafe class WindowIcon
{
    public const string FileName = "app-icon.svg";
    public const int Side = 256;

    public static void Apply(IntPtr window, string assetsFolder, Action<string> log)
    {
        var path = Path.Combine(assetsFolder, FileName);
        byte[] rgba;
        try
        {
            rgba = Rasterise(path);
        }
        catch (Exception ex)
        {
            // The SVG reader has no one failure type; whatever it is, the window just keeps no icon.
            log($"window: no icon from {path} ({ex.Message.Split('\n')[0]})");
            return;
        }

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
