using RingRally.Engine.Prefs;
using RingRally.Game.Records;

namespace RingRally.Desktop.Cli;

/// <summary>
/// The records' file beside the preference file and named after it ("prefs.json" keeps its
/// records in "prefs.records.json"), so two games on two preference files in one folder keep
/// theirs apart; with the preferences in memory, the records are too.
/// </summary>
public static class RecordsFile
{
    public const string Suffix = ".records.json";

    public static string PathFor(string preferenceFile) =>
        Path.Combine(Path.GetDirectoryName(preferenceFile) ?? ".", Path.GetFileNameWithoutExtension(preferenceFile) + Suffix);

    public static RecordBook Beside(IPreferenceStorage preferences, Action<string> log) =>
        preferences is JsonFilePreferenceStorage file
            ? new RecordBook(new JsonFilePreferenceStorage(PathFor(file.FilePath)), log)
            : RecordBook.InMemory();
}
