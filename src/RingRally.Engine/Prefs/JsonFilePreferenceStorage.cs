using System.Globalization;
using System.Text;
using System.Text.Json;
using RingRally.Engine.Files;
using RingRally.Engine.Logging;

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

    /// <summary>A preference file holds a few kilobytes; anything much larger is not one.</summary>
    public const long MaxBytes = 1 << 20;

    // Set when the path turned out not to be a regular file: nothing is read from it or saved over it.
    private string? _refusal;

    // The bytes of this storage's last save and the stamp of the file it left: while the file still
    // has that stamp, it holds those bytes, flushed, and saving them again would change nothing.
    private byte[]? _saved;
    private FileStamp? _savedStamp;
    private string? _savedTarget;

    public Dictionary<string, PrefValue> Load(Action<string> log)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        RemoveStaleTemporaries();
        if (Refuse(log))
        {
            return values;
        }

        try
        {
            var bytes = RegularFile.Read(FilePath, MaxBytes, out var refusal);
            if (bytes is null)
            {
                if (refusal.Length > 0)
                {
                    throw new IOException("it " + refusal);
                }

                return values;
            }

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
            log($"prefs: could not read {FilePath} ({LogText.Cut(ex.Message.Split('\n')[0].Trim(), 160)}); started with defaults{(kept is null ? "" : ", the old file is kept as " + kept)}");
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Whether the path is something other than a regular file (or a link to one, or nothing yet):
    /// a device, a FIFO, a folder or a link to any of those is never read, renamed or replaced.
    /// Said once, in one line.
    /// </summary>
    private bool Refuse(Action<string> log)
    {
        if (_refusal is not null)
        {
            return true;
        }

        var kind = FileStatus.Of(FilePath, followLinks: true);
        if (kind is FileKind.Missing or FileKind.Regular && Target() is not null)
        {
            return false;
        }

        _refusal = kind switch
        {
            FileKind.Directory => "is a folder",
            FileKind.Special => "is not a regular file",
            _ => "is a link that cannot be followed",
        };
        log($"prefs: {FilePath} {_refusal}; the game runs with defaults and saves nothing there");
        return true;
    }

    /// <summary>The file a save replaces: the path itself, or the regular file a link leads to.</summary>
    private string? Target()
    {
        if (FileStatus.Of(FilePath, followLinks: false) is not FileKind.Link)
        {
            return FilePath;
        }

        try
        {
            var target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true)?.FullName;
            return target is not null && FileStatus.Of(target, followLinks: false) is FileKind.Regular or FileKind.Missing ? target : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Removes the temporary files that saves of processes no longer running left behind.</summary>
    private void RemoveStaleTemporaries()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var prefix = "." + Path.GetFileName(FilePath) + ".";
        try
        {
            if (!Directory.Exists(dir))
            {
                return;
            }

            foreach (var path in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(path)[prefix.Length..^4];
                if (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid != Environment.ProcessId
                    && !IsRunning(pid) && FileStatus.Of(path, followLinks: false) == FileKind.Regular)
                {
                    File.Delete(path);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only tidying: a temporary that cannot go now goes another time.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux())
        {
            // A killed process stays a zombie until it is reaped; it saves nothing any more.
            try
            {
                var stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
                var state = stat.LastIndexOf(')') is var end and >= 0 && end + 2 < stat.Length ? stat[end + 2] : '?';
                return state is not ('Z' or 'X');
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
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
        if (FileStatus.Of(FilePath, followLinks: false) != FileKind.Regular)
        {
            return null;
        }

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
        if (Refuse(log) || Target() is not { } target)
        {
            return;
        }

        var dir = Path.GetDirectoryName(target)!;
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
        if (_saved is not null && _savedTarget == target && json.AsSpan().SequenceEqual(_saved) && FileStamp.Of(target) is { } now && now == _savedStamp)
        {
            return;
        }

        _saved = null;
        var temp = Path.Combine(dir, "." + Path.GetFileName(target) + "." + Environment.ProcessId + ".tmp");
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

            File.Move(temp, target, overwrite: true);
            _savedStamp = FileStamp.Of(target);
            _saved = _savedStamp is null ? null : json;
            _savedTarget = target;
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
