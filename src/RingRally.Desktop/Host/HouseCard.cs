/*
 * Draws a promotional card for the game and answers whether a click falls on its close mark. Show
 * and Hide only flip the inherited Visible flag, while the base class calls Paint when it needs a
 * picture for a window size. CloseBox is the one source of the mark's place, so the drawn X and
 * the hit test agree at that size.
 */
using SkiaSharp;

namespace RingRally.Desktop.Host;

/// <summary>The desktop's interstitial: a full-window card advertising RingRally itself, closed by its X.</summary>
public sealed class HouseCard : Overlay
{
    public HouseCard(SKTypeface face) : base(face)
    {
    }

    public void Show() => Visible = true;

    public void Hide() => Visible = false;

    /// <summary>The close X's box in pixels from the top left.</summary>
    public static SKRect CloseBox(int w, int h)
    {
        // The mark is a tenth of the shorter side but at least 32 pixels. At 1280 by 720, s is 72
        // and the box runs from (1190, 18) to (1262, 90), leaving an 18 pixel margin.
        var s = Math.Max(32f, Math.Min(w, h) * 0.1f);
        return SKRect.Create(w - s * 1.25f, s * 0.25f, s, s);
    }

    /// <summary>Whether a point (pixels from the top left) is on the close X.</summary>
    public static bool HitsClose(int w, int h, float x, float y)
    {
        var box = CloseBox(w, h);
        // A fifth is added on each side, so a near miss counts: a 72 pixel box accepts 100.8
        // pixels.
        box.Inflate(box.Width * 0.2f, box.Height * 0.2f);
        return box.Contains(x, y);
    }

    protected override void Paint(SKCanvas canvas, int w, int h)
    {
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { new SKColor(32, 64, 160), new SKColor(24, 150, 170) }, SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, w, h, sky);
        }

        var unit = Math.Min(w, h);
        using (var ring = new SKPaint { Color = new SKColor(255, 255, 255, 200), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = unit * 0.03f })
        {
            canvas.DrawCircle(w / 2f, h * 0.45f, unit * 0.3f, ring);
        }

        using (var ball = new SKPaint { Color = new SKColor(255, 214, 64), IsAntialias = true })
        {
            // 0.707 approximates the sine and cosine of 45 degrees, which puts the ball on the
            // ring's upper right; y grows downward.
            canvas.DrawCircle(w / 2f + unit * 0.3f * 0.707f, h * 0.45f - unit * 0.3f * 0.707f, unit * 0.06f, ball);
        }

        Label(canvas, "RingRally", w / 2f, h * 0.2f, unit * 0.14f, SKColors.White);
        Label(canvas, "Duck. Hit. Be the last one standing.", w / 2f, h * 0.8f, unit * 0.045f, SKColors.White);
        Label(canvas, "2 to 4 players on one screen", w / 2f, h * 0.86f, unit * 0.04f, new SKColor(230, 240, 255));

        var box = CloseBox(w, h);
        using var disc = new SKPaint { Color = new SKColor(0, 0, 0, 120), IsAntialias = true };
        canvas.DrawCircle(box.MidX, box.MidY, box.Width / 2, disc);
        using var cross = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = box.Width * 0.1f, StrokeCap = SKStrokeCap.Round };
        var k = box.Width * 0.25f;
        canvas.DrawLine(box.MidX - k, box.MidY - k, box.MidX + k, box.MidY + k, cross);
        canvas.DrawLine(box.MidX - k, box.MidY + k, box.MidX + k, box.MidY - k, cross);
    }
}
