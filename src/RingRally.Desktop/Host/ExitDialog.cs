using RingRally.Game.Text;
using SkiaSharp;

namespace RingRally.Desktop.Host;

/// <summary>"Quit?" over the dimmed, frozen game, with Quit and Stay, in the player's language.</summary>
public sealed class ExitDialog : Overlay
{
    public enum Choice { None, Quit, Stay }

    public ExitDialog(SKTypeface face) : base(face)
    {
    }

    /// <summary>Shows the dialog with Quit focused: Enter quits, as it always has.</summary>
    public void Show()
    {
        Visible = true;
        Focused = Choice.Quit;
    }

    /// <summary>The button the keys press.</summary>
    public Choice Focused { get; set; } = Choice.Quit;

    public void Hide() => Visible = false;

    private ExitDialogTexts _texts = ExitDialogTexts.English;
    private SKTypeface? _textFace;

    /// <summary>The words to show from now on, drawn with <paramref name="face"/>.</summary>
    public void UseTexts(ExitDialogTexts texts, SKTypeface face)
    {
        if (texts == _texts && ReferenceEquals(face, _textFace))
        {
            return;
        }

        _texts = texts;
        _textFace = face;
        Repaint();
    }

    private static (SKRect Panel, SKRect Quit, SKRect Stay) Layout(int w, int h)
    {
        // As wide as the game's own dialogs in a wide window, and never off a narrow one.
        var pw = Math.Min(w * 0.8f, h * 0.7f);
        var ph = pw * 0.5f;
        var panel = SKRect.Create((w - pw) / 2, (h - ph) / 2, pw, ph);
        var bw = pw * 0.36f;
        var bh = ph * 0.28f;
        var by = panel.Bottom - bh - ph * 0.12f;
        var quit = SKRect.Create(panel.Left + pw * 0.09f, by, bw, bh);
        var stay = SKRect.Create(panel.Right - pw * 0.09f - bw, by, bw, bh);
        return (panel, quit, stay);
    }

    /// <summary>The middle of a button in pixels from the top left.</summary>
    public static (float X, float Y) Centre(Choice button, int w, int h)
    {
        var (_, quit, stay) = Layout(w, h);
        var r = button == Choice.Quit ? quit : stay;
        return (r.MidX, r.MidY);
    }

    /// <summary>A button's rectangle in pixels from the top left.</summary>
    public static SKRect Bounds(Choice button, int w, int h)
    {
        var (_, quit, stay) = Layout(w, h);
        return button == Choice.Quit ? quit : stay;
    }

    /// <summary>Which button a point (pixels from the top left) is on.</summary>
    public static Choice HitTest(int w, int h, float x, float y)
    {
        var (_, quit, stay) = Layout(w, h);
        if (quit.Contains(x, y)) return Choice.Quit;
        if (stay.Contains(x, y)) return Choice.Stay;
        return Choice.None;
    }

    private static readonly SKColor Ink = new(43, 45, 66);

    /// <summary>
    /// The game's card (its violet frame round a cream face) over the dim, the question in the
    /// game's ink, and two of the game's pills: Quit orange, Stay green.
    /// </summary>
    protected override void Paint(SKCanvas canvas, int w, int h)
    {
        var (panel, quit, stay) = Layout(w, h);
        using var dim = new SKPaint { Color = new SKColor(0, 0, 0, 150) };
        canvas.DrawRect(0, 0, w, h, dim);
        // The card's art is 7:5; it stands round the layout's card, a little taller than it.
        var artHeight = panel.Width * 5f / 7f;
        var art = SKRect.Create(panel.Left, panel.MidY - artHeight / 2, panel.Width, artHeight);
        if (!OverlayArt.Draw(canvas, "panel-medium", art))
        {
            using var card = new SKPaint { Color = new SKColor(250, 246, 236), IsAntialias = true };
            canvas.DrawRoundRect(panel, panel.Height * 0.12f, panel.Height * 0.12f, card);
        }

        var titleSize = panel.Height * 0.2f * _texts.Title.Scale;
        Label(canvas, _texts.Title.Text, panel.MidX, panel.Top + panel.Height * 0.3f + titleSize * 0.4f, titleSize, Ink,
            _textFace, panel.Width * 0.8f);
        Pill(canvas, quit, new SKColor(0xFF, 0x8C, 0x42));
        Pill(canvas, stay, new SKColor(0x2E, 0xC4, 0x86));
        ButtonLabel(canvas, _texts.Quit, quit);
        ButtonLabel(canvas, _texts.Stay, stay);
    }

    /// <summary>A pill as the game draws them: an ink rim, a darker skirt below, a light band on top.</summary>
    private static void Pill(SKCanvas canvas, SKRect r, SKColor fill)
    {
        var radius = r.Height / 2;
        var rim = Math.Max(2f, r.Height * 0.06f);
        var skirt = r.Height * 0.12f;
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        canvas.DrawRoundRect(SKRect.Create(r.Left - rim, r.Top - rim, r.Width + 2 * rim, r.Height + 2 * rim + skirt), radius + rim, radius + rim, ink);
        using var under = new SKPaint { Color = Darker(fill), IsAntialias = true };
        canvas.DrawRoundRect(SKRect.Create(r.Left, r.Top + skirt, r.Width, r.Height), radius, radius, under);
        using var face = new SKPaint { Color = fill, IsAntialias = true };
        canvas.DrawRoundRect(r, radius, radius, face);
        using var band = new SKPaint { Color = SKColors.White.WithAlpha(70), IsAntialias = true };
        canvas.DrawRoundRect(SKRect.Create(r.Left + radius * 0.6f, r.Top + r.Height * 0.1f, r.Width - radius * 1.2f, r.Height * 0.22f), r.Height * 0.11f, r.Height * 0.11f, band);
    }

    private static SKColor Darker(SKColor c) => new((byte)(c.Red * 0.8f), (byte)(c.Green * 0.8f), (byte)(c.Blue * 0.8f));

    /// <summary>The dialog painted at a window size, for tests.</summary>
    internal SKBitmap Picture(int w, int h)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        Paint(canvas, w, h);
        return bitmap;
    }

    private void ButtonLabel(SKCanvas canvas, CatalogText text, SKRect button)
    {
        var size = button.Height * 0.45f * text.Scale;
        Label(canvas, text.Text, button.MidX, button.MidY + size * 0.36f, size, SKColors.White, _textFace, button.Width * 0.86f);
    }
}
