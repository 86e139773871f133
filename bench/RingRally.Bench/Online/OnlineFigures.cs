/*
 * Measures online play by running the game as separate headless processes and reading what they
 * print. Run goes through every mix of machine count, round trip, loss and play; for each, Case
 * writes a script per machine, launches the host and then the joiners behind a relay, waits for
 * them to exit, and folds their stats lines into one table row. The exit code is 1 if any row saw
 * a desync, otherwise 0. The row depends on the exact wording of the game's stats line, which
 * StatsLine matches.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace RingRally.Bench.Online;

/// <summary>
/// `online [--machines 2,4] [--rtt 0,30,80,150,250] [--loss 0,2,10] [--seconds 6]`: headless
/// machines play through <see cref="LossyRelay"/> on 127.0.0.1, pressing now and then, in the
/// delay-based play and rolling back, one row per case and play, in the same run.
/// </summary>
public static partial class OnlineFigures
{
    public static int Run(string[] args)
    {
        var machines = List(args, "--machines", "2,4");
        var rtts = List(args, "--rtt", "0,30,80,150,250");
        var losses = List(args, "--loss", "0,2,10");
        // Only the first number counts here: "6,9" plays 6 seconds.
        var seconds = List(args, "--seconds", "6")[0];
        var width = TopSpeedWindowMs();
        Console.WriteLine(FormattableString.Invariant($"The hit window at top speed: {width:0} ms wide; a frame's delay shifts it {FrameMs / width * 100:0} % of its width."));
        Console.WriteLine("| machines | round trip ms | loss % | play | frames/s (each) | gaps >25 ms a minute in play (worst) | of them waiting for inputs | gaps a minute at a knock-out / a new round | input delay | window shift | rollbacks/s | deepest | ball corrected: largest / mean degrees, frames to settle | desyncs | bytes/s per peer |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        var bad = 0;
        foreach (var n in machines)
        {
            foreach (var rtt in rtts)
            {
                foreach (var loss in losses)
                {
                    foreach (var rollback in new[] { false, true })
                    {
                        var row = Case((int)n, rtt, loss, rollback, seconds, width);
                        Console.WriteLine(row.Line);
                        bad += row.Desyncs;
                    }
                }
            }
        }

        return bad == 0 ? 0 : 1;
    }

    private const double FrameMs = 1000.0 / 60;

    /// <summary>The top-speed hit window's width (ms) for two players, measured as the `hitwindow` bench does.</summary>
    private static double TopSpeedWindowMs()
    {
        var w = new RingRally.Game.Bots.HitWindowProbe(2, true).Window(0.005f, 0.4f);
        // Early and late are seconds before the ball would arrive, so the earlier press has the
        // larger number. With no window the width is NaN, and the percentages made from it are NaN
        // too.
        return w is { } window ? (window.Early - window.Late) * 1000 : double.NaN;
    }

    private static (string Line, int Desyncs) Case(int n, double rtt, double loss, bool rollback, double seconds, double width)
    {
        var folder = Directory.CreateTempSubdirectory("ringrally-online-").FullName;
        var port = FreePort();
        using var relay = new LossyRelay(port, rtt, loss);
        var outputs = new List<(Process P, StringBuilder Out)>();
        try
        {
            outputs.Add(Launch(folder, 0, Script(0, n, port, relay.Port, rollback, seconds)));
            // The host gets a head start, so that it is listening before the first machine joins;
            // the joiners then come one by one.
            Thread.Sleep(700);
            for (var i = 1; i < n; i++)
            {
                outputs.Add(Launch(folder, i, Script(i, n, port, relay.Port, rollback, seconds)));
                Thread.Sleep(400);
            }

            foreach (var (p, _) in outputs)
            {
                // The limit leaves 60 seconds beyond the play for starting and joining, and is
                // counted afresh for each process in turn. A machine that overruns is killed with
                // its children, and what it printed until then is still read below.
                if (!p.WaitForExit(TimeSpan.FromSeconds(seconds + 60)))
                {
                    p.Kill(true);
                }
            }
        }
        finally
        {
            foreach (var (p, _) in outputs)
            {
                p.Dispose();
            }
        }

        var fps = new List<string>();
        double worstGaps = 0, waitingGaps = 0, rollbacks = 0, bytes = 0, largest = 0, eased = 0, easedDegrees = 0, knockOutGaps = 0, loadGaps = 0;
        int deepest = 0, delay = 0, desyncs = 0, settle = 0;
        foreach (var (_, o) in outputs)
        {
            var text = o.ToString();
            // Desyncs are counted over the whole output and added up over the machines, so one
            // that two machines both report counts as 2.
            desyncs += Regex.Matches(text, "desync at frame").Count;
            // The script asks for stats twice, after the start and after the presses; the last
            // line found is the one used. A machine without one shows "-" for its frame rate and
            // adds nothing to the other figures but its desyncs.
            var stats = StatsLine().Matches(text).LastOrDefault();
            if (stats is null)
            {
                fps.Add("-");
                continue;
            }

            var frames = D(stats.Groups["frames"].Value);
            // The floor keeps the divisions below from dividing by zero.
            var s = Math.Max(D(stats.Groups["s"].Value), 0.001);
            fps.Add((frames / s).ToString("0.0", CultureInfo.InvariantCulture));
            // A minute's gaps; rolling back, those at a knock-out or a new round (waits by design) apart.
            double PerMinute(string group) => stats.Groups[group].Success ? D(stats.Groups[group].Value) / s * 60 : 0;
            // The delay-based play prints no knock-out or load counts, so nothing is taken off
            // there. Rolling back, 5 gaps in 6 seconds with 2 at a knock-out and 1 at a load leave
            // 50 - 20 - 10 = 20 a minute.
            var gaps = PerMinute("gaps") - PerMinute("ko") - PerMinute("load");
            // The waits for inputs must come from the same machine as the worst gaps, so both are
            // set together; on a tie the later machine wins.
            if (gaps >= worstGaps)
            {
                worstGaps = gaps;
                waitingGaps = PerMinute("inputs");
            }

            knockOutGaps = Math.Max(knockOutGaps, PerMinute("ko"));
            loadGaps = Math.Max(loadGaps, PerMinute("load"));

            bytes = Math.Max(bytes, D(stats.Groups["bytes"].Value));
            delay = (int)D(stats.Groups["delay"].Value);
            if (stats.Groups["rb"].Success)
            {
                rollbacks = Math.Max(rollbacks, D(stats.Groups["rb"].Value) / s);
                deepest = Math.Max(deepest, (int)D(stats.Groups["depth"].Value));
            }

            if (stats.Groups["eased"].Success)
            {
                var times = D(stats.Groups["eased"].Value);
                largest = Math.Max(largest, D(stats.Groups["largest"].Value));
                // The means are weighted by how often each machine eased the ball: 10 times at 2
                // degrees and 30 times at 4 give 140 / 40 = 3.5, not 3.
                eased += times;
                easedDegrees += times * D(stats.Groups["mean"].Value);
                settle = Math.Max(settle, (int)D(stats.Groups["settle"].Value));
            }
        }

        try
        {
            // A folder that cannot be deleted is left behind, as the row is already measured.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }

        // The column shows one frame less when rolling back, while the shift uses the delay as
        // reported: 3 frames show as 2 but shift the press by 50 ms.
        var shown = rollback ? delay - 1 : delay;
        // A press acts as many frames later than on one machine as the input delay (measured in
        // the four-window test): on one machine a key read before a frame acts in it, online a
        // press read after a frame lands in the next one at the earliest.
        var shift = delay * FrameMs / width * 100;
        var inv = CultureInfo.InvariantCulture;
        // Testing for zero easings first also keeps the mean from becoming 0 / 0.
        var ball = !rollback ? "-" : eased == 0 ? "none" : FormattableString.Invariant($"{largest:0.0} / {easedDegrees / eased:0.0}, {settle}");
        var line = FormattableString.Invariant(
            $"| {n} | {rtt} | {loss} | {(rollback ? "rollback" : "delay")} | {string.Join(" / ", fps)} | {worstGaps:0} | {(rollback ? waitingGaps.ToString("0", inv) : "-")} | {(rollback ? FormattableString.Invariant($"{knockOutGaps:0} / {loadGaps:0}") : "-")} | {shown} | {shift:0} % | {(rollback ? rollbacks.ToString("0.0", inv) : "-")} | {(rollback ? deepest.ToString(inv) : "-")} | {ball} | {desyncs} | {bytes:0} |");
        return (line, desyncs);
    }

    private static string Script(int machine, int n, int hostPort, int relayPort, bool rollback, double seconds)
    {
        var seat = machine + 1;
        var b = new StringBuilder();
        if (machine == 0)
        {
            b.AppendLine(rollback ? "net rollback on" : "net rollback off");
            b.AppendLine(rollback ? "net pace 0" : "net pace 60");
            b.AppendLine($"net host {hostPort} BENCH");
            b.AppendLine($"net wait-peers {n - 1} 30");
            b.AppendLine("net start");
            b.AppendLine("frames 3");
            b.AppendLine("tap PlayButton");
        }
        else
        {
            b.AppendLine(rollback ? "net pace 0" : "net pace 60");
            b.AppendLine($"net join 127.0.0.1:{relayPort} BENCH 30");
            b.AppendLine("frames 4");
        }

        b.AppendLine("seconds 3");
        b.AppendLine("net stats");
        // A press now and then, at a rhythm of each machine's own, so the others' predictions go wrong.
        var frames = (int)(seconds * 60);
        // Periods are 37, 48, 59 and 70 frames for machines 0 to 3. In 6 seconds (360 frames)
        // machine 0 fits 9 whole periods, Hit first and then Duck in turn, each held 6 frames and
        // released for 31.
        var every = 37 + 11 * machine;
        for (var f = 0; f + every <= frames; f += every)
        {
            b.AppendLine($"press 0 {(f / every % 2 == 0 ? "Hit" : "Duck")}P{seat}");
            b.AppendLine("frames 6");
            b.AppendLine("release 0");
            b.AppendLine($"frames {every - 6}");
        }

        b.AppendLine("net stats");
        // These frames come after the last stats, so they do not count in the figures; a desync
        // printed during them still does.
        b.AppendLine("frames 30");
        return b.ToString();
    }

    private static (Process, StringBuilder) Launch(string folder, int machine, string script)
    {
        var path = Path.Combine(folder, $"m{machine}.txt");
        File.WriteAllText(path, script);
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ringrally.dll"));
        // Each machine has its own seed, preferences and config folder, so processes on one
        // computer do not share settings.
        foreach (var a in new[] { "--headless", "--script", path, "--seed", (5 + machine).ToString(CultureInfo.InvariantCulture), "--prefs", Path.Combine(folder, $"p{machine}.json") })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, $"c{machine}");
        var output = new StringBuilder();
        var p = new Process { StartInfo = info };
        // Output and error lines arrive on other threads, possibly at once, and StringBuilder is
        // not thread-safe, hence the lock. Null data marks the end of a stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, output);
    }

    /// <summary>
    /// The rollback part is optional, and the easing part inside it is optional again, so callers
    /// check Success before reading those groups. If the game's wording changes, this pattern must
    /// change with it.
    /// </summary>
    [GeneratedRegex(@"net: sent \d+ bytes in [\d.]+ s: (?<bytes>\d+) bytes/s .*?input delay (?<delay>\d+) frames; (?<frames>\d+) frames in (?<s>[\d.]+) s \([\d.]+/s\), (?<gaps>\d+) gaps over 25 ms(; rolling back: (?<rb>\d+) times, at most (?<depth>\d+) frames, .*? knock-outs waited for, clock moved [-\d.]+ ms; of the gaps (?<inputs>\d+) waited for inputs, (?<ko>\d+) for a knock-out, (?<load>\d+) for a load(; ball eased (?<eased>\d+) times, by up to (?<largest>[\d.]+) degrees \(mean (?<mean>[\d.]+)\), settled within (?<settle>\d+) frames)?)?")]
    private static partial Regex StatsLine();

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static List<double> List(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        // A name that is missing, or last with no value after it, gives the fallback.
        var text = i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        return text.Split(',').Select(D).ToList();
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; closing the socket on return leaves it for the
        // host to bind.
        using var s = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.Client.LocalEndPoint!).Port;
    }
}
