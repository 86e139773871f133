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
        var pw = Math.Min(w * 0.8f, h * 0.45f);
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

    protected override void Paint(SKCanvas canvas, int w, int h)
    {
        var (panel, quit, stay) = Layout(w, h);
        using var dim = new SKPaint { Color = new SKColor(0, 0, 0, 150) };
        canvas.DrawRect(0, 0, w, h, dim);
        using var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 90), IsAntialias = true };
        var radius = panel.Height * 0.12f;
        canvas.DrawRoundRect(SKRect.Create(panel.Left, panel.Top + radius * 0.3f, panel.Width, panel.Height), radius, radius, shadow);
        using var card = new SKPaint { Color = new SKColor(250, 246, 236), IsAntialias = true };
        canvas.DrawRoundRect(panel, radius, radius, card);
        var titleSize = panel.Height * 0.2f * _texts.Title.Scale;
        Label(canvas, _texts.Title.Text, panel.MidX, panel.Top + panel.Height * 0.3f + titleSize * 0.4f, titleSize, new SKColor(40, 40, 48),
            _textFace, panel.Width * 0.86f);
        Button(canvas, quit, new SKColor(214, 69, 65));
        Button(canvas, stay, new SKColor(46, 139, 87));
        ButtonLabel(canvas, _texts.Quit, quit);
        ButtonLabel(canvas, _texts.Stay, stay);
    }

    private void ButtonLabel(SKCanvas canvas, CatalogText text, SKRect button)
    {
        var size = button.Height * 0.45f * text.Scale;
        Label(canvas, text.Text, button.MidX, button.MidY + size * 0.36f, size, SKColors.White, _textFace, button.Width * 0.86f);
    }
}
