/*
 * Checks the sprite size buckets and the text rasterizer by numbers and pixels, not by stored
 * pictures. Each drawing test makes a FontSet, hands it to a TextRasterizer and looks for ink in
 * the image that Render returns; the rasterizer is declared second, so it is disposed before the
 * fonts it uses. Ink means a pixel whose alpha is above 64, which passes over the faint edges of
 * smoothed letters. Limits are mostly relative to the image or to a second drawing, so they do not
 * depend on exact glyph shapes.
 */
using RingRally.Desktop.Rendering;
using RingRally.Engine.Rendering;

namespace RingRally.Desktop.Tests;

public sealed class RasterTests
{
    [Fact]
    public void Size_buckets_never_shrink_a_sprite_and_step_by_at_most_fifteen_percent()
    {
        var previous = 0;
        // The step of 1.3 percent is much finer than the 15 percent allowed between buckets, so
        // the walk meets many buckets several times and a falling one would show against the
        // previous result.
        for (var px = 1f; px < SpriteCache.MaxSide; px *= 1.013f)
        {
            var b = SpriteCache.Bucket(px);
            Assert.True(b >= px, $"{px} -> {b}");
            Assert.True(b >= previous);
            // The floor of 8 covers tiny sizes, where 15 percent is less than a pixel: at 1 the
            // limit is 8, at 100 it is 116. The percentage takes over a little above 6 pixels.
            Assert.True(b <= Math.Max(8, px * 1.15f + 1), $"{px} -> {b}");
            previous = b;
        }

        // Past MaxSide the bucket is capped, so the promise not to shrink holds below that size.
        Assert.Equal(SpriteCache.MaxSide, SpriteCache.Bucket(100_000));
    }

    /// <summary>
    /// Gives the first and last column with ink, both inclusive. An image without ink gives
    /// int.MaxValue and -1.
    /// </summary>
    private static (int Left, int Right) InkColumns(TextRasterizer.Image image)
    {
        int left = int.MaxValue, right = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Fill holds four bytes a pixel, row after row, with alpha last. In an image 10
                // wide, the alpha of x 2, y 1 is at (10 + 2) * 4 + 3 = 51.
                if (image.Fill[(y * image.Width + x) * 4 + 3] > 64)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        return (left, right);
    }

    [Fact]
    public void Arabic_in_display_order_is_drawn_as_it_stands_left_to_right()
    {
        using var fonts = new FontSet(_ => { });
        using var raster = new TextRasterizer(fonts);
        // An alef first, then spaces: drawn left to right, the ink sits at the left end.
        var image = raster.Render("\uFE8E          ", "arapski", false, TextAlignment.Left, 40, false)!;
        var (left, right) = InkColumns(image);
        Assert.True(right < image.Width / 3, $"ink at {left}..{right} of {image.Width}");
    }

    /// <summary>The rows from the first to the last with ink.</summary>
    private static int InkHeight(TextRasterizer.Image image)
    {
        // With no ink these starting values make the height negative, which the range check below
        // refuses.
        int top = int.MaxValue, bottom = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (image.Fill[(y * image.Width + x) * 4 + 3] > 64)
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return bottom - top + 1;
    }

    [Theory]
    [InlineData("arapski")]
    [InlineData("tai")]
    public void A_script_font_s_line_draws_its_letters_at_the_ordinary_font_s_size(string font)
    {
        using var fonts = new FontSet(_ => { });
        using var raster = new TextRasterizer(fonts);
        // The same capitals (the Arabic texts hold "RingRally" and key names) in both: the Arabic
        // font's taller line spacing once drew them, and every Arabic letter, at two thirds the size.
        var script = InkHeight(raster.Render("DUCK", font, true, TextAlignment.Center, 40, false)!);
        var ordinary = InkHeight(raster.Render("DUCK", "obican", true, TextAlignment.Center, 40, false)!);
        Assert.InRange(script, ordinary * 0.9f, ordinary * 1.1f);

        // An Arabic word's letters stay inside the line: nothing is cut at the image's edges.
        var word = raster.Render("\uFEBE\uFED4\uFEA8\uFEE7\uFE8D", "arapski", true, TextAlignment.Center, 40, false)!;
        // At least three rows of the image must lie outside the span of the ink; letters cut at
        // both edges would fill the whole height.
        Assert.True(InkHeight(word) < word.Height - 2);
    }

