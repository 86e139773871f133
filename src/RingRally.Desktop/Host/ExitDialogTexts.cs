using RingRally.Engine.Core;
using RingRally.Game.Text;

namespace RingRally.Desktop.Host;

/// <summary>The exit dialog's words in the stored language, from the game's language files; English when they have none.</summary>
public sealed record ExitDialogTexts(CatalogText Title, CatalogText Quit, CatalogText Stay)
{
    public static readonly ExitDialogTexts English = new(
        new CatalogText("Quit?", "obican", 1), new CatalogText("Quit", "obican", 1), new CatalogText("Stay", "obican", 1));

    public static ExitDialogTexts For(World world)
    {
        var texts = CatalogTexts.StoredLanguage(world);
        CatalogText Pick(string id, CatalogText english) => texts is not null && texts.TryGetValue(id, out var t) ? t : english;
        return new ExitDialogTexts(Pick(TextIds.ExitTitle, English.Title), Pick(TextIds.ExitQuit, English.Quit), Pick(TextIds.ExitStay, English.Stay));
    }
}
