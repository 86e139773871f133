/*
 * Starts each program as a child process, lets it run for a set time, reads its memory map from
 * outside and prints a Markdown table of medians. Run first warms a cache folder shared by all
 * children, then takes samples in rounds, one of the empty app followed by one of each executable.
 * Game and Empty only prepare the start information; Sample owns the process from start to kill.
 * The samples, names and medians share one column order, with the empty app at index 0.
 */
using System.Diagnostics;
using System.Globalization;
using RingRally.Game.Match;

namespace RingRally.Bench.Window;

/// <summary>
/// Resident memory of the game's executables (a published build, the development build) in real
/// play against an empty MonoGame app, each in a process of its own, alternating, all sampled from
/// outside at the same age: a four-player match of Hard computer players at 1080x1920, mapped,
/// 60 frames a second, the art cache filled. Prints the medians and where the memory goes.
/// </summary>
public static class MemoryFigures
{
    public const string Usage = "usage: RingRally.Bench memory --exe PATH [--exe PATH ...] [--runs N] [--seconds S]   (needs a display)";

    public static int Run(string[] args)
    {
        var exes = new List<string>();
        var runs = 3;
        var seconds = 20.0;
        for (var i = 0; i < args.Length; i++)
        {
            // An option given last without its value fails these tests and ends in the usage
            // message.
            if (args[i] == "--exe" && i + 1 < args.Length)
            {
                exes.Add(Path.GetFullPath(args[++i]));
            }
            else if (args[i] == "--runs" && i + 1 < args.Length)
            {
                // MemoryMap.Median needs at least one sample per column.
                runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            }
            else if (args[i] == "--seconds" && i + 1 < args.Length)
            {
                seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        if (exes.Count == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("ringrally-bench-memory-").FullName;
        // Slot 0 is the empty app and slot k + 1 belongs to exes[k]; the names array below must
        // keep that order.
        var samples = new List<MemoryMap>[exes.Count + 1];
        for (var k = 0; k < samples.Length; k++)
        {
            samples[k] = new List<MemoryMap>();
        }

        try
        {
            var script = Path.Combine(folder, "play.txt");
            // The script has to outlast the sampling time, because Sample throws when the process
            // has already gone.
            File.WriteAllLines(script, new[] { "tap PlayButton", "seconds 3600" });
            var cache = Path.Combine(folder, "cache");
            foreach (var exe in exes)
            {
                // Not counted: fills the art cache, as a player's every start after the first finds it.
                Sample(Game(exe, script, folder, cache), 8);
            }

            for (var r = 0; r < runs; r++)
            {
                samples[0].Add(Sample(Empty(cache), seconds));
                for (var k = 0; k < exes.Count; k++)
                {
                    samples[k + 1].Add(Sample(Game(exes[k], script, folder, cache), seconds));
                }
            }
        }
        finally
        {
            // Sample kills and waits for its child before returning, so normally none is still
            // using the folder here.
            Directory.Delete(folder, recursive: true);
        }

        var c = CultureInfo.InvariantCulture;
        var names = new[] { "empty MonoGame app" }.Concat(exes).ToArray();
        // Each group's median is taken separately from the total's, so the rows need not add up to
        // the RSS row. Groups of (10, 0), (0, 10) and (5, 6) have medians 5 and 6, while the
        // median total is 10.
        var medians = samples.Select(MemoryMap.Median).ToArray();
        Console.WriteLine(string.Create(c, $"Resident memory, medians of {runs} processes each, sampled {seconds:0} s after the start:"));
        Console.WriteLine("| Group | " + string.Join(" | ", names) + " |");
        Console.WriteLine("|---|" + string.Concat(names.Select(_ => "---|")));
        for (var g = 0; g < MemoryMap.Groups.Length; g++)
        {
            Console.WriteLine($"| {MemoryMap.Groups[g]} | " + string.Join(" | ", medians.Select(m => string.Create(c, $"{m.GroupsMb[g]:0.0} MB"))) + " |");
        }

        // The ratio is to the empty app's median, so the first column reads 1.00x.
        Console.WriteLine("| resident (RSS) | " + string.Join(" | ", medians.Select(m => string.Create(c, $"{m.RssMb:0.0} MB ({m.RssMb / medians[0].RssMb:0.00}x)"))) + " |");
        return 0;
    }

    /// <summary>
    /// A new preference file for each start keeps anything the game saves there from reaching the
    /// next sample; the shared cache is what carries over.
    /// </summary>
    private static ProcessStartInfo Game(string exe, string script, string folder, string cache)
    {
        var prefs = Path.Combine(folder, $"prefs-{Guid.NewGuid():N}.json");
        File.WriteAllText(prefs, $$"""{ "ints": { "{{KONSTANTE.kljuc_odgledao_tutorijal_druga_scena}}": 1 } }""");
        var start = new ProcessStartInfo(exe)
        {
            ArgumentList =
            {
                "--players", "4", "--cpu", "1,2,3,4", "--level", "hard", "--screen", $"{MatchWindow.Width}x{MatchWindow.Height}",
                "--fps", "60", "--seed", "1", "--prefs", prefs, "--script", script,
            },
        };
        // Points the child at the run's own cache instead of the user's, so the warm-up decides
        // what it finds.
        start.Environment["XDG_CACHE_HOME"] = cache;
        return start;
    }

    private static ProcessStartInfo Empty(string cache)
    {
        // Runs this bench's own executable again; Program accepts window-child only with exactly
        // two further arguments.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "RingRally.Bench")) { ArgumentList = { "window-child", "run", "empty" } };
        start.Environment["XDG_CACHE_HOME"] = cache;
        return start;
    }

    /// <summary>Starts the process, takes its map at that age, and ends it.</summary>
    private static MemoryMap Sample(ProcessStartInfo start, double seconds)
    {
        // Both the output redirection and the changed environment require starting without the
        // shell.
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}");
        // The output is discarded but must still be read, or a child that fills the pipe would
        // stall and be measured while blocked.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        // The map has to be read before the kill, as it disappears with the process.
        var map = MemoryMap.Of(process.Id) ?? throw new InvalidOperationException($"{start.FileName} ended early (exit {process.ExitCode})");
        process.Kill();
        // Waiting here keeps one sample's process from overlapping the next.
        process.WaitForExit();
        return map;
    }
}
