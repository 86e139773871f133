/*
 * Checks the exit dialog from two sides. Its look is tested by drawing it at three screen sizes
 * and sampling pixels at places derived from the buttons' bounds; its words are tested by asking
 * ExitDialogTexts for the texts of a world whose stored language is set beforehand.
 */
using RingRally.Desktop.Host;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Resources;
using RingRally.Engine.Text;
using RingRally.Game;
using RingRally.Game.Match;

namespace RingRally.Desktop.Tests;

public sealed class ExitDialogTextTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(1024, 768)]
    public void The_exit_dialog_wears_the_game_s_card_and_pills(int w, int h)
    {
        // A static setting, made before the dialog is created and drawn so that its art comes from
        // the program's folder.
        OverlayArt.Folder = Path.Combine(Harness.Ringrally.ProgramFolder(), "assets");
        using var dialog = new ExitDialog(SkiaSharp.SKTypeface.Default);
        using var picture = dialog.Picture(w, h);
        // The sample points below are fractions of these rectangles, so they move with the layout
        // from landscape to portrait.
        var quit = ExitDialog.Bounds(ExitDialog.Choice.Quit, w, h);
        var stay = ExitDialog.Bounds(ExitDialog.Choice.Stay, w, h);
        // The game's violet frame at the card's side, midway between the buttons' row and the title.
        var frame = picture.GetPixel((int)(quit.Left - quit.Height * 0.35f), (int)(quit.Top - quit.Height * 0.6f));
        // Tests which channel leads and by how much, not an exact colour, which leaves room for
        // shading and smoothed edges.
        Assert.True(frame.Blue > frame.Red + 40 && frame.Blue > frame.Green + 40, $"the card's side is {frame}");
        // The pills' faces: orange Quit, green Stay, each with an ink rim just outside it.
        var q = picture.GetPixel((int)quit.MidX, (int)(quit.Top + quit.Height * 0.7f));
        var s = picture.GetPixel((int)(stay.Left + stay.Height * 0.5f), (int)(stay.Top + stay.Height * 0.7f));
        Assert.True(q.Red > 200 && q.Green is > 100 and < 170 && q.Blue < 100, $"Quit is {q}");
        Assert.True(s.Green > 150 && s.Red < 100, $"Stay is {s}");
        // One pixel above the button's top edge, where the dark rim has to show.
        var rim = picture.GetPixel((int)quit.MidX, (int)quit.Top - 1);
        Assert.True(rim.Red < 80 && rim.Green < 80, $"Quit's rim is {rim}");
    }

    /// <summary>
    /// The last two rows, no stored language and an unknown one, must both fall back to English and
    /// the ordinary font.
    /// </summary>
    [Theory]
    [InlineData("Nemacki", "Beenden?", "Beenden", "Bleiben", "obican")]
    [InlineData("Ruski", "Выйти из игры?", "Выйти", "Остаться", "obican")]
    [InlineData("Tajlandski", "ออกจากเกมไหม", "ออก", "อยู่ต่อ", "tai")]
    [InlineData("Arapski", "هل تريد الخروج؟", "خروج", "إلغاء", "arapski")]
    [InlineData(null, "Quit?", "Quit", "Stay", "obican")]
    [InlineData("Klingonski", "Quit?", "Quit", "Stay", "obican")]
    public void The_exit_dialog_speaks_the_stored_language(string? stored, string title, string quit, string stay, string font)
    {
        var texts = ExitDialogTexts.For(World(stored, LanguageFiles()));
        // The Arabic row is written in plain letters while the dialog holds them already shaped
        // for drawing, so the expected text goes through the same shaper.
        var shape = (string s) => stored == "Arapski" ? ArabicShaper.Shape(s) : s;
        Assert.Equal((shape(title), shape(quit), shape(stay)), (texts.Title.Text, texts.Quit.Text, texts.Stay.Text));
        Assert.Equal(font, texts.Title.Font);
    }

    [Fact]
    public void Without_language_files_the_dialog_is_in_English()
    {
        // A known language is stored but there is nothing to read it from, so the built-in English
        // texts must come back.
        Assert.Equal(ExitDialogTexts.English, ExitDialogTexts.For(World("Nemacki", new EmptyResourceFolder())));
    }

    private static DirectoryResourceFolder LanguageFiles() => new(Path.Combine(AppContext.BaseDirectory, GameEntry.ResourceFolderName));

    private static World World(string? language, IResourceFolder resources)
    {
        var world = GameWorlds.Create(new WorldServices { Resources = resources, LogSink = new MemoryLogSink() });
        if (language is not null)
        {
            // With null the preference stays unset, as on a first start.
            world.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, language);
        }

        return world;
    }
}
