/*
 * Compares the game with an empty window by running both as child processes in alternating pairs,
 * then prints a table of frame times, CPU time and memory. Run parses the options, Pairs starts
 * the children through RunGame and RunEmpty, and Measure waits for each one and reads the Figures
 * it left in a JSON file. RunEmptyChild is the child's side of the empty run. The two lists are
 * matched by position, so entry n of both belongs to the same pair.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using RingRally.Game.Match;

namespace RingRally.Bench.Window;

/// <summary>
/// What a player's machine pays for real play: the game's window with four Hard computer players
/// at a fixed seed (rallies, knock-outs, round ends and series ends, reloads included) against an
/// empty MonoGame app of the same size and frame rate, in pairs of processes that alternate. Each
/// process times its own frames (<see cref="RingRally.Desktop.Debug.FrameTimes"/>): the CPU time
/// of all its threads a frame, the median, 99th-percentile and longest frame, and its resident
/// memory at the end. Prints each figure's min/median/max over the pairs and its ratio to the
/// empty app of the same pair.
/// </summary>
public static class PlayFigures
{
    public const string Usage =
        "usage: RingRally.Bench play [--pairs N] [--seconds S] [--size WxH] [--fps N] [--exe PATH] [--empty-exe PATH]   (needs a display)";

    public static int Run(string[] args)
    {
        var pairs = 5;
        var seconds = 60.0;
        var (width, height) = (1920, 1080);
        var fps = 60;
        string? exe = null;
        string? emptyExe = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null for the last argument, so an option without its value fails its "when" guard
            // and ends in the usage branch. A matched option steps i over its value.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--pairs" when value is not null: pairs = Math.Max(1, int.Parse(value, CultureInfo.InvariantCulture)); i++; break;
                case "--seconds" when value is not null: seconds = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--fps" when value is not null: fps = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--exe" when value is not null: exe = Path.GetFullPath(value); i++; break;
                case "--empty-exe" when value is not null: emptyExe = Path.GetFullPath(value); i++; break;
                // The list pattern wants exactly two parts: "1280x720" sets both numbers, while
                // "1280" or "1x2x3" falls through to the usage text.
                case "--size" when value is not null && value.Split('x') is [var w, var h]:
                    (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        var folder = Directory.CreateTempSubdirectory("ringrally-bench-play-").FullName;
        List<Figures> empty, game;
        // The figures are in memory once Pairs returns, so the folder can go before the table is
        // printed; it goes after a failed run too.
        try
        {
            (game, empty) = Pairs(exe, emptyExe, folder, Path.Combine(folder, "cache"), width, height, fps, seconds, pairs);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c,
            $"Real play, {width}x{height} at {fps} frames a second, {pairs} pairs of {seconds:0} s each (game / empty MonoGame app, alternating): min / median / max"));
        Console.WriteLine("| Measure | Game | Empty app | Ratio |");
        Console.WriteLine("|---|---|---|---|");
        Row("CPU time of all threads a frame", "ms", f => f.CpuMsPerFrame);
        Row("wall time a frame, median", "ms", f => f.MedianMs);
        Row("99th-percentile frame", "ms", f => f.P99Ms);
        Row("longest frame", "ms", f => f.LongestMs);
        Row("resident memory at the end", "MB", f => f.RssMb);
        Row("CPU a frame: main thread", "ms", f => f.CpuMainMs);
        Row("CPU a frame: rasteriser threads", "ms", f => f.CpuRasteriserMs);
        Row("CPU a frame: runtime threads", "ms", f => f.CpuRuntimeMs);
        Console.WriteLine(string.Create(c, $"frames measured a run: {Spread(game.Select(f => (double)f.Frames))} (game), {Spread(empty.Select(f => (double)f.Frames))} (empty)"));
        return 0;

        void Row(string name, string unit, Func<Figures, double> pick)
        {
            // Ratios are taken pair by pair and only then ordered, so both halves of a ratio ran
            // next to each other. Game 2, 3, 4 against empty 1, 3, 2 gives 1.00x / 2.00x / 2.00x,
            // where dividing the medians would give 1.50.
            var ratios = game.Zip(empty, (g, e) => pick(g) / pick(e));
            Console.WriteLine($"| {name} | {Spread(game.Select(pick))} {unit} | {Spread(empty.Select(pick))} {unit} | {Spread(ratios, "x")} |");
        }
    }

    /// <summary>
    /// Needs at least one value, as it indexes the sorted array. With an even count the middle is
    /// the upper of the two: 1, 2, 3, 4 gives 1.00 / 3.00 / 4.00.
    /// </summary>
    public static string Spread(IEnumerable<double> values, string suffix = "")
    {
        var s = values.OrderBy(v => v).ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{s[0]:0.00}{suffix} / {s[s.Length / 2]:0.00}{suffix} / {s[^1]:0.00}{suffix}");
    }

    /// <summary>
    /// <paramref name="pairs"/> alternating pairs (the empty app, then the game) in one art cache,
    /// filled first by a play that is not counted.
    /// </summary>
    public static (List<Figures> Game, List<Figures> Empty) Pairs(string? exe, string? emptyExe, string folder, string cache, int width, int height, int fps, double seconds, int pairs)
    {
        var empty = new List<Figures>();
        var game = new List<Figures>();
        RunGame(exe, folder, cache, width, height, fps, 8);
        for (var p = 0; p < pairs; p++)
        {
            // Both lists grow by one a round, which keeps them aligned for Zip; a run that throws
            // ends the whole measurement.
            empty.Add(RunEmpty(emptyExe, folder, cache, width, height, fps, seconds));
            game.Add(RunGame(exe, folder, cache, width, height, fps, seconds));
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"play-figures: {width}x{height} pair {p + 1}: cpu {game[^1].CpuMsPerFrame:0.00}/{empty[^1].CpuMsPerFrame:0.00} ms, longest {game[^1].LongestMs:0.0}/{empty[^1].LongestMs:0.0} ms, rss {game[^1].RssMb:0}/{empty[^1].RssMb:0} MB, frames over 16.7 ms {game[^1].Over16Ms} ({game[^1].OverAt})"));
        }

        return (game, empty);
    }

    private static Figures RunGame(string? exe, string folder, string cache, int width, int height, int fps, double seconds)
    {
        // A new name each run, so no run starts from preferences another left behind. The key
        // marks the tutorial as seen.
        var prefs = Path.Combine(folder, $"prefs-{Guid.NewGuid():N}.json");
        File.WriteAllText(prefs, $$"""{ "ints": { "{{KONSTANTE.kljuc_odgledao_tutorijal_druga_scena}}": 1 } }""");
        var script = Path.Combine(folder, $"play-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"seconds {seconds}\n"));
        var arguments = new[]
        {
            "--players", "4", "--cpu", "1,2,3,4", "--level", "hard", "--screen", $"{width}x{height}",
            "--fps", fps.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--prefs", prefs, "--script", script,
        };
        // A game executable takes the game options directly; the bench needs "window-child game"
        // in front of them to act as the game.
        var start = exe is null ? Self("window-child", "game") : new ProcessStartInfo(exe);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        return Measure(start, folder, cache);
    }

    /// <summary>
    /// Unlike RunGame, this adds the window-child words in both cases, so an executable given for
    /// the empty app has to understand the bench's own command line.
    /// </summary>
    private static Figures RunEmpty(string? exe, string folder, string cache, int width, int height, int fps, double seconds)
    {
        var start = exe is null ? Self() : new ProcessStartInfo(exe);
        foreach (var a in new[] { "window-child", "empty-play", $"{width}x{height}", fps.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        return Measure(start, folder, cache);
    }

    /// <summary>
    /// Finds the bench's executable beside its assemblies, whatever the working directory.
    /// ArgumentList keeps each word one argument, so paths with spaces need no quoting, and callers
    /// may add more.
    /// </summary>
    internal static ProcessStartInfo Self(params string[] first)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "RingRally.Bench"));
        foreach (var a in first)
        {
            start.ArgumentList.Add(a);
        }

        return start;
    }

    private static Figures Measure(ProcessStartInfo start, string folder, string cache)
    {
        var file = Path.Combine(folder, $"frames-{Guid.NewGuid():N}.json");
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.Environment["XDG_CACHE_HOME"] = cache;
        // Tells the child where to write its frame times; the fresh name means a file found
        // afterwards came from this run.
        start.Environment[RingRally.Desktop.Debug.FrameTimes.Variable] = file;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}");
        // Read to the end before waiting: a child that filled the pipe would block on writing
        // while this process blocked on its exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (!File.Exists(file))
        {
            throw new InvalidOperationException($"{start.FileName} wrote no frame times (exit {process.ExitCode}):\n{output}");
        }

        // Names match whatever their case, and a field absent from the file takes the record's
        // default, such as 0 for CpuMainMs.
        return JsonSerializer.Deserialize<Figures>(File.ReadAllText(file), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
    }

    /// <summary>One process's frame times as <see cref="RingRally.Desktop.Debug.FrameTimes"/> writes them.</summary>
    public sealed record Figures(int Frames, double MedianMs, double P99Ms, double LongestMs, int LongestFrame, double CpuMsPerFrame, double WallMs, double RssMb,
        double CpuMainMs = 0, double CpuRasteriserMs = 0, double CpuRuntimeMs = 0, double CpuOtherMs = 0, int Over16Ms = 0, string OverAt = "");

    /// <summary>"window-child empty-play WxH FPS SECONDS": the empty app for that long, then closed.</summary>
    public static int RunEmptyChild(string size, string fps, string seconds)
    {
        var wh = size.Split('x');
        using var game = new EmptyGame(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture), int.Parse(fps, CultureInfo.InvariantCulture));
        var until = Stopwatch.StartNew();
        var length = double.Parse(seconds, CultureInfo.InvariantCulture);
        // The time is checked only after a presented frame, so a length of 0 still shows one.
        // Leaving through Exit lets the game unload, which is when EmptyGame writes the times that
        // Measure looks for.
        game.FramePresented += () =>
        {
            if (until.Elapsed.TotalSeconds >= length)
            {
                game.Exit();
            }
        };
        game.Run();
        return 0;
    }
}
