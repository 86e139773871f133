using SkiaSharp;

namespace RingRally.Pictures;

/// <summary>
/// A small shot against its reference, pixel by pixel (the largest difference in any colour channel,
/// 0 to 255), in two tiers. A sharp difference (a button moved, a text gone, another colour) may
/// touch only a few pixels. A faint one counts only over an area, where a pixel and its four
/// neighbours all differ (a shade changed), never along the edges that anti-aliasing and font
/// hinting move. Hinting every text fully, or shifting every edge by a quarter pixel, stays inside
/// both; a missing caption, a button moved by 0.05 world units, a button's colour changed by 8 % of
/// one channel or a caption turned another colour does not. A thin caption tinted by a few percent
/// leaves too few pixels changed at a quarter of the size, and passes.
/// </summary>
public sealed class PictureDiff : IDisposable
{
    /// <summary>A channel further apart than this (a quarter of its range) is a sharp difference.</summary>
    public const int SharpTolerance = 64;

    /// <summary>The share of pixels that may differ sharply: 1 of 320x180, 2 of 480x270.</summary>
    public const double SharpShare = 0.00002;

    /// <summary>A channel further apart than this is a faint difference.</summary>
    public const int FaintTolerance = 16;

    /// <summary>The share of pixels that may differ faintly over an area.</summary>
    public const double AreaShare = 0.002;

    private readonly SKBitmap _reference;
    private readonly byte[] _marks;

    private readonly (int W, int H) _shot;

    private PictureDiff(SKBitmap reference, (int, int) shot, byte[] marks, bool sameSize)
    {
        _reference = reference;
        _shot = shot;
        _marks = marks;
        SameSize = sameSize;
        Sharp = marks.Count(m => m == Mark.Sharp);
        Area = marks.Count(m => m == Mark.Area);
    }

    public bool SameSize { get; }

    /// <summary>Pixels that differ sharply.</summary>
    public int Sharp { get; }

    /// <summary>Pixels that differ faintly, together with their four neighbours (and not sharply).</summary>
    public int Area { get; }

    public int Total => _reference.Width * _reference.Height;

    public int SharpAllowed => (int)(SharpShare * Total);

    public int AreaAllowed => (int)(AreaShare * Total);

    public bool Passes => SameSize && Sharp <= SharpAllowed && Area <= AreaAllowed;

    /// <summary>Nothing differs by more than the faint tolerance anywhere.</summary>
    public bool Same => SameSize && _marks.All(m => m == Mark.None);

    public override string ToString() => SameSize
        ? $"{Sharp} pixels differ by more than {SharpTolerance}/255 (at most {SharpAllowed} may), " +
          $"{Area} by more than {FaintTolerance}/255 over an area (at most {AreaAllowed} of {Total} may)"
        : $"the small shot is {_shot.W}x{_shot.H}, the reference {_reference.Width}x{_reference.Height}";

    /// <summary>Compares a small shot (made by <see cref="Thumbnail.Of"/>) with a stored reference.</summary>
    public static PictureDiff Of(SKBitmap small, SKBitmap reference)
    {
        using var a = Thumbnail.Rgba(small);
        var b = Thumbnail.Rgba(reference);
        int w = b.Width, h = b.Height;
        var marks = new byte[w * h];
        if (a.Width != w || a.Height != h)
        {
            Array.Fill(marks, Mark.Sharp);
            return new PictureDiff(b, (a.Width, a.Height), marks, false);
        }

        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        var distance = new int[w * h];
        for (var i = 0; i < distance.Length; i++)
        {
            var o = i * 4;
            distance[i] = Math.Max(Math.Abs(pa[o] - pb[o]), Math.Max(Math.Abs(pa[o + 1] - pb[o + 1]), Math.Abs(pa[o + 2] - pb[o + 2])));
        }

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                marks[i] = distance[i] > SharpTolerance ? Mark.Sharp
                    : distance[i] <= FaintTolerance ? Mark.None
                    : Faint(distance, w, h, x - 1, y) && Faint(distance, w, h, x + 1, y) && Faint(distance, w, h, x, y - 1) && Faint(distance, w, h, x, y + 1) ? Mark.Area
                    : Mark.Edge;
            }
        }

        return new PictureDiff(b, (w, h), marks, true);
    }

    // Beyond the picture's border counts as differing, so an area reaching the edge still counts.
    private static bool Faint(int[] distance, int w, int h, int x, int y) =>
        x < 0 || y < 0 || x >= w || y >= h || distance[y * w + x] > FaintTolerance;

    public void Dispose() => _reference.Dispose();

    /// <summary>
    /// The reference faded to grey, sharp differences in red, faint ones over an area in orange and
    /// along edges in pale yellow, each pixel drawn <see cref="Thumbnail.Factor"/> times as large, so
    /// that it lies over the full-size shot.
    /// </summary>
    public void WriteImage(string path)
    {
        int w = _reference.Width, h = _reference.Height, f = Thumbnail.Factor;
        using var image = new SKBitmap(new SKImageInfo(w * f, h * f, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var from = _reference.GetPixelSpan();
        var to = image.GetPixelSpan();
        for (var y = 0; y < h * f; y++)
        {
            for (var x = 0; x < w * f; x++)
            {
                var i = y / f * w + x / f;
                var grey = (byte)(150 + (from[i * 4] + from[i * 4 + 1] + from[i * 4 + 2]) / 3 * 100 / 255);
                var (r, g, b) = _marks[i] switch
                {
                    Mark.Sharp => (255, 0, 0),
                    Mark.Area => (255, 140, 0),
                    Mark.Edge => (255, 235, 150),
                    _ => (grey, grey, grey),
                };
                var o = (y * w * f + x) * 4;
                (to[o], to[o + 1], to[o + 2], to[o + 3]) = ((byte)r, (byte)g, (byte)b, (byte)255);
            }
        }

        Thumbnail.Save(image, path);
    }

    private static class Mark
    {
        public const byte None = 0;
        public const byte Edge = 1;
        public const byte Area = 2;
        public const byte Sharp = 3;
    }
}
