using System.Diagnostics;
using System.Text;

namespace RingRally.Pictures;

/// <summary>The real program in its window, driven through one picture run's script in a folder of its own.</summary>
public static class GameProcess
{
    /// <summary>
    /// Runs <paramref name="program"/> (a ringrally.dll) for the run in <paramref name="folder"/>,
    /// where it leaves a screenshot and a dump per state. Throws with the program's output when it
    /// does not end well.
    /// </summary>
    public static void Take(PictureRun run, string program, string folder, TimeSpan limit)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "states.txt"), PictureRun.Script());
        File.WriteAllText(Path.Combine(folder, "prefs.json"), run.Preferences());
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[]
                 {
                     program, "--script", "states.txt", "--prefs", "prefs.json", "--seed", PictureRun.Seed.ToString(),
                     "--screen", $"{run.Width}x{run.Height}",
                 })
        {
            info.ArgumentList.Add(a);
        }

        // The host's settings are looked for beside the preference file; the user's own never come in.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        // The series the run plays goes on its shelf: the REPLAYS list shows it with the same date every run.
        info.Environment["RINGRALLY_TEST_CLOCK"] = "1798761600";
        info.Environment["TZ"] = "UTC";
        var output = new StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => Append(output, e.Data);
        p.ErrorDataReceived += (_, e) => Append(output, e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{run.Name}: the window run took more than {limit.TotalSeconds} s\n{Tail(output)}");
        }

        p.WaitForExit();
        File.WriteAllText(Path.Combine(folder, "log.txt"), Text(output));
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{run.Name}: the window run exited {p.ExitCode}\n{Tail(output)}");
        }
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line is not null)
        {
            lock (output) output.AppendLine(line);
        }
    }

    private static string Text(StringBuilder output)
    {
        lock (output) return output.ToString();
    }

    private static string Tail(StringBuilder output)
    {
        var lines = Text(output).Split('\n');
        return string.Join('\n', lines[Math.Max(0, lines.Length - 30)..]);
    }
}