    [Fact]
    public void Thai_marks_stack_on_their_base_instead_of_taking_room()
    {
        using var fonts = new FontSet(_ => { });
        using var raster = new TextRasterizer(fonts);
        var bare = raster.Render("\u0E01", "tai", false, TextAlignment.Left, 40, false)!;
        var marked = raster.Render("\u0E01\u0E35\u0E48", "tai", false, TextAlignment.Left, 40, false)!;
        // Equal widths show that the two marks add no advance of their own.
        Assert.Equal(bare.Width, marked.Width);
        // The marks' ink is above the consonant's.
        static int Top(TextRasterizer.Image i)
        {
            // Rows are the outer loop, so the first hit is in the topmost row with ink.
            for (var y = 0; y < i.Height; y++)
                for (var x = 0; x < i.Width; x++)
                    if (i.Fill[(y * i.Width + x) * 4 + 3] > 64) return y;
            return -1;
        }

        Assert.True(Top(marked) < Top(bare) - 4);
    }

    [Fact]
    public void Lines_are_aligned_inside_the_block_and_an_outline_widens_the_image()
    {
        using var fonts = new FontSet(_ => { });
        using var raster = new TextRasterizer(fonts);
        var left = raster.Render("WWWWWW\nI", "obican", true, TextAlignment.Left, 30, false)!;
        var right = raster.Render("WWWWWW\nI", "obican", true, TextAlignment.Right, 30, false)!;
        // Two lines of 30 and 4 pixels over: 64 rows.
        Assert.Equal(2 * 30 + 4, left.Height);
        int InkStartOfSecondLine(TextRasterizer.Image i)
        {
            // Columns are the outer loop here, so the first hit is the leftmost ink. Rows start
            // just below the middle, at 34 of 64, to keep the wide first line out of the search.
            for (var x = 0; x < i.Width; x++)
                for (var y = i.Height / 2 + 2; y < i.Height; y++)
                    if (i.Fill[(y * i.Width + x) * 4 + 3] > 64) return x;
            return -1;
        }

        Assert.True(InkStartOfSecondLine(left) < left.Width / 4);
        Assert.True(InkStartOfSecondLine(right) > right.Width * 3 / 4);
        var outlined = raster.Render("WWWWWW\nI", "obican", true, TextAlignment.Left, 30, true)!;
        Assert.NotNull(outlined.Outline);
        Assert.True(outlined.Width > left.Width);
        // An empty text has no image at all, so Render gives null and callers must be ready for
        // it.
        Assert.Null(raster.Render("", "obican", true, TextAlignment.Left, 30, false));
    }

    [Fact]
    public void A_text_drawn_into_buffers_given_back_by_a_bigger_one_shows_nothing_of_it()
    {
        using var fonts = new FontSet(_ => { });
        using var fresh = new TextRasterizer(fonts);
        using var reused = new TextRasterizer(fonts);
        // The yardstick: the same text from a rasterizer that has had no buffers given back.
        var expected = fresh.Render("I", "obican", true, TextAlignment.Center, 20, true)!;
        // A little wider, so its arrays are of the size the next text takes again.
        var wider = reused.Render("III", "obican", true, TextAlignment.Center, 20, true)!;
        reused.GiveBack(wider);
        var image = reused.Render("I", "obican", true, TextAlignment.Center, 20, true)!;
        // Proves that a returned array was really taken again, without which the comparisons below
        // would say nothing about reuse. Either array of the wider image may come back as the new
        // fill.
        Assert.True(ReferenceEquals(image.Fill, wider.Fill) || ReferenceEquals(image.Fill, wider.Outline));
        Assert.Equal((expected.Width, expected.Height), (image.Width, image.Height));
        // A reused array can be longer than the picture needs, so only the first Length bytes
        // count.
        Assert.True(expected.Fill.AsSpan(0, expected.Length).SequenceEqual(image.Fill.AsSpan(0, image.Length)));
        Assert.True(expected.Outline!.AsSpan(0, expected.Length).SequenceEqual(image.Outline!.AsSpan(0, image.Length)));
    }

    [Fact]
    public void An_unknown_font_key_uses_the_ordinary_font_and_nothing_is_logged_for_installed_families()
    {
        var log = new List<string>();
        using var fonts = new FontSet(log.Add);
        Assert.Same(fonts.Primary("obican", true), fonts.Primary("no-such-key", true));
        fonts.Primary("arapski", false);
        fonts.Primary("tai", false);
        Assert.Empty(log);
    }
}
