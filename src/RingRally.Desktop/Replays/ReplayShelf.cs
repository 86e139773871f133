using System.Globalization;
using RingRally.Desktop.Cli;
using RingRally.Engine.Files;
using RingRally.Engine.Logging;
using RingRally.Game.Replays;

namespace RingRally.Desktop.Replays;

/// <summary>
/// The last saved replays, in the user's data folder (or a "replays" folder beside a preference
/// file named on the command line): each series a file named by the time it was saved, written
/// beside and moved into place, and only the newest <see cref="Kept"/> kept.
/// </summary>
public sealed class ReplayShelf
{
    public const int Kept = 20;

    public ReplayShelf(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>
    /// The run's shelf: beside the preference file a run was given (a test's or a second player's
    /// folder stays apart), else the user's data folder; null with no home to put it in.
    /// </summary>
    public static ReplayShelf? For(string? preferenceFile)
    {
        if (preferenceFile is not null)
        {
            return Beside(preferenceFile);
        }

        string data;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            data = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
                : Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share")
                : "";
        }
        else
        {
            data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }

        return Path.IsPathRooted(data) ? new ReplayShelf(Path.Combine(data, "ringrally", "replays")) : null;
    }

    /// <summary>Saves a replay, or says in one log line why it could not; nothing is thrown.</summary>
    public void TrySave(Replay replay, DateTimeOffset now, Action<string> log)
    {
        try
        {
            Save(replay, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log("replay: not saved (" + LogText.Cut(e.Message.Split('\n')[0].Trim(), 300) + ")");
        }
    }

    /// <summary>The shelf beside a preference file.</summary>
    public static ReplayShelf Beside(string preferenceFile) =>
        new(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferenceFile)) ?? ".", "replays"));

    /// <summary>Saves a replay and drops the oldest beyond <see cref="Kept"/>; the path written.</summary>
    public string Save(Replay replay, DateTimeOffset now)
    {
        Directory.CreateDirectory(Folder);
        var name = "replay-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var temp = Path.Combine(Folder, $".{name}.{Environment.ProcessId}-{Guid.NewGuid():N}.part");
        File.WriteAllBytes(temp, ReplayCodec.Write(replay));
        // Moved into place under a name nobody holds: another program saving the same moment (the
        // machines of one online series) takes the next one.
        var path = Path.Combine(Folder, name + ReplayFormat.Extension);
        for (var n = 2; ; n++)
        {
            try
            {
                File.Move(temp, path, overwrite: false);
                break;
            }
            catch (IOException) when (File.Exists(path) && n < 1000)
            {
                path = Path.Combine(Folder, $"{name}-{n}{ReplayFormat.Extension}");
            }
        }

        foreach (var old in Names().Skip(Kept))
        {
            File.Delete(old);
        }

        DropStaleParts();
        return path;
    }

    /// <summary>A save stopped half-way (the program killed) leaves its temporary: an old one is dropped.</summary>
    private void DropStaleParts()
    {
        foreach (var part in Directory.EnumerateFiles(Folder, ".replay-*.part"))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(part) < DateTime.UtcNow.AddMinutes(-10))
                {
                    File.Delete(part);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another program's, or gone already: the next save tries again.
            }
        }
    }

    /// <summary>The replays, newest first: each read, or the one line saying why it is not.</summary>
    public IReadOnlyList<(string Path, Replay? Replay, string Error)> List() =>
        Names().Take(Kept).Select(p => (p, ReplayFile.Read(p, out var error), error)).ToList();

    /// <summary>The shelf's own files, newest first; a link or anything but a regular file is not one of them.</summary>
    private IEnumerable<string> Names()
    {
        if (!Directory.Exists(Folder))
        {
            return Array.Empty<string>();
        }

        return Directory.EnumerateFiles(Folder, "replay-*" + ReplayFormat.Extension)
            .Where(p => FileStatus.Of(p, followLinks: false) == FileKind.Regular)
            .OrderByDescending(p => Path.GetFileName(p), StringComparer.Ordinal)
            .ToList();
    }
}
