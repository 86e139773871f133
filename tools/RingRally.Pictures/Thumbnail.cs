using SkiaSharp;

namespace RingRally.Pictures;

/// <summary>
/// A screenshot made small the one way both the references and the compared shots are: every
/// <see cref="Factor"/> by <see cref="Factor"/> block of pixels averaged into one.
/// </summary>
public static class Thumbnail
{
    /// <summary>A quarter of each side: a sixteenth of the pixels to store, the layout still plain to see.</summary>
    public const int Factor = 4;

    public static SKBitmap Of(SKBitmap full)
    {
        using var rgba = Rgba(full);
        int w = full.Width / Factor, h = full.Height / Factor;
        var small = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var from = rgba.GetPixelSpan();
        var to = small.GetPixelSpan();
        var rowBytes = rgba.RowBytes;
        Span<int> sum = stackalloc int[3];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                sum.Clear();
                for (var dy = 0; dy < Factor; dy++)
                {
                    var at = (y * Factor + dy) * rowBytes + x * Factor * 4;
                    for (var dx = 0; dx < Factor; dx++, at += 4)
                    {
                        sum[0] += from[at];
                        sum[1] += from[at + 1];
                        sum[2] += from[at + 2];
                    }
                }

                var o = (y * w + x) * 4;
                const int n = Factor * Factor;
                to[o] = (byte)((sum[0] + n / 2) / n);
                to[o + 1] = (byte)((sum[1] + n / 2) / n);
                to[o + 2] = (byte)((sum[2] + n / 2) / n);
                to[o + 3] = 255;
            }
        }

        return small;
    }

    /// <summary>The picture as RGBA bytes, whatever colour type the decoder gave it.</summary>
    public static SKBitmap Rgba(SKBitmap bitmap) =>
        bitmap.ColorType == SKColorType.Rgba8888 ? bitmap.Copy() : bitmap.Copy(SKColorType.Rgba8888);

    public static SKBitmap Load(string path) =>
        SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture");

    public static void Save(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
