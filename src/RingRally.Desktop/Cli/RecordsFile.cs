using RingRally.Engine.Prefs;
using RingRally.Game.Records;

namespace RingRally.Desktop.Cli;

/// <summary>The records' file, "records.json" beside the preference file; with the preferences in memory, the records are too.</summary>
public static class RecordsFile
{
    public const string Name = "records.json";

    public static RecordBook Beside(IPreferenceStorage preferences, Action<string> log) =>
        preferences is JsonFilePreferenceStorage file
            ? new RecordBook(new JsonFilePreferenceStorage(Path.Combine(Path.GetDirectoryName(file.FilePath) ?? ".", Name)), log)
            : RecordBook.InMemory();
}
