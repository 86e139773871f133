using System.Text.RegularExpressions;

namespace RingRally.Soak;

/// <summary>
/// Reads an strace record and names every file the program opened, made, renamed or removed
/// outside the places it may: its own folder, the run's scratch folder, and the system's
/// libraries, devices and runtime.
/// </summary>
public static partial class OpenCheck
{
    public const string Calls = "open,openat,openat2,creat,rename,renameat,renameat2,unlink,unlinkat,mkdir,mkdirat";

    private static readonly HashSet<string> FileCalls = new(Calls.Split(','));

    /// <summary>What a campaign's strace records: the file calls and the network ones.</summary>
    public const string Traced = Calls + "," + NetCheck.Calls;

    [GeneratedRegex("^\\d+\\s+(\\w+)\\(")]
    private static partial Regex CallName();

    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Quoted();

    // The runtime, libraries and process information; of /etc only what the loader and the
    // runtime read. Anything else (a home folder, /etc/passwd, another project) counts.
    private static readonly string[] SystemPlaces =
    {
        "/usr/", "/lib/", "/lib64/", "/proc/", "/sys/", "/dev/", "/etc/ld.so.", "/etc/localtime", "/etc/os-release",
        "/etc/fonts/", "/etc/ssl/", "/etc/gss/", "/etc/nsswitch.conf",
    };

    // The runtime's debugger and diagnostics pipes, in the temporary folder the run was given
    // (TMPDIR, as the runtime itself reads it), not always /tmp.
    private static readonly string[] RuntimePipes = { "clr-debug-pipe", "dotnet-diagnostic" };

    public static List<string> Outside(string tracePath, string scratch, string programFolder, string? tempFolder = null)
    {
        var temp = Folder(tempFolder ?? Path.GetTempPath());
        var allowed = SystemPlaces.Concat(RuntimePipes.Select(p => temp + p)).Concat(new[] { Folder(scratch), Folder(programFolder) }).ToArray();
        var outside = new List<string>();
        if (!File.Exists(tracePath))
        {
            return outside;
        }

        foreach (var line in File.ReadLines(tracePath))
        {
            var call = CallName().Match(line);
            if (!call.Success || !FileCalls.Contains(call.Groups[1].Value))
            {
                // A network call in the same record: its quoted text is a datagram, not a path.
                continue;
            }

            // Every path the call names: a rename's target counts as much as its source.
            foreach (Match q in Quoted().Matches(line))
            {
                var path = Regex.Unescape(q.Groups[1].Value);
                var full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(scratch, path));
                if (!allowed.Any(a => full.StartsWith(a, StringComparison.Ordinal) || full + "/" == a))
                {
                    outside.Add(call.Groups[1].Value + " " + full);
                }
            }
        }

        return outside;
    }

    private static string Folder(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)) + "/";
}
