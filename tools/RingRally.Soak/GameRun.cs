using System.Diagnostics;

namespace RingRally.Soak;

/// <summary>One run of the real program in a scratch folder: its status, its output, and how it ended.</summary>
public sealed class GameRun
{
    public int ExitCode { get; private set; }

    public bool TimedOut { get; private set; }

    public bool Killed { get; private set; }

    public string Stdout { get; private set; } = "";

    public string Stderr { get; private set; } = "";

    /// <summary>The strace record, when the run was traced.</summary>
    public string? TracePath { get; private set; }

    /// <summary>A status that only a crash gives: a signal (128 + n) or the runtime's own abort.</summary>
    public bool Aborted => !TimedOut && !Killed && ExitCode is not (0 or 2 or 3);

    /// <summary>
    /// Runs <c>dotnet program args</c> in <paramref name="folder"/>; kills it after
    /// <paramref name="killAfter"/>, or once <paramref name="killWhen"/> says so (asked every 20 ms), if given.
    /// </summary>
    public static GameRun Start(SoakOptions options, string folder, IEnumerable<string> args, TimeSpan timeout, TimeSpan? killAfter = null, bool? trace = null, Func<bool>? killWhen = null)
    {
        var run = new GameRun();
        var info = new ProcessStartInfo
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        if (trace ?? options.Strace)
        {
            run.TracePath = Path.Combine(folder, "trace.txt");
            info.FileName = "strace";
            foreach (var a in new[] { "-f", "-qq", "-o", run.TracePath, "-e", "trace=" + OpenCheck.Traced, dotnet })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = dotnet;
        }

        info.ArgumentList.Add(options.Program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // The user's own settings are never touched, whatever the run does.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (killAfter is { } k && !process.WaitForExit(k))
        {
            process.Kill(entireProcessTree: true);
            run.Killed = true;
        }

        var started = Stopwatch.StartNew();
        while (killWhen is not null && started.Elapsed < timeout && !process.WaitForExit(20))
        {
            if (killWhen())
            {
                process.Kill(entireProcessTree: true);
                run.Killed = true;
                break;
            }
        }

        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            run.TimedOut = true;
        }

        process.WaitForExit();
        run.ExitCode = process.ExitCode;
        run.Stdout = stdout.Result;
        run.Stderr = stderr.Result;
        return run;
    }
}
