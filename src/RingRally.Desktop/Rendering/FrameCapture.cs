using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Draws a whole frame into an off-screen target of the back buffer's size and writes it as a PNG:
/// the picture the game made for that size, even where the window has not yet taken it. (On Mesa's
/// software rasteriser, frames after the first use of a target of our own draw more slowly, which
/// only scripts that take pictures see.)
/// </summary>
public static class FrameCapture
{
    public static void SavePng(GraphicsDevice device, Action<int, int> drawFrame, string path)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        using var target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        drawFrame(w, h);
        device.SetRenderTarget(null);
        var pixels = new byte[w * h * 4];
        target.GetData(pixels);
        // What the window shows is opaque, whatever alpha the last quads left behind.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
