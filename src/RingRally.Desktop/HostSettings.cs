using System.Text.Json;
using RingRally.Desktop.Input;
using RingRally.Engine.Files;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;

namespace RingRally.Desktop;

/// <summary>
/// The desktop host's own settings (desktop.json beside the preference file): page addresses the
/// game reads by name, key bindings and whether key hints show.
/// </summary>
public sealed class HostSettings
{
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Keys { get; } = new(StringComparer.OrdinalIgnoreCase);

    public bool KeyHints { get; private set; } = true;

    /// <summary>The settings are a few lines; a larger file is not read.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>Where desktop.json lives: beside the preference file in use (--prefs or the default one).</summary>
    public static string PathBeside(string? prefsPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath ?? JsonFilePreferenceStorage.DefaultPath()))!, "desktop.json");

    /// <summary>Reads the file; missing means defaults quietly, broken means defaults and one log line.</summary>
    public static HostSettings Load(string path, Action<string> log)
    {
        var s = new HostSettings();
        try
        {
            // Only a regular file of a sane size: a FIFO or a link to /dev/zero must not stop the start.
            var bytes = RegularFile.Read(path, MaxBytes, out var refusal);
            if (bytes is null)
            {
                if (refusal.Length == 0)
                {
                    return s;
                }

                throw new IOException("it " + refusal);
            }

            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "keys" when p.Value.ValueKind == JsonValueKind.Object:
                        foreach (var k in p.Value.EnumerateObject())
                        {
                            if (k.Value.ValueKind == JsonValueKind.String)
                            {
                                s.Keys[k.Name] = k.Value.GetString()!;
                            }
                        }

                        break;
                    case "keyHints" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        s.KeyHints = p.Value.GetBoolean();
                        break;
                    case "keyHints":
                        log($"settings: \"keyHints\" in {LogText.Cut(path, 300)} is not true or false; the hints show");
                        break;
                    default:
                        if (Text(p.Value) is { } text)
                        {
                            s.Values[p.Name] = text;
                        }
                        else
                        {
                            log($"settings: \"{LogText.Cut(p.Name, 60)}\" in {LogText.Cut(path, 300)} is not a text, a number or a list of them; it is left out");
                        }

                        break;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log($"settings: could not read {LogText.Cut(path, 300)} ({LogText.Cut(ex.Message.Split('\n')[0].Trim(), 160)}); using defaults");
            return new HostSettings();
        }

        HostSettingsCheck.Report(s, log);
        return s;
    }

    /// <summary>A setting as text: a string as it is, a number as written, a list of them joined by commas ("cpu": [2, 3]).</summary>
    private static string? Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.Array => string.Join(",", value.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText())),
        _ => null,
    };

    public string Get(string name, string fallback) =>
        Values.TryGetValue(name, out var v) && !string.IsNullOrWhiteSpace(v) ? v : fallback;

    public KeyBindings Bindings(Action<string> log)
    {
        var b = new KeyBindings();
        b.Apply(Keys, log);
        return b;
    }
}
