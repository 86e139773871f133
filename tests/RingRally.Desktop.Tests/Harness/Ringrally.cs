using System.Diagnostics;
using System.Text;

namespace RingRally.Desktop.Tests.Harness;

/// <summary>Runs the real `ringrally` program built beside these tests, in a scratch folder of its own.</summary>
public sealed class Ringrally : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private Process? _process;
    private string? _focused;

    public Ringrally()
    {
        Folder = Path.Combine(Path.GetTempPath(), "ringrally-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // Settings and preferences never touch the user's own.
        Environment["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config");
        // The art drawn once is shared by the test runs, never the user's own cache.
        Environment["XDG_CACHE_HOME"] = SharedCache;
    }

    public string Folder { get; }

    /// <summary>The disk cache of drawn art the runs of one test session share, gone when it ends.</summary>
    public static readonly string SharedCache = Path.Combine(Path.GetTempPath(), "ringrally-tests", $"cache-{System.Environment.ProcessId}");

    static Ringrally() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try
        {
            Directory.Delete(SharedCache, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    };

    public Dictionary<string, string> Environment { get; } = new();

    public string Stdout
    {
        get
        {
            lock (_out) return _out.ToString();
        }
    }

    public string Stderr
    {
        get
        {
            lock (_err) return _err.ToString();
        }
    }

    /// <summary>
    /// Start the program with the stop signals at their defaults. A test run started as a background
    /// job of a shell without job control ignores SIGINT, every child inherits that, and a program
    /// rightly keeps an ignore it was given; a test of the program's own signal handling must not
    /// depend on how the test run was started.
    /// </summary>
    public bool DefaultSignals { get; set; }

    /// <summary>Start the program under this file-size limit in bytes (prlimit --fsize), as a shell's ulimit -f would.</summary>
    public long? FileSizeLimit { get; set; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Writes desktop.json where the program looks for it: beside the preference file.</summary>
    public void WriteSettings(string json) => File.WriteAllText(PathOf("desktop.json"), json);

    public static string ProgramFolder()
    {
        var (repository, configuration) = Locate();
        return Path.Combine(repository, "src", "RingRally.Desktop") + configuration;
    }

    /// <summary>The checkout these tests were built from.</summary>
    public static string RepositoryFolder() => Locate().Repository;

    // The tests' output folder mirrors the program's: .../tests/RingRally.Desktop.Tests/bin/Debug/net10.0/.
    private static (string Repository, string Configuration) Locate()
    {
        var here = AppContext.BaseDirectory;
        var marker = Path.Combine("tests", "RingRally.Desktop.Tests");
        var at = here.LastIndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new InvalidOperationException($"cannot find the repository from {here}");
        }

        return (here[..at], here[(at + marker.Length)..]);
    }

    /// <summary>Starts the program with a script (written to the scratch folder) and the given options.</summary>
    public void Start(string script, params string[] args)
    {
        var scriptPath = PathOf("script.txt");
        File.WriteAllText(scriptPath, script);
        var all = new List<string> { "--script", scriptPath, "--prefs", PathOf("prefs.json"), "--screen", $"{Width}x{Height}" };
        all.AddRange(args);
        StartRaw(all);
    }

    public void StartRaw(IEnumerable<string> args)
    {
        var folder = ProgramFolder();
        var dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo
        {
            FileName = FileSizeLimit is not null ? "prlimit" : DefaultSignals ? "env" : dotnet,
            WorkingDirectory = Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (FileSizeLimit is { } limit)
        {
            // The runtime's double-mapped code memory is a file as far as the limit goes.
            info.ArgumentList.Add($"--fsize={limit}");
            info.ArgumentList.Add(dotnet);
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        else if (DefaultSignals)
        {
            // env replaces itself with the program, so the process id stays the program's.
            info.ArgumentList.Add("--default-signal=INT,TERM,HUP");
            info.ArgumentList.Add(dotnet);
        }

        info.ArgumentList.Add(Path.Combine(folder, "ringrally.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (k, v) in Environment)
        {
            info.Environment[k] = v;
        }

        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (_out) _out.AppendLine(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (_err) _err.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Waits for the program to end and returns its exit status.</summary>
    public int WaitForExit(int seconds = 90)
    {
        if (!_process!.WaitForExit(seconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"ringrally did not finish in {seconds} s\n{Stdout}\n{Stderr}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Sends the program a signal by name ("TERM", "INT", ...).</summary>
    public void Signal(string name) => Tool("kill", "-" + name, _process!.Id.ToString());

    /// <summary>Whether the program ends within the given time.</summary>
    public bool ExitsWithin(TimeSpan time) => _process!.WaitForExit(time);

    /// <summary>Runs a script to its end.</summary>
    public int Run(string script, params string[] args)
    {
        Start(script, args);
        return WaitForExit();
    }

    /// <summary>Where the program's output has got to, for waiting on what it writes from now on.</summary>
    public int Mark() => Stdout.Length;

    /// <summary>Waits until the program has written a line containing <paramref name="text"/> (after <paramref name="since"/>, a <see cref="Mark"/>).</summary>
    public void WaitForLine(string text, int seconds = 30, int since = 0)
    {
        if (!HasLineWithin(text, TimeSpan.FromSeconds(seconds), since))
        {
            throw new TimeoutException($"no line \"{text}\"\n{Stdout}\n{Stderr}");
        }
    }

    /// <summary>Whether a line containing <paramref name="text"/> is written (after <paramref name="since"/>) within <paramref name="time"/>.</summary>
    public bool HasLineWithin(string text, TimeSpan time, int since = 0)
    {
        var deadline = DateTime.UtcNow + time;
        while (Stdout.IndexOf(text, Math.Min(since, Stdout.Length), StringComparison.Ordinal) < 0)
        {
            if (_process!.HasExited || DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return true;
    }

    /// <summary>Waits until a file in the scratch folder has been written and closed.</summary>
    public void WaitForFile(string name, int seconds = 30)
    {
        var path = PathOf(name);
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline && !_process!.HasExited)
        {
            // The writer locks the file only after creating it: taking the lock on an empty file
            // could win that race and make its write fail. Once there are bytes, it holds the lock
            // until it closes the file.
            try
            {
                if (new FileInfo(path) is { Exists: true, Length: > 0 })
                {
                    using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
                    return;
                }
            }
            catch (IOException)
            {
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"{name} was not written\n{Stdout}\n{Stderr}");
    }

    /// <summary>The X window of this program, once it shows (a minute at most: start-up is slow on a busy machine).</summary>
    public string WaitForWindow()
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (_process!.HasExited)
            {
                throw new InvalidOperationException($"ringrally ended before its window showed\n{Stdout}\n{Stderr}");
            }

            var found = Tool("xdotool", "search", "--onlyvisible", "--pid", _process.Id.ToString(), "--name", "RingRally").Trim();
            if (found.Length > 0)
            {
                return found.Split('\n')[0].Trim();
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("the window did not show");
    }

    /// <summary>
    /// Gives the window the keyboard and waits until the program says it has it: the pointer parked
    /// in the window's corner (there is no window manager here), the focus set, and the program's
    /// last word on the keyboard being that it has it. A key sent after this is never lost.
    /// </summary>
    public void FocusKeyboard(string window)
    {
        _focused = window;
        Tool("xdotool", "mousemove", "--window", window, "4", "4");
        Tool("xdotool", "windowfocus", "--sync", window);
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!HasKeyboard())
        {
            if (_process!.HasExited || DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"the window never said it has the keyboard\n{Stdout}\n{Stderr}");
            }

            Thread.Sleep(50);
        }
    }

    private bool HasKeyboard()
    {
        var lines = Stdout.Split('\n', StringSplitOptions.TrimEntries);
        var gained = Array.LastIndexOf(lines, "host: keyboard focus");
        return gained >= 0 && gained > Array.LastIndexOf(lines, "host: keyboard focus lost");
    }

    /// <summary>Sends one key (an xdotool key name) and waits for the line it must make the program write.</summary>
    public void Key(string key, string line, int seconds = 10)
    {
        // A window that closes elsewhere on the display can hand the focus back to the root just
        // after this one took it: take it again rather than type into nothing.
        if (_focused is not null && !HasKeyboard())
        {
            FocusKeyboard(_focused);
        }

        var mark = Mark();
        Tool("xdotool", "key", "--delay", "0", key);
        try
        {
            WaitForLine(line, seconds, mark);
        }
        catch (TimeoutException) when (_focused is not null && !HasKeyboard())
        {
            // The focus went while the key was on its way: once more, with the focus back.
            FocusKeyboard(_focused);
            mark = Mark();
            Tool("xdotool", "key", "--delay", "0", key);
            WaitForLine(line, seconds, mark);
        }
    }

    /// <summary>Runs a tool such as xdotool or sox and returns its standard output (and error).</summary>
    public static string Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit(30_000);
        return stdout.Result + stderr.Result;
    }

    public void Dispose()
    {
        if (_process is { HasExited: false })
        {
            // Gone before the next test opens its window: a dying one must not take the focus back.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        _process?.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
