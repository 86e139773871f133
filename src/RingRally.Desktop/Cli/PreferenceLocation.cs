using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;

namespace RingRally.Desktop.Cli;

/// <summary>
/// Where the preferences live: the file named on the command line, else the user's config folder,
/// else (no home, or one that cannot be written) memory for this run. One log line says which.
/// </summary>
public static class PreferenceLocation
{
    public static IPreferenceStorage Choose(string? asked, Action<string> log)
    {
        if (asked is not null)
        {
            var named = new JsonFilePreferenceStorage(asked);
            log($"prefs: kept in {LogText.Cut(named.FilePath, 300)}");
            return named;
        }

        var path = JsonFilePreferenceStorage.DefaultPath();
        var folder = Path.GetDirectoryName(path) ?? "";
        // With no home folder the default comes out relative, and would land wherever the game was started from.
        var problem = !Path.IsPathRooted(path) ? "no home folder"
            : Unwritable(folder) is { } why ? $"{folder} cannot be written: {why}"
            : null;
        if (problem is null)
        {
            log($"prefs: kept in {LogText.Cut(path, 300)}");
            return new JsonFilePreferenceStorage(path);
        }

        log($"prefs: kept in memory for this run only ({LogText.Cut(problem, 400)})");
        return new MemoryPreferenceStorage();
    }

    /// <summary>Why no file can be made in the folder (made if missing, owner-only), or null when one can.</summary>
    private static string? Unwritable(string folder)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            var probe = Path.Combine(folder, $".probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message.Split('\n')[0].Trim();
        }
    }
}
