using System.Globalization;
using RingRally.Engine.Files;

namespace RingRally.Engine.Prefs;

/// <summary>The temporary files a save writes first (".prefs.json.PID.tmp"), and the ones killed processes left.</summary>
internal static class StaleTemporaries
{
    /// <summary>Removes the temporary files that saves of processes no longer running left behind.</summary>
    public static void Remove(string filePath)
    {
        var dir = Path.GetDirectoryName(filePath)!;
        var prefix = "." + Path.GetFileName(filePath) + ".";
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
}
