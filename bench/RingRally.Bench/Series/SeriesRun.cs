/*
 * Times child processes that each play a generated script headless, and checks that they end
 * alike. Run parses the options, has Play run a batch of one-frame scripts and then a batch of
 * full-length ones, and reduces the timings with Median. Exit codes are checked before outputs,
 * and both before anything is reported, so dumping and comparing use a result on which the
 * full-length runs agree. Plays must follow one another, because each CPU time is the difference
 * between two readings of a counter shared by all children. Run returns 2 for a usage error, 1 for
 * a failed or differing run and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;

namespace RingRally.Bench.Series;

/// <summary>
/// Runs <see cref="SeriesScript"/> through the headless script runner of the real executable:
/// how many times faster than real time it plays (against a run of one frame, the start-up, in the
/// same run), and the end-state snapshot and log, written out or compared byte for byte with
/// those of an earlier build.
/// </summary>
public static class SeriesRun
{
    public const string Usage =
        "usage: RingRally.Bench series SECONDS [--seed N] [--exe PATH] [--dump FILE | --compare FILE] [--runs N]";

    public static int Run(string[] args)
    {
        if (args.Length == 0 || !double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var seed = 7;
        var runs = 3;
        var exe = Path.Combine(AppContext.BaseDirectory, "ringrally");
        string? dump = null, compare = null;
        for (var i = 1; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. When it
            // is missing the index stays put, and the exception names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--exe": exe = Next(); break;
                case "--dump": dump = Next(); break;
                case "--compare": compare = Next(); break;
                // At least one run is needed: plays[0] and Median both index into the results.
                case "--runs": runs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // A sixtieth of a second rounds up to one frame, fewer than the two SeriesScript counts
        // before its first block, so this script holds only the preference, the Play tap and the
        // dump.
        var startUp = Median(Enumerable.Range(0, runs).Select(_ => Play(exe, seed, 1.0 / 60).Seconds));
        // ToList plays each run once; a lazy query would start the processes again on each pass
        // below.
        var plays = Enumerable.Range(0, runs).Select(_ => Play(exe, seed, seconds)).ToList();
        var first = plays[0];
        if (plays.Any(p => p.ExitCode != 0))
        {
            Console.Error.WriteLine($"the script runner exited with {string.Join(", ", plays.Select(p => p.ExitCode))}");
            return 1;
        }

        if (plays.Any(p => p.Snapshot != first.Snapshot || p.Log != first.Log))
        {
            Console.Error.WriteLine("two runs of the same seed ended differently");
            return 1;
        }

        var wall = Median(plays.Select(p => p.Seconds));
        var cpu = Median(plays.Select(p => p.CpuSeconds));
        // With 600 s of play, 3 s wall and 0.5 s start-up this prints 200x overall and 240x after
        // start-up. The floor of 1e-6 keeps the divisor positive when a short play takes no longer
        // than the start-up.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seconds:0} s of play, seed {seed}, median of {runs}: {wall:0.000} s wall = {seconds / wall:0}x real time; " +
            $"start-up alone (one frame) {startUp:0.000} s; after start-up {seconds / Math.Max(1e-6, wall - startUp):0}x; " +
            $"CPU time {cpu:0.000} s (all threads), {seconds / cpu:0}x"));

        if (dump is not null)
        {
            File.WriteAllText(dump, first.Snapshot);
            File.WriteAllText(dump + ".log", first.Log);
            Console.WriteLine($"snapshot written to {dump}, log to {dump}.log");
        }

        if (compare is not null)
        {
            // The non-short-circuiting & lets the log difference be printed even when the snapshot
            // already differs.
            var same = Same("snapshot", File.ReadAllText(compare), first.Snapshot) & Same("log", File.ReadAllText(compare + ".log"), first.Log);
            Console.WriteLine(same ? "snapshot and log identical to " + compare : "DIFFERENT from " + compare);
            return same ? 0 : 1;
        }

        return 0;
    }

    private static bool Same(string what, string expected, string actual)
    {
        if (expected == actual)
        {
            return true;
        }

        var a = expected.Split('\n');
        var b = actual.Split('\n');
        var line = 0;
        while (line < a.Length && line < b.Length && a[line] == b[line])
        {
            line++;
        }

        Console.WriteLine($"{what} differs from line {line + 1}:");
        Console.WriteLine("  was: " + (line < a.Length ? a[line] : "(end)"));
        Console.WriteLine("  now: " + (line < b.Length ? b[line] : "(end)"));
        return false;
    }

    /// <summary>
    /// Takes the element at half the length, so an even count gives the upper of the two middle
    /// values: of 1, 2, 3, 4 it returns 3. The sequence must not be empty.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }

    // getrusage(RUSAGE_CHILDREN): the processor time of the children waited for, all their threads.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, out RUsage usage);

    /// <summary>
    /// getrusage fills this whole structure, so the order, width and number of fields must match
    /// the native one (two second/microsecond pairs, then 14 longs), including those not read here.
    /// </summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
    }

    /// <summary>
    /// The counter is cumulative, so only a difference is meaningful. A failed call yields NaN,
    /// which passes into the printed CPU figures instead of stopping the run.
    /// </summary>
    private static double ChildrenCpuSeconds() =>
        GetRusage(-1, out var u) == 0 ? u.UserSeconds + u.UserMicroseconds / 1e6 + u.SystemSeconds + u.SystemMicroseconds / 1e6 : double.NaN;

    private sealed record Result(double Seconds, double CpuSeconds, int ExitCode, string Snapshot, string Log);

    /// <summary>
    /// Each run gets a fresh folder for its script, preferences and snapshot, so nothing saved
    /// carries over to the next. All results are read into memory before the finally block deletes
    /// it.
    /// </summary>
    private static Result Play(string exe, int seed, double seconds)
    {
        var dir = Directory.CreateTempSubdirectory("ringrally-series-");
        try
        {
            var script = Path.Combine(dir.FullName, "series.txt");
            var snapshot = Path.Combine(dir.FullName, "end.json");
            File.WriteAllLines(script, SeriesScript.Lines(seconds, snapshot));
            var start = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
                ArgumentList =
                {
                    "--headless", "--players", "4", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                    "--prefs", Path.Combine(dir.FullName, "prefs.json"), "--script", script,
                },
            };
            // Children are counted once they have been waited for, so the second reading has to
            // come after WaitForExit.
            var cpuBefore = ChildrenCpuSeconds();
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + exe);
            // Reading starts before the wait: a child blocked on a full output pipe would never
            // exit.
            var log = process.StandardOutput.ReadToEndAsync();
            process.WaitForExit();
            var elapsed = clock.Elapsed.TotalSeconds;
            var cpu = ChildrenCpuSeconds() - cpuBefore;
            // The run's own folder is named in the log; it differs from run to run.
            var lines = log.Result.Replace(dir.FullName, "<run folder>", StringComparison.Ordinal);
            // A missing snapshot becomes empty text, leaving Run to report the exit code.
            return new Result(elapsed, cpu, process.ExitCode, File.Exists(snapshot) ? File.ReadAllText(snapshot) : "", lines);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
