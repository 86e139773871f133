/*
 * Builds one performance table by running the game and an empty window many times over as child
 * processes, one after another. Run takes the play figures for each size from PlayFigures.Pairs,
 * then adds the size of the art cache, the allocation figure and the start-up times, and prints
 * only when all rows are ready. Play figures come back as JSON files, while Allocation, StartEmpty
 * and StartGame search the child's standard output with the patterns at the end of the class, so
 * those patterns must follow the wording the children print.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace RingRally.Bench.Window;

/// <summary>
/// Every figure of the performance table from one command, each against its baseline of the same
/// sitting as min / median / max over alternating pairs: real play (four Hard computer players at a
/// fixed seed) against an empty MonoGame app at 1920x1080 and 3840x2160 (CPU of all threads and by
/// group, wall, 99th-percentile and longest frame, resident memory), resident memory at 1280x720,
/// the main thread's allocation a frame beyond the timed sequences, start-up to the first frame
/// with an empty art cache against the empty app's, and the art cache on disk after the plays.
/// Published ReadyToRun, the bench runs the game and the empty app ReadyToRun alike.
/// </summary>
public static partial class ReportFigures
{
    public const string Usage =
        "usage: RingRally.Bench report [--pairs N] [--seconds S] [--starts N] [--sizes WxH,WxH,...]   (needs a display)";

    public static int Run(string[] args)
    {
        // With the defaults each size asks for 8 + 5 x (30 + 30) = 308 seconds of play, 924 for
        // the three sizes, before the allocation and start-up runs begin.
        var pairs = 5;
        var seconds = 30.0;
        var starts = 5;
        var sizes = new[] { (1920, 1080), (3840, 2160), (1280, 720) };
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--pairs" when value is not null: pairs = Math.Max(1, int.Parse(value, CultureInfo.InvariantCulture)); i++; break;
                case "--seconds" when value is not null: seconds = double.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--starts" when value is not null: starts = Math.Max(1, int.Parse(value, CultureInfo.InvariantCulture)); i++; break;
                case "--sizes" when value is not null:
                    sizes = value.Split(',').Select(v => v.Split('x')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        var c = CultureInfo.InvariantCulture;
        // Read before the first child starts, so the pair of loads in the heading shows whether
        // the machine was already busy.
        var loadBefore = Load();
        var folder = Directory.CreateTempSubdirectory("ringrally-bench-report-").FullName;
        var rows = new List<string>();
        try
        {
            var cache = Path.Combine(folder, "cache");
            foreach (var (w, h) in sizes)
            {
                var (game, empty) = PlayFigures.Pairs(null, null, folder, cache, w, h, 60, seconds, pairs);
                var at = $"{w}x{h}";
                rows.Add(Row($"CPU time of all threads a frame, {at}", "ms", game, empty, f => f.CpuMsPerFrame));
                rows.Add(Row($"  of it the main thread, {at}", "ms", game, empty, f => f.CpuMainMs));
                rows.Add(Row($"  the rasteriser's threads, {at}", "ms", game, empty, f => f.CpuRasteriserMs));
                rows.Add(Row($"  the runtime's threads (the JIT, the collector, the pool's workers drawing sprites), {at}", "ms", game, empty, f => f.CpuRuntimeMs));
                rows.Add(Row($"wall time a frame (median), {at}", "ms", game, empty, f => f.MedianMs));
                rows.Add(Row($"99th-percentile frame, {at}", "ms", game, empty, f => f.P99Ms));
                rows.Add(Row($"longest frame, {at}", "ms", game, empty, f => f.LongestMs));
                rows.Add(Row($"frames over 16.7 ms a run, {at}", "", game, empty, f => f.Over16Ms));
                rows.Add(Row($"resident memory at the end, {at}", "MB", game, empty, f => f.RssMb));
            }

            // Counted after the last size, as the sizes share one cache folder. The start-up runs
            // below use other folders and do not add to it.
            rows.Add(string.Create(c, $"| art cache on disk after the plays | {Megabytes(cache):0.0} MB | | | |"));
            rows.Add(Allocation());
            // StartUp is an iterator and starts no process until it is enumerated. AddRange does
            // that here, while the folder still exists; enumerated after the finally block, it
            // would find its folder deleted.
            rows.AddRange(StartUp(folder, starts));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine(string.Create(c,
            $"Real play (four Hard computer players, seed 1, 60 frames a second), {pairs} alternating pairs of {seconds:0} s with an empty MonoGame DesktopGL app; {(ReadyToRun() ? "ReadyToRun" : "not ReadyToRun (publish the bench with -p:PublishReadyToRun=true for like-for-like start-up)")}; load average before / after: {loadBefore} / {Load()}"));
        Console.WriteLine("| Measure | Game (min / median / max) | Empty app | Ratio (pair by pair) |");
        Console.WriteLine("|---|---|---|---|");
        rows.ForEach(Console.WriteLine);
        return 0;
    }

    private static string Row(string name, string unit, List<PlayFigures.Figures> game, List<PlayFigures.Figures> empty, Func<PlayFigures.Figures, double> pick)
    {
        // A pair whose empty figure is 0 has no ratio and is left out. For frames over 16.7 ms,
        // game 1, 3 against empty 0, 2 leaves only 1.50x; if no pair is left the cell stays blank,
        // as Spread cannot take an empty list.
        var ratios = game.Zip(empty, (g, e) => pick(e) > 0 ? pick(g) / pick(e) : double.NaN).Where(r => !double.IsNaN(r)).ToList();
        var ratio = ratios.Count > 0 ? PlayFigures.Spread(ratios, "x") : "";
        return $"| {name} | {PlayFigures.Spread(game.Select(pick))} {unit} | {PlayFigures.Spread(empty.Select(pick))} {unit} | {ratio} |";
    }

    /// <summary>The window's main thread in real play, from "allocation-types" in a process of its own.</summary>
    private static string Allocation()
    {
        var start = PlayFigures.Self("allocation-types", "2000");
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        // A folder apart from the report's, so the child begins with an empty cache and cannot
        // change the size counted for the plays.
        start.Environment["XDG_CACHE_HOME"] = Directory.CreateTempSubdirectory("ringrally-bench-alloc-").FullName;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Directory.Delete(start.Environment["XDG_CACHE_HOME"]!, recursive: true);
        // Output without the expected line gives a row that says so, and the rest of the report
        // still goes ahead.
        var m = AllocationLine().Match(output);
        return m.Success
            ? $"| allocation a frame on the main thread beyond the timed sequences (2000 frames at 1080x1920, scene loads apart) | {m.Groups[1].Value} B | | (timed sequences {m.Groups[2].Value} B a frame) |"
            : "| allocation a frame | (allocation-types gave no figure) | | |";
    }

    /// <summary>
    /// Start-up to the first presented frame with an empty art cache (a fresh folder each time) and
    /// with one filled by an earlier start, alternating with the empty app.
    /// </summary>
    private static IEnumerable<string> StartUp(string folder, int starts)
    {
        var cold = new List<double>();
        var warm = new List<double>();
        var empty = new List<double>();
        var filled = Path.Combine(folder, "filled");
        // This start is not timed: it fills the folder that the warm starts reuse.
        StartGame(filled);
        for (var i = 0; i < starts; i++)
        {
            // One start of each kind a round, so a slow change in the machine's load falls on all
            // three alike, and the Zip below compares starts of the same round.
            empty.Add(StartEmpty());
            cold.Add(StartGame(Path.Combine(folder, $"cold-{i}")));
            warm.Add(StartGame(filled));
        }

        yield return $"| start-up to the first frame, art cache empty ({starts} starts) | {PlayFigures.Spread(cold)} s | {PlayFigures.Spread(empty)} s | {PlayFigures.Spread(cold.Zip(empty, (g, e) => g / e), "x")} |";
        yield return $"| start-up to the first frame, art cache filled | {PlayFigures.Spread(warm)} s | {PlayFigures.Spread(empty)} s | {PlayFigures.Spread(warm.Zip(empty, (g, e) => g / e), "x")} |";
    }

    private static double StartEmpty()
    {
        var start = PlayFigures.Self("window-child", "start", "empty");
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var m = StartUpLine().Match(output);
        // A start that printed no time gives NaN, which sorts below the numbers, so it shows as
        // the minimum in the row. StartGame does the same.
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    private static double StartGame(string cache)
    {
        // The preference file lives in the cache folder, so a cold start gets neither art nor
        // preferences from an earlier one, while the warm starts share both.
        var prefs = Path.Combine(cache, "prefs.json");
        Directory.CreateDirectory(cache);
        var start = PlayFigures.Self("window-child", "game", "--prefs", prefs);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.Environment["XDG_CACHE_HOME"] = cache;
        start.Environment["RINGRALLY_TEST_FIRST_FRAME"] = "1";
        using var process = Process.Start(start)!;
        // Returns only when the child closes its output, so the child has to end by itself after
        // its first frame.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var m = FirstFrameLine().Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>
    /// Adds up file lengths, subfolders included, in units of 1048576 bytes: 3145728 bytes gives
    /// 3.0. A folder that was never created counts as 0.
    /// </summary>
    private static double Megabytes(string folder) =>
        Directory.Exists(folder) ? new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length) / 1048576.0 : 0;

    /// <summary>
    /// Looks for the native header that ReadyToRun compilation adds to a managed assembly. It asks
    /// the game's assembly, not the bench's; one without a CLR header compares as null and gives
    /// false.
    /// </summary>
    private static bool ReadyToRun()
    {
        using var pe = new PEReader(File.OpenRead(typeof(RingRally.Desktop.DesktopGame).Assembly.Location));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <summary>
    /// The first field is the one-minute average: "0.42 0.35 0.30 1/200 1234" gives 0.42. Systems
    /// without that file show a question mark.
    /// </summary>
    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    /// <summary>
    /// Captures whole bytes only: "the other frames 120 B a frame beyond their 4 timed sequences
    /// (300 B a frame)" gives 120 and 300, the order in which Allocation uses them.
    /// </summary>
    [GeneratedRegex(@"the other frames (\d+) B a frame beyond their \d+ timed sequences \((\d+) B a frame\)")]
    private static partial Regex AllocationLine();

    [GeneratedRegex(@"test: first frame presented ([\d.]+) s after the start")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex("\"StartUpSeconds\":([\\d.]+)")]
    private static partial Regex StartUpLine();
}
