using System.Text.Json;

namespace RingRally.Soak;

/// <summary>Whether a preference file left behind is one the game can read again.</summary>
public static class PrefsCheck
{
    public static bool Readable(string path)
    {
        if (!File.Exists(path))
        {
            return true;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.EnumerateObject().All(p => p.Value.ValueKind == JsonValueKind.Object);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Files the game itself set aside as broken: each is a file it could not read.</summary>
    public static int BrokenKept(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "prefs.json.broken-*").Length : 0;

    public static int Temporaries(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, ".prefs.json.*.tmp").Length : 0;
}
