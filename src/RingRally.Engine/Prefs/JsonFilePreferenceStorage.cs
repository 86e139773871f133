using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RingRally.Engine.Prefs;

/// <summary>
/// Preferences as a JSON file: {"ints":{..},"floats":{..},"texts":{..}}. Saves go to a temporary
/// file that is flushed to disk and renamed over the old one, so a crash never leaves half a file.
/// A file that cannot be read is kept beside it under a new name and the game starts with defaults.
/// </summary>
public sealed class JsonFilePreferenceStorage : IPreferenceStorage
{
    public JsonFilePreferenceStorage(string path) => FilePath = Path.GetFullPath(path);

    public string FilePath { get; }

    /// <summary>The user's preference file: $XDG_CONFIG_HOME/ringrally/prefs.json on Linux.</summary>
    public static string DefaultPath()
    {
        string dir;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            dir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        else
        {
            dir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }

        return Path.Combine(dir, "ringrally", "prefs.json");
    }

    public string Describe() => FilePath;

    public Dictionary<string, PrefValue> Load(Action<string> log)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (!File.Exists(FilePath))
        {
            return values;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            // A file saved by hand in an editor may begin with a byte-order mark; the parser does not skip it.
            var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            Read(doc.RootElement, "ints", values, e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? PrefValue.Of(i) : null);
            Read(doc.RootElement, "floats", values, ReadFloat);
            Read(doc.RootElement, "texts", values, e => e.ValueKind == JsonValueKind.String ? PrefValue.Of(e.GetString() ?? "") : null);
            return values;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            var kept = KeepBrokenFile();
            log($"prefs: could not read {FilePath} ({ex.Message.Split('\n')[0].Trim()}); started with defaults{(kept is null ? "" : ", the old file is kept as " + kept)}");
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
    }

    private static void Read(JsonElement root, string section, Dictionary<string, PrefValue> into, Func<JsonElement, PrefValue?> convert)
    {
        if (!root.TryGetProperty(section, out var obj))
        {
            return;
        }

        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"\"{section}\" is not an object");
        }

        foreach (var p in obj.EnumerateObject())
        {
            if (convert(p.Value) is { } v)
            {
                into[p.Name] = v;
            }
        }
    }

    // JSON numbers cannot hold NaN or the infinities, so those are written as their names.
    private static PrefValue? ReadFloat(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => PrefValue.Of(e.GetSingle()),
        JsonValueKind.String when float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f) => PrefValue.Of(f),
        _ => null,
    };

    private string? KeepBrokenFile()
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
            var target = FilePath + ".broken-" + stamp;
            for (var n = 2; File.Exists(target); n++)
            {
                target = FilePath + ".broken-" + stamp + "-" + n;
            }

            File.Move(FilePath, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values, Action<string> log)
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(dir))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(dir);
            }
            else
            {
                Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        var json = Serialize(values);
        var temp = Path.Combine(dir, "." + Path.GetFileName(FilePath) + "." + Environment.ProcessId + ".tmp");
        // A temporary file left by a crash would keep its old mode when reopened: start afresh.
        if (File.Exists(temp))
        {
            File.Delete(temp);
        }

        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    private static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (section, kind) in new[] { ("ints", PrefKind.Int), ("floats", PrefKind.Float), ("texts", PrefKind.Text) })
            {
                w.WriteStartObject(section);
                foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (v.Kind != kind)
                    {
                        continue;
                    }

                    switch (kind)
                    {
                        case PrefKind.Int: w.WriteNumber(key, v.Int); break;
                        case PrefKind.Float when !float.IsFinite(v.Float): w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture)); break;
                        case PrefKind.Float: w.WriteNumber(key, v.Float); break;
                        default: w.WriteString(key, v.Text); break;
                    }
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    internal static string Utf8(byte[] b) => Encoding.UTF8.GetString(b);
}
