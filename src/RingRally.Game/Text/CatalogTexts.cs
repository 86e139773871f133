using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Text;
using RingRally.Game.Match;

namespace RingRally.Game.Text;

/// <summary>
/// The id-keyed texts of one language, ready to draw, with English for any the file lacks. For the
/// scenes' <see cref="TextCatalog"/> and for hosts that draw texts of their own (the exit dialog).
/// </summary>
public static class CatalogTexts
{
    public const string English = "Engleski";

    /// <summary>
    /// Every text of <paramref name="language"/> by id, or null when its file cannot be used (one log
    /// line) or the name is not one of the seventeen (the scene's loader already says so). With
    /// <paramref name="loaderReports"/>, a fault the scene's loader reports too is not said twice.
    /// </summary>
    public static Dictionary<string, CatalogText>? Load(World world, string language, bool loaderReports = false)
    {
        if (!Languages.IsFileName(language))
        {
            return null;
        }

        var path = Languages.Folder + language;
        var entries = LanguageCatalogFile.Read(world.Resources.ReadText(path), out var fault, out var loadersRefuseIt);
        if (entries is null)
        {
            if (!(loaderReports && loadersRefuseIt))
            {
                world.Log.Write("text catalogue: language file " + LogText.Cut(path, 120) + " " + fault + ": catalogue texts unchanged");
            }

            return null;
        }

        FillFromEnglish(world, language, path, entries);

        var font = FontOf(language);
        var texts = new Dictionary<string, CatalogText>(entries.Count, StringComparer.Ordinal);
        foreach (var (id, entry) in entries)
        {
            // Key names go in after shaping, where their marks stand in the shaped line.
            var marked = KeyWords.Marked(entry.Text);
            var shown = language == "Arapski" ? ArabicShaper.Shape(marked, hideDiacritics: true, arabicIndicDigits: true) : marked;
            texts[id] = new CatalogText(shown, font, entry.Scale);
        }

        return texts;
    }

    /// <summary>
    /// One text in the stored language (English when none is stored, or when that file cannot be
    /// used); null only when no file has it.
    /// </summary>
    public static CatalogText? Current(World world, string id) =>
        StoredLanguage(world) is { } texts && texts.TryGetValue(id, out var text) ? text : null;

    /// <summary>
    /// Every text of the stored language, as <see cref="Current"/> picks it, for a host that needs
    /// several at once; null only when neither that file nor the English one can be used.
    /// </summary>
    public static Dictionary<string, CatalogText>? StoredLanguage(World world)
    {
        var language = world.Prefs.GetString(KONSTANTE.kljuc_jezik_igre, English);
        if (!Languages.IsFileName(language))
        {
            language = English;
        }

        return Load(world, language) ?? (language != English ? Load(world, English) : null);
    }

    /// <summary>The font key of a language's texts, as the loaders choose it.</summary>
    public static string FontOf(string language) => language switch
    {
        "Arapski" => "arapski",
        "Tajlandski" => "tai",
        _ => "obican",
    };

    private static void FillFromEnglish(World world, string language, string path, Dictionary<string, LanguageEntry> entries)
    {
        var missing = new List<string>();
        foreach (var id in TextIds.All)
        {
            if (!entries.TryGetValue(id, out var entry) || string.IsNullOrWhiteSpace(entry.Text))
            {
                entries.Remove(id);
                missing.Add(id);
            }
        }

        if (missing.Count == 0)
        {
            return;
        }

        if (language == English)
        {
            world.Log.Write("text catalogue: language file " + LogText.Cut(path, 120) + " has no text for " + Listed(missing) + ": those texts are left as they are");
            return;
        }

        var english = LanguageCatalogFile.Read(world.Resources.ReadText(Languages.Folder + English), out _);
        foreach (var id in missing)
        {
            if (english is not null && english.TryGetValue(id, out var entry) && !string.IsNullOrWhiteSpace(entry.Text))
            {
                entries[id] = entry;
            }
        }

        world.Log.Write("text catalogue: language file " + LogText.Cut(path, 120) + " has no text for " + Listed(missing) + ": English shown");
    }

    /// <summary>The first few ids and how many more: a file with none of the texts is still one short line.</summary>
    private static string Listed(List<string> ids) =>
        ids.Count <= ListedIds ? string.Join(", ", ids) : string.Join(", ", ids.Take(ListedIds)) + $" and {ids.Count - ListedIds} more";

    private const int ListedIds = 6;
}
