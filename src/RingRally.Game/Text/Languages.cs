namespace RingRally.Game.Text;

/// <summary>The seventeen languages: file names under "Lokalizacija/" and the names shown for them, by index.</summary>
public static class Languages
{
    public const string Folder = "Lokalizacija/";

    public static readonly string[] FileNames =
    {
        "Engleski", "Malezijski", "Arapski", "Poljski", "Vijetnamski", "Danski", "Holandski", "Tajlandski", "Turski",
        "Hrvatski", "Srpski", "Ruski", "Francuski", "Nemacki", "Italijanski", "Portugalski", "Spanski",
    };

    public static readonly string[] NativeNames =
    {
        "English", "Bahasa Melayu", "العربية", "Polski", "Tiếng Việt", "Dansk", "Nederlands", "ภาษาไทย", "Türkçe",
        "Hrvatski", "Srpski", "Русский", "Français", "Deutsch", "Italiano", "Português", "Español",
    };

    /// <summary>True for one of the seventeen file names, exactly as written (case-sensitive).</summary>
    public static bool IsFileName(string? name) => name is not null && Array.IndexOf(FileNames, name) >= 0;
}
