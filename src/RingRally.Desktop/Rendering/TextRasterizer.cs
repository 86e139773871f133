using System.Buffers;
using System.Globalization;
using HarfBuzzSharp;
using RingRally.Engine.Rendering;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Shapes text with HarfBuzz and draws it with Skia into white coverage images (fill and, when
/// asked, a soft outline), so the colour is applied when drawing and a fade never re-rasterises.
/// Every run is shaped left to right: Arabic arrives already in visual order.
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    private readonly FontSet _fonts;
    /// <summary>
    /// Holds null for a face that cannot be shaped, so the failed attempt and its log line happen
    /// once per face.
    /// </summary>
    private readonly Dictionary<SKTypeface, SKShaper?> _shapers = new();
    /// <summary>
    /// Scratch list refilled for every line; ShapeLine must finish reading it before SplitRuns runs
    /// again.
    /// </summary>
    private readonly List<Run> _runs = new();

    // The pixels of a text live only until they are uploaded, so each text's buffers are reused
    // instead of a new pair of large arrays for every size a zooming text passes through.
    private readonly ArrayPool<byte> _pixels = ArrayPool<byte>.Create(64 * 1024 * 1024, 4);

    public TextRasterizer(FontSet fonts) => _fonts = fonts;

    /// <summary>
    /// A rasterised block of text. Pixels are premultiplied RGBA (white with coverage); the arrays
    /// may be longer than <see cref="Length"/>, and go back with <see cref="GiveBack"/> once uploaded.
    /// </summary>
    public sealed class Image
    {
        /// <summary>
        /// Includes the padding on both sides, and applies to both pixel arrays, so fill and
        /// outline can be drawn at the same position.
        /// </summary>
        public required int Width { get; init; }
        public required int Height { get; init; }
        public required byte[] Fill { get; init; }
        public byte[]? Outline { get; init; }

        /// <summary>The bytes of the pixels at the start of each array.</summary>
        public int Length => Width * Height * 4;
    }

    /// <summary>Takes back an image's arrays for the next text; the image must not be read after.</summary>
    public void GiveBack(Image image)
    {
        _pixels.Return(image.Fill);
        if (image.Outline is not null)
        {
            _pixels.Return(image.Outline);
        }
    }

    /// <summary>
    /// Start and Length count UTF-16 units, not code points, because they index straight into the
    /// line's string.
    /// </summary>
    private readonly record struct Run(SKTypeface Face, int Start, int Length);

    /// <summary>
    /// Points are measured from the left end of the line and its baseline; alignment and padding
    /// are added only when painting.
    /// </summary>
    private readonly record struct PlacedRun(SKTypeface Face, ushort[] Glyphs, SKPoint[] Points);

    /// <summary>
    /// Draws <paramref name="text"/> with a line height of <paramref name="linePixels"/>; lines are
    /// aligned inside the block. Returns null for an empty text.
    /// </summary>
    public Image? Render(string text, string fontKey, bool bold, TextAlignment alignment, int linePixels, bool outline)
    {
        if (string.IsNullOrEmpty(text) || linePixels <= 0)
        {
            return null;
        }

        var primary = _fonts.Primary(fontKey, bold);
        using var font = MakeFont(primary, bold, 1f);
        // A script font with taller line spacing than the ordinary one (the Arabic one's is 2.1 em
        // against 1.36) would draw its letters far smaller in the same line: every font takes the
        // ordinary font's em for a line, so a text reads at the same size in every language.
        var unitSpacing = Math.Min(Spacing(font), OrdinarySpacing(bold));
        font.Size = linePixels / unitSpacing;
        var metrics = font.Metrics;
        var ascent = -metrics.Ascent;
        var descent = metrics.Descent;
        var baselineInLine = (linePixels - (ascent + descent)) / 2f + ascent;

        var lines = text.Split('\n');
        var shaped = new List<(List<PlacedRun> Runs, float Width)>(lines.Length);
        var widest = 0f;
        foreach (var line in lines)
        {
            var s = ShapeLine(line.TrimEnd('\r'), primary, bold, font.Size);
            shaped.Add(s);
            widest = Math.Max(widest, s.Width);
        }

        var pad = outline ? (int)MathF.Ceiling(linePixels * 0.16f) + 2 : 2;
        var width = Math.Clamp((int)MathF.Ceiling(widest) + 2 * pad, 1, 8192);
        var height = Math.Clamp(lines.Length * linePixels + 2 * pad, 1, 8192);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        byte[] Draw(SKPaint paint)
        {
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                for (var i = 0; i < shaped.Count; i++)
                {
                    var (runs, w) = shaped[i];
                    var x = alignment switch
                    {
                        TextAlignment.Left => pad,
                        TextAlignment.Right => width - pad - w,
                        _ => (width - w) / 2f,
                    };
                    var y = pad + i * linePixels + baselineInLine;
                    foreach (var run in runs)
                    {
                        using var runFont = MakeFont(run.Face, bold, font.Size);
                        using var builder = new SKTextBlobBuilder();
                        var buffer = builder.AllocatePositionedRun(runFont, run.Glyphs.Length);
                        run.Glyphs.CopyTo(buffer.Glyphs);
                        run.Points.CopyTo(buffer.Positions);
                        using var blob = builder.Build();
                        if (blob is not null)
                        {
                            canvas.DrawText(blob, x, y, paint);
                        }
                    }
                }
            }

            var pixels = _pixels.Rent(info.BytesSize);
            bitmap.GetPixelSpan().CopyTo(pixels);
            return pixels;
        }

        using var fillPaint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
        var fill = Draw(fillPaint);
        byte[]? stroke = null;
        if (outline)
        {
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.6f, linePixels * 0.03f));
            using var strokePaint = new SKPaint
            {
                IsAntialias = true,
                Color = SKColors.White,
                Style = SKPaintStyle.StrokeAndFill,
                StrokeWidth = linePixels * 0.14f,
                StrokeJoin = SKStrokeJoin.Round,
                MaskFilter = blur,
            };
            stroke = Draw(strokePaint);
        }

        return new Image { Width = width, Height = height, Fill = fill, Outline = stroke };
    }

    private static float Spacing(SKFont font) => font.Spacing > 0 ? font.Spacing : 1.2f;

    private readonly float[] _ordinarySpacing = new float[2];

    /// <summary>The ordinary font's line spacing per em, regular and bold, found once.</summary>
    private float OrdinarySpacing(bool bold)
    {
        ref var spacing = ref _ordinarySpacing[bold ? 1 : 0];
        if (spacing <= 0)
        {
            using var ordinary = MakeFont(_fonts.Primary("obican", bold), bold, 1f);
            spacing = Spacing(ordinary);
        }

        return spacing;
    }

    /// <summary>
    /// Measuring, shaping and painting all take their font from here, so glyph advances agree with
    /// the glyphs drawn. The caller disposes it.
    /// </summary>
    private static SKFont MakeFont(SKTypeface face, bool bold, float size) => new(face, size)
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        // A face with no bold cut gets a synthetic one.
        Embolden = bold && face.FontStyle.Weight < (int)SKFontStyleWeight.SemiBold,
    };

    private (List<PlacedRun> Runs, float Width) ShapeLine(string line, SKTypeface primary, bool bold, float size)
    {
        var placed = new List<PlacedRun>();
        if (line.Length == 0)
        {
            return (placed, 0);
        }

        SplitRuns(line, primary, bold);
        var x = 0f;
        foreach (var run in _runs)
        {
            using var font = MakeFont(run.Face, bold, size);
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(line, run.Start, run.Length);
            // Set before guessing: guessing only fills what is unset, and the game has already put
            // right-to-left text into display order.
            buffer.Direction = Direction.LeftToRight;
            buffer.GuessSegmentProperties();
            // A run without a shaper is skipped and takes no width, so the next run closes up to
            // the previous one.
            if (Shaper(run.Face) is not { } shaper)
            {
                continue;
            }

            // Passing x as the offset puts this run's points after the earlier runs, in line
            // coordinates.
            var result = shaper.Shape(buffer, x, 0, font);
            var glyphs = new ushort[result.Codepoints.Length];
            for (var g = 0; g < glyphs.Length; g++)
            {
                // After shaping, HarfBuzz's code points are glyph indices, which fit 16 bits in an
                // OpenType font.
                glyphs[g] = (ushort)result.Codepoints[g];
            }

            placed.Add(new PlacedRun(run.Face, glyphs, result.Points));
            x += result.Width;
        }

        return (placed, x);
    }

    /// <summary>Cuts a line into runs of one face; combining marks stay with their base's face when it has them.</summary>
    private void SplitRuns(string line, SKTypeface primary, bool bold)
    {
        _runs.Clear();
        SKTypeface? current = null;
        var start = 0;
        for (var i = 0; i < line.Length;)
        {
            var cp = CodePointAt(line, i, out var units);
            var category = CharUnicodeInfo.GetUnicodeCategory(cp);
            SKTypeface face;
            // Splitting a mark from its base would shape them apart, and HarfBuzz could no longer
            // place one on the other. Keeping spaces in the current face also avoids needless
            // runs.
            if (current is not null && (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
                                            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Format
                                        || cp == ' ') && _fonts.HasGlyph(current, cp))
            {
                face = current;
            }
            else
            {
                face = _fonts.ForCodePoint(primary, bold, cp);
            }

            if (current is null)
            {
                current = face;
            }
            else if (!ReferenceEquals(face, current))
            {
                // A run is closed only when the face changes, and the last one after the loop.
                // With "ab" in one face, a third character in another and "c" in the first again,
                // the runs are (0, 2), (2, 1) and (3, 1), leaving no gaps.
                _runs.Add(new Run(current, start, i - start));
                current = face;
                start = i;
            }

            i += units;
        }

        if (current is not null)
        {
            _runs.Add(new Run(current, start, line.Length - start));
        }
    }

    /// <summary>The code point at <paramref name="index"/>; a lone surrogate reads as U+FFFD.</summary>
    private static int CodePointAt(string s, int index, out int units)
    {
        // A surrogate pair advances the caller by two units, so its second half is never looked up
        // as a character of its own.
        if (char.IsHighSurrogate(s[index]) && index + 1 < s.Length && char.IsLowSurrogate(s[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(s[index], s[index + 1]);
        }

        units = 1;
        return char.IsSurrogate(s[index]) ? 0xFFFD : s[index];
    }

    /// <summary>The face's shaper, or null for a face with no font data (a system with no fonts at all).</summary>
    private SKShaper? Shaper(SKTypeface face)
    {
        if (!_shapers.TryGetValue(face, out var s))
        {
            try
            {
                s = face.GlyphCount > 0 ? new SKShaper(face) : null;
            }
            catch (ArgumentException)
            {
                s = null;
            }

            if (s is null)
            {
                _fonts.Log(face.FamilyName.Length > 0
                    ? $"text: the font \"{face.FamilyName}\" has no glyphs to draw with; its texts are left out"
                    : "text: the system has no font to draw with; texts are left out");
            }

            _shapers[face] = s;
        }

        return s;
    }

    public void Dispose()
    {
        foreach (var s in _shapers.Values) s?.Dispose();
        _shapers.Clear();
    }
}
