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
    [InlineData("Nemacki", "Beenden?", "Beenden", "Bleiben", "obican")]
    [InlineData("Ruski", "Выйти из игры?", "Выйти", "Остаться", "obican")]
    [InlineData("Tajlandski", "ออกจากเกมไหม", "ออก", "อยู่ต่อ", "tai")]
    [InlineData("Arapski", "هل تريد الخروج؟", "خروج", "إلغاء", "arapski")]
    [InlineData(null, "Quit?", "Quit", "Stay", "obican")]
    [InlineData("Klingonski", "Quit?", "Quit", "Stay", "obican")]
    public void The_exit_dialog_speaks_the_stored_language(string? stored, string title, string quit, string stay, string font)
    {
        var texts = ExitDialogTexts.For(World(stored, LanguageFiles()));
        var shape = (string s) => stored == "Arapski" ? ArabicShaper.Shape(s) : s;
        Assert.Equal((shape(title), shape(quit), shape(stay)), (texts.Title.Text, texts.Quit.Text, texts.Stay.Text));
        Assert.Equal(font, texts.Title.Font);
    }

    [Fact]
    public void Without_language_files_the_dialog_is_in_English()
    {
        Assert.Equal(ExitDialogTexts.English, ExitDialogTexts.For(World("Nemacki", new EmptyResourceFolder())));
    }

    private static DirectoryResourceFolder LanguageFiles() => new(Path.Combine(AppContext.BaseDirectory, GameEntry.ResourceFolderName));

    private static World World(string? language, IResourceFolder resources)
    {
        var world = GameWorlds.Create(new WorldServices { Resources = resources, LogSink = new MemoryLogSink() });
        if (language is not null)
        {
            world.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, language);
        }

        return world;
    }
}
