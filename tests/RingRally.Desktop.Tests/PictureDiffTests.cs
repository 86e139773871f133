/*
 * Draws a small menu scene twice with SkiaSharp, once as the reference and once with a named
 * deviation, and checks the verdict that PictureDiff gives on the pair. The defaults of Scene are
 * the reference, so a case states only what it changes. Draw turns a Scene into a bitmap, and Diff
 * passes both bitmaps through Thumbnail.Of before PictureDiff.Of compares them. The last test
 * writes the diff to a temporary PNG and reads single pixels back.
 */
using RingRally.Pictures;
using SkiaSharp;

namespace RingRally.Desktop.Tests;

/// <summary>
/// The pictures' tolerance on a small stand-in for a menu at 1280x720 (the smallest picture of the
/// set): sky, hill, a button with its caption. Drawing noise passes; the faults a layout change
/// can bring do not.
/// </summary>
public sealed class PictureDiffTests
{
    public sealed record Scene
    {
        public float Shift { get; init; }
        public SKFontHinting Hinting { get; init; } = SKFontHinting.Slight;
        public float ButtonX { get; init; } = 500;
        public SKColor Button { get; init; } = new(0x8E, 0x5B, 0xE8);
        public bool Caption { get; init; } = true;
        public int Width { get; init; } = 1280;
    }

    /// <summary>
    /// The bitmap returned belongs to the caller, who has to dispose it.
    /// </summary>
    private static SKBitmap Draw(Scene s)
    {
        var bitmap = new SKBitmap(new SKImageInfo(s.Width, 720, SKColorType.Rgba8888, SKAlphaType.Opaque));
        using var canvas = new SKCanvas(bitmap);
        canvas.Translate(s.Shift, s.Shift);
        using var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 720), new[] { new SKColor(0x5A, 0xB8, 0xF8), new SKColor(0xC8, 0xE8, 0xFF) }, SKShaderTileMode.Clamp) };
        // The sky starts 2 px outside the canvas and ends 2 px beyond it, so a shifted scene
        // leaves no bare edge: at a shift of 0.25 it still covers -1.75 to Width + 2.25.
        canvas.DrawRect(-2, -2, s.Width + 4, 724, sky);
        using var hill = new SKPaint { Color = new SKColor(0x4C, 0xC3, 0x7A), IsAntialias = true };
        canvas.DrawOval(s.Width / 2f, 760, s.Width * 0.7f, 220, hill);
        using var button = new SKPaint { Color = s.Button, IsAntialias = true };
        canvas.DrawRoundRect(new SKRect(s.ButtonX, 300, s.ButtonX + 280, 370), 35, 35, button);
        if (s.Caption)
        {
            // Full hinting also turns subpixel placing off, so that case changes the positions of
            // the letters as well as their shapes.
            using var font = new SKFont(SKTypeface.Default, 22) { Hinting = s.Hinting, Subpixel = s.Hinting != SKFontHinting.Full, Edging = SKFontEdging.Antialias };
            using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawText("SETTINGS", s.ButtonX + 90, 343, SKTextAlign.Left, font, white);
        }

        return bitmap;
    }

    /// <summary>
    /// Takes the reference first, while PictureDiff.Of takes the shot first. The four pictures are
    /// disposed on return, so the diff has to work without them; the caller disposes it.
    /// </summary>
    private static PictureDiff Diff(Scene reference, Scene shot)
    {
        using var a = Draw(shot);
        using var b = Draw(reference);
        using var smallShot = Thumbnail.Of(a);
        using var smallReference = Thumbnail.Of(b);
        return PictureDiff.Of(smallShot, smallReference);
    }

    /// <summary>
    /// The flag tells whether the diff must pass. The last case differs in size, which must give a
    /// failed diff and not an exception.
    /// </summary>
    public static TheoryData<string, Scene, bool> Cases => new()
    {
        { "the same drawing", new Scene(), true },
        { "every edge a quarter pixel off", new Scene { Shift = 0.25f }, true },
        { "the caption hinted fully", new Scene { Hinting = SKFontHinting.Full }, true },
        { "both at once", new Scene { Shift = 0.25f, Hinting = SKFontHinting.Full }, true },
        { "the button moved by 4 px", new Scene { ButtonX = 504 }, false },
        { "the caption missing", new Scene { Caption = false }, false },
        { "the button a shade less green (20 of 255)", new Scene { Button = new SKColor(0x8E, 0x47, 0xE8) }, false },
        { "the button another colour", new Scene { Button = new SKColor(0x2E, 0xC4, 0x86) }, false },
        { "another size", new Scene { Width = 1284 }, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Drawing_noise_passes_and_a_moved_button_a_missing_caption_or_a_wrong_colour_does_not(string what, Scene shot, bool passes)
    {
        using var diff = Diff(new Scene(), shot);
        Assert.True(diff.Passes == passes, $"{what}: {diff}");
    }

    [Fact]
    public void The_diff_image_lies_over_the_shot_and_marks_where_the_button_moved_in_red()
    {
        // The button spans 500 to 780 in the reference and 530 to 810 in the shot, so x = 800 at
        // mid height (335) is button only in the shot.
        using var diff = Diff(new Scene(), new Scene { ButtonX = 530 });
        var path = Path.Combine(Path.GetTempPath(), $"ringrally-diff-{Guid.NewGuid():N}.png");
        try
        {
            diff.WriteImage(path);
            using var image = Thumbnail.Load(path);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The button's new right end (it was sky there) and the sky far from it.
            var moved = image.GetPixel(800, 335);
            Assert.True(moved.Red > 200 && moved.Green < 60 && moved.Blue < 60, $"moved {moved}");
            var sky = image.GetPixel(100, 100);
            // Equal channels mean grey. The sky drawn at this point is clearly blue, so this shows
            // that unchanged parts lose their colour in the diff image.
            Assert.True(sky.Red == sky.Green && sky.Green == sky.Blue, $"sky {sky}");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
