using Svg.Skia;
using SkiaSharp;

namespace RingRally.Desktop.Host;

/// <summary>
/// The game's own sprites for the host's overlays, so a host card wears the game's look: each SVG
/// under assets/ read once and drawn into a rectangle. A missing or broken file draws nothing.
/// </summary>
public static class OverlayArt
{
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Draws the sprite stretched over <paramref name="into"/>; false when it could not be read.</summary>
    public static bool Draw(SKCanvas canvas, string sprite, SKRect into)
    {
        var path = Path.Combine(Folder, sprite + ".svg");
        if (!File.Exists(path))
        {
            return false;
        }

        using var svg = new SKSvg();
        if (svg.Load(path) is not { } picture || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            return false;
        }

        canvas.Save();
        canvas.Translate(into.Left, into.Top);
        canvas.Scale(into.Width / picture.CullRect.Width, into.Height / picture.CullRect.Height);
        canvas.DrawPicture(picture);
        canvas.Restore();
        return true;
    }
}
