using System.Globalization;
using System.Text.Json;
using RingRally.Engine.Files;
using RingRally.Engine.Logging;

namespace RingRally.Engine.Prefs;

/// <summary>
/// Preferences as a JSON file (<see cref="PrefsDocument"/>). Saves go to a temporary file that is
/// flushed to disk and renamed over the old one, so a crash never leaves half a file. A file that
/// cannot be read is kept beside it under a new name and the game starts with defaults; one behind
/// a link is copied there instead and never replaced.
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

    // The file as this game last read or wrote it (its bytes, with what it keeps for others) and
    // the values the game held at that moment: a save lays the game's changes since over it.
    private PrefsDocument? _disk;
    private byte[]? _diskBytes;
    private Dictionary<string, PrefValue>? _view;

    public Dictionary<string, PrefValue> Load(Action<string> log)
    {
        StaleTemporaries.Remove(FilePath);
        if (Refuse(log))
        {
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }

        byte[]? bytes = null;
        try
        {
            bytes = RegularFile.Read(FilePath, MaxBytes, out var refusal);
            if (bytes is null)
            {
                if (refusal.Length > 0)
                {
                    throw new IOException("it " + refusal);
                }

                Remember(new PrefsDocument(), null);
                return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            }

            var doc = PrefsDocument.Parse(bytes);
            if (doc.KeptSections.Count + doc.KeptValues.Count > 0)
            {
                log($"prefs: {Shown} holds what this game does not use; it is kept as it is: {LogText.Cut(doc.DescribeKept(), 300)}");
            }

            Remember(doc, bytes);
            return new Dictionary<string, PrefValue>(doc.Values, StringComparer.Ordinal);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            var why = LogText.Cut(ex.Message.Split('\n')[0].Trim(), 160);
            if (FileStatus.Of(FilePath, followLinks: false) == FileKind.Link)
            {
                // The file behind a link may be anybody's (a dotfile, or worse): it is copied, never replaced.
                var copy = bytes is null ? null : KeepCopy(bytes);
                _refusal = "is a link to a file that is not a preference file";
                log($"prefs: could not read {Shown} ({why}); started with defaults; it is a link to {LogText.Cut(Target() ?? "?", 300)}, which is left as it is and never saved over"
                    + (copy is null ? "" : ", a copy of it is kept as " + LogText.Cut(copy, 300)) + "; nothing is saved there in this run");
                return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            }

            var kept = KeepBrokenFile();
            Remember(new PrefsDocument(), null);
            log($"prefs: could not read {Shown} ({why}); started with defaults{(kept is null ? "" : ", the old file is kept as " + LogText.Cut(kept, 300))}");
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
    }

    /// <summary>The path as log lines show it: a name given on the command line may hold anything.</summary>
    private string Shown => LogText.Cut(FilePath, 300);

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
        log($"prefs: {Shown} {_refusal}; the game runs with defaults and saves nothing there");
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

    private string? KeepBrokenFile()
    {
        if (FileStatus.Of(FilePath, followLinks: false) != FileKind.Regular)
        {
            return null;
        }

        try
        {
            var target = BrokenName();
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The bytes a link led to, kept under the name a broken file of the game's own would get; once,
    /// not again at every start while the link still leads there.
    /// </summary>
    private string? KeepCopy(byte[] bytes)
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath)!;
            foreach (var earlier in Directory.EnumerateFiles(dir, Path.GetFileName(FilePath) + ".broken-*"))
            {
                if (FileStatus.Of(earlier, followLinks: false) == FileKind.Regular && new FileInfo(earlier).Length == bytes.Length
                    && RegularFile.Read(earlier, MaxBytes, out _) is { } old && old.AsSpan().SequenceEqual(bytes))
                {
                    return earlier;
                }
            }

            var target = BrokenName();
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using var stream = new FileStream(target, options);
            stream.Write(bytes);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string BrokenName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FilePath + ".broken-" + stamp;
        for (var n = 2; File.Exists(target) || FileStatus.Of(target, followLinks: false) != FileKind.Missing; n++)
        {
            target = FilePath + ".broken-" + stamp + "-" + n;
        }

        return target;
    }

    /// <summary>Notes what the file holds now, as this game read or wrote it.</summary>
    private void Remember(PrefsDocument onDisk, byte[]? bytes)
    {
        _disk = onDisk;
        _diskBytes = bytes;
        _view = new Dictionary<string, PrefValue>(onDisk.Values, StringComparer.Ordinal);
    }

    /// <summary>
    /// Saves the values. Under an advisory lock, so two games on one file take turns: when the file
    /// changed since this game last read or wrote it (another game saved), this game's own changes
    /// since then are laid over what the file holds now, instead of the whole of its values over
    /// the other's, and the log says so. What is saved must be readable again: a save larger than
    /// the read limit is refused.
    /// </summary>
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

        using var held = FolderLock.Take(dir, TimeSpan.FromSeconds(2), out var busy);
        if (busy)
        {
            log($"prefs: another program kept {LogText.Cut(dir, 300)} locked for 2 s; this save goes on without waiting longer");
        }

        byte[]? now;
        try
        {
            now = RegularFile.Read(target, MaxBytes, out _);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            now = null;
        }

        var (merged, kept, fromOther) = Merge(values, now, log);
        if (merged is null)
        {
            return;
        }

        var json = PrefsDocument.Serialize(merged, kept);
        if (now is null || !json.AsSpan().SequenceEqual(now))
        {
            if (json.Length > MaxBytes)
            {
                throw new IOException($"the values take {json.Length} bytes, more than the {MaxBytes} a preference file may hold, so the next start could not read them; the file keeps what it held");
            }

            Write(target, dir, json);
        }

        var doc = new PrefsDocument();
        foreach (var (k, v) in merged)
        {
            doc.Values[k] = v;
        }

        doc.KeptSections.AddRange(kept?.KeptSections ?? []);
        doc.KeptValues.AddRange(kept?.KeptValues ?? []);
        _disk = doc;
        _diskBytes = json;
        _view = new Dictionary<string, PrefValue>(values, StringComparer.Ordinal);
        if (fromOther > 0)
        {
            log($"prefs: {Shown} was saved by another program since this game read it; its values are kept and this game's own changes laid over them ({fromOther} of its values differ from this game's)");
        }
    }

    /// <summary>
    /// What the save writes: the values over the file as this game knows it, or, when someone else
    /// wrote it since, this game's changes over what it holds now. Null: nothing may be written.
    /// </summary>
    private (IReadOnlyDictionary<string, PrefValue>? Values, PrefsDocument? Kept, int FromOther) Merge(
        IReadOnlyDictionary<string, PrefValue> values, byte[]? now, Action<string> log)
    {
        if (now is null || _view is null)
        {
            // Missing (never made, or removed: the game's values go back).
            return (values, _disk, 0);
        }

        // As this game left it, or saved by another program since: this game's changes go over it.
        var mine = _diskBytes is not null && now.AsSpan().SequenceEqual(_diskBytes);
        PrefsDocument under;
        try
        {
            under = mine ? _disk! : PrefsDocument.Parse(now);
        }
        catch (JsonException)
        {
            if (FileStatus.Of(FilePath, followLinks: false) == FileKind.Link)
            {
                _refusal = "is a link to a file that is no longer a preference file";
                log($"prefs: {Shown} {_refusal}; it is left as it is and nothing more is saved there in this run");
                return (null, null, 0);
            }

            // The game's own file, broken behind its back: its values go back whole.
            return (values, _disk, 0);
        }

        var result = LayOver(under.Values, _view, values);

        if (mine)
        {
            return (result, under, 0);
        }

        var differ = result.Count(p => !values.TryGetValue(p.Key, out var mine) || mine != p.Value) + values.Keys.Count(k => !result.ContainsKey(k));
        return (result, under, Math.Max(differ, 1));
    }

    /// <summary>The values under, with what changed from <paramref name="before"/> to <paramref name="now"/> (set or deleted) laid over them.</summary>
    private static Dictionary<string, PrefValue> LayOver(IReadOnlyDictionary<string, PrefValue> under, IReadOnlyDictionary<string, PrefValue> before, IReadOnlyDictionary<string, PrefValue> now)
    {
        var result = new Dictionary<string, PrefValue>(under, StringComparer.Ordinal);
        foreach (var (key, v) in now)
        {
            if (!before.TryGetValue(key, out var was) || was != v)
            {
                result[key] = v;
            }
        }

        foreach (var key in before.Keys)
        {
            if (!now.ContainsKey(key))
            {
                result.Remove(key);
            }
        }

        return result;
    }

    private static void Write(string target, string dir, byte[] json)
    {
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
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
