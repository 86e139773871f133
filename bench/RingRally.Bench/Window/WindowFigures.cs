using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using RingRally.Game;
using RingRally.Game.Match;

namespace RingRally.Bench.Window;

/// <summary>
/// The window's figures that need a process of their own each, against an empty MonoGame app
/// measured in the same run (alternating, one process per sample): start-up from the process
/// start to the first presented frame, the steady frame, the resident memory in steady play, and
/// the frames in which the match reloads between rounds (the first in the process and the later ones).
/// </summary>
public static class WindowFigures
{
    public const string Usage = "usage: RingRally.Bench window [--runs N]   (needs a display)";

    private const int SteadyFrames = 600;
    private const int Reloads = 8;

    public static int Run(string[] args)
    {
        var runs = 3;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length)
            {
                runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        // The game keeps the art it drew in the user's cache folder: the samples get one of their
        // own, filled by a start that is not counted (a player's every start after the first),
        // and each cold start an empty one (the first start after installing).
        var warm = Directory.CreateTempSubdirectory("ringrally-bench-cache-").FullName;
        var empty = new List<Sample>();
        var match = new List<Sample>();
        var cold = new List<double>();
        try
        {
            Child("start", "match", warm);
            for (var r = 0; r < runs; r++)
            {
                var emptyStart = Child("start", "empty", warm);
                var matchStart = Child("start", "match", warm);
                var fresh = Directory.CreateTempSubdirectory("ringrally-bench-cache-").FullName;
                cold.Add(Child("start", "match", fresh).StartUpSeconds);
                Directory.Delete(fresh, recursive: true);
                empty.Add(Child("play", "empty", warm) with { StartUpSeconds = emptyStart.StartUpSeconds });
                match.Add(Child("play", "match", warm) with { StartUpSeconds = matchStart.StartUpSeconds });
            }
        }
        finally
        {
            Directory.Delete(warm, recursive: true);
        }

        static double Median(IEnumerable<double> v)
        {
            var s = v.OrderBy(x => x).ToArray();
            return s[s.Length / 2];
        }

        var e = new Sample(Median(empty.Select(s => s.StartUpSeconds)), Median(empty.Select(s => s.FrameMs)), Median(empty.Select(s => s.RssMb)), 0, 0,
            AllocatedPerFrame: Median(empty.Select(s => s.AllocatedPerFrame)));
        var m = new Sample(Median(match.Select(s => s.StartUpSeconds)), Median(match.Select(s => s.FrameMs)), Median(match.Select(s => s.RssMb)),
            Median(match.Select(s => s.FirstReloadMs)), Median(match.Select(s => s.ReloadMs)),
            Median(match.Select(s => s.FirstAfterMs)), Median(match.Select(s => s.AfterMs)), Median(match.Select(s => s.AllocatedPerFrame)));
        var coldStart = Median(cold);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"Medians of {runs} processes each, 1080x1920, window mapped:"));
        Console.WriteLine("| Measure | Match | Empty MonoGame app (same run) | Ratio |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine(string.Create(c, $"| start-up to the first presented frame | {m.StartUpSeconds:0.00} s | {e.StartUpSeconds:0.00} s | {m.StartUpSeconds / e.StartUpSeconds:0.0}x |"));
        Console.WriteLine(string.Create(c, $"| start-up, art cache empty (the first start) | {coldStart:0.00} s | {e.StartUpSeconds:0.00} s | {coldStart / e.StartUpSeconds:0.0}x |"));
        Console.WriteLine(string.Create(c, $"| steady frame (median of {SteadyFrames}) | {m.FrameMs:0.00} ms | {e.FrameMs:0.00} ms | {m.FrameMs / e.FrameMs:0.0}x |"));
        Console.WriteLine(string.Create(c, $"| allocated on the main thread a steady frame | {m.AllocatedPerFrame:0} B | {e.AllocatedPerFrame:0} B | |"));
        Console.WriteLine(string.Create(c, $"| resident memory in steady play | {m.RssMb:0} MB | {e.RssMb:0} MB | {m.RssMb / e.RssMb:0.0}x |"));
        Console.WriteLine(string.Create(c, $"| reload frame between rounds, first in the process (and the frame after) | {m.FirstReloadMs:0.0} ms ({m.FirstAfterMs:0.0} ms) | steady match frame {m.FrameMs:0.00} ms | {m.FirstReloadMs / m.FrameMs:0.0}x |"));
        Console.WriteLine(string.Create(c, $"| reload frame between rounds, later ones, median (and the frame after) | {m.ReloadMs:0.0} ms ({m.AfterMs:0.0} ms) | steady match frame {m.FrameMs:0.00} ms | {m.ReloadMs / m.FrameMs:0.0}x |"));
        return 0;
    }

    /// <summary>One sample, in a process of its own: "window-child start|play empty|match", or "run empty" until killed.</summary>
    public static int RunChild(string stage, string what)
    {
        Sample result;
        if (stage == "run" && what == "empty")
        {
            // Its own loop until it is ended from outside (the memory figures sample it).
            using var idle = new EmptyGame();
            idle.Run();
            return 0;
        }

        if (stage == "start")
        {
            // The game's own loop, as a player starts it: from the process start to the first frame on screen.
            var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            var first = 0.0;
            using Microsoft.Xna.Framework.Game game = what == "empty" ? new EmptyGame() : MatchWindow.Open();
            void Presented()
            {
                if (first == 0)
                {
                    first = (DateTime.UtcNow - started).TotalSeconds;
                    game.Exit();
                }
            }

            if (game is EmptyGame e)
            {
                e.FramePresented += Presented;
            }
            else
            {
                ((RingRally.Desktop.DesktopGame)game).FramePresented += Presented;
            }

            game.Run();
            result = new Sample(first, 0, 0, 0, 0);
        }
        else if (what == "empty")
        {
            using var game = new EmptyGame();
            MatchWindow.First(game);
            for (var i = 1; i < MatchWindow.FramesToPlay; i++)
            {
                MatchWindow.Frame(game);
            }

            var frame = Steady(game, out var allocated);
            result = new Sample(0, frame, ResidentMb(), 0, 0, AllocatedPerFrame: allocated);
        }
        else
        {
            using var game = MatchWindow.Open();
            MatchWindow.IntoPlay(game);
            var frame = Steady(game, out var allocated);
            var rss = ResidentMb();
            // Where the memory goes, for the README (the rest: native libraries, Skia, fonts, the driver).
            GC.Collect();
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window-figures: rss {rss:0} MB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0} MB (after a collection), textures {game.Renderer.TextureBytes / 1048576.0:0} MB in {game.Renderer.TexturesHeld}"));
            var reloads = new List<double>();
            var afters = new List<double>();
            for (var k = 0; k < Reloads; k++)
            {
                // As between two rounds of a series: the next round of the same series.
                game.World.Prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 0);
                game.World.LoadScene(GameEntry.MatchScene);
                var clock = Stopwatch.StartNew();
                MatchWindow.Frame(game);
                reloads.Add(clock.Elapsed.TotalMilliseconds);
                // The new round's first frame (its start-up hooks, what is drawn for the first time).
                clock.Restart();
                MatchWindow.Frame(game);
                afters.Add(clock.Elapsed.TotalMilliseconds);
                for (var i = 0; i < 90; i++)
                {
                    MatchWindow.Frame(game);
                }
            }

            var later = reloads.Skip(1).OrderBy(x => x).ToArray();
            var laterAfter = afters.Skip(1).OrderBy(x => x).ToArray();
            result = new Sample(0, frame, rss, reloads[0], later[later.Length / 2], afters[0], laterAfter[laterAfter.Length / 2], allocated);
        }

        Console.WriteLine(Marker + JsonSerializer.Serialize(result));
        return 0;
    }

    private const string Marker = "window-figures: ";

    private sealed record Sample(double StartUpSeconds, double FrameMs, double RssMb, double FirstReloadMs, double ReloadMs,
        double FirstAfterMs = 0, double AfterMs = 0, double AllocatedPerFrame = 0);

    /// <summary>The median frame over a stretch of steady frames, and the bytes the main thread allocated a frame.</summary>
    private static double Steady(Microsoft.Xna.Framework.Game game, out double allocatedPerFrame)
    {
        for (var i = 0; i < 120; i++)
        {
            MatchWindow.Frame(game);
        }

        var times = new double[SteadyFrames];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < times.Length; i++)
        {
            var t = Stopwatch.GetTimestamp();
            MatchWindow.Frame(game);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }

        allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)SteadyFrames;

        Array.Sort(times);
        return times[times.Length / 2];
    }

    private static double ResidentMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
            }
        }

        return double.NaN;
    }

    private static Sample Child(string stage, string what, string cacheFolder)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "RingRally.Bench"))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
            ArgumentList = { "window-child", stage, what },
            Environment = { ["XDG_CACHE_HOME"] = cacheFolder },
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the bench again");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith(Marker, StringComparison.Ordinal))
                   ?? throw new InvalidOperationException($"the {what} window ({stage}) gave no figures (exit {process.ExitCode}):\n{output}");
        return JsonSerializer.Deserialize<Sample>(line[Marker.Length..])!;
    }
}
