using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using RingRally.Bench.Online;

namespace RingRally.Soak;

/// <summary>
/// Four headless machines play one match over a bad line on the loopback address (a tenth of the
/// datagrams lost, the rest held for a seeded round trip), each pressing its own buttons at seeded
/// moments, and one or two of the joining machines are killed (SIGKILL) mid-match. The others must
/// play on in step: the same hash at every frame all of them are sure of, the same end state at the
/// last frame, no desync, and every survivor's script run to its end. The matches alternate
/// between the delay-based play and rolling back.
/// </summary>
public sealed partial class OnlineCampaign
{
    public const int Machines = 4;
    private const string Code = "SOAK";
    private static readonly int[] RoundTrips = { 0, 30, 80, 150 };

    private readonly SoakOptions _options;
    private readonly Figures _figures = new();

    public OnlineCampaign(SoakOptions options) => _options = options;

    [GeneratedRegex(@"net: frame \d+ is sure: hash [0-9a-f]{16}")]
    private static partial Regex EndLine();

    public int Run()
    {
        var root = Scratch.Make(_options, "online");
        var lanes = Math.Min(_options.Parallel, Math.Max(1, _options.Count));
        Parallel.For(0, _options.Count, new ParallelOptions { MaxDegreeOfParallelism = lanes }, match =>
            Match(Path.Combine(root, "match" + match), match, new Random(_options.Seed * 1000 + match)));
        Scratch.Done(_options, root);
        var clean = _figures.Report(
            $"online: seed {_options.Seed}, {_options.Count} matches of {_options.Seconds} s, {Machines} machines, 10 % loss, {lanes} at a time",
            new[] { "matches", "matches rolling back", "machines killed", "frames compared", "sends traced" },
            new[] { "hashes that differ", "end states that differ", "desyncs", "survivors that failed", "hangs", "aborts", "thrown behaviours", "files opened outside", Figures.SendsOffLoopback });
        return clean ? 0 : 1;
    }

    private void Match(string folder, int index, Random random)
    {
        var rollback = index % 2 == 1;
        var roundTrip = RoundTrips[random.Next(RoundTrips.Length)];
        var endFrame = _options.Seconds * 60;
        var port = FreePort();
        using var line = new LossyRelay(port, roundTrip, lossPercent: 10);

        // The first joining machines to go; each once it has run a seeded share of the match.
        var victims = index % 4 == 3 ? 2 : 1;
        var killAt = new int?[Machines];
        for (var v = 0; v < victims; v++)
        {
            killAt[1 + v] = random.Next(endFrame / 4, endFrame * 3 / 4);
        }

        var folders = Enumerable.Range(0, Machines).Select(m => Path.Combine(folder, "m" + m)).ToArray();
        var scripts = new string[Machines];
        for (var m = 0; m < Machines; m++)
        {
            Directory.CreateDirectory(folders[m]);
            Scratch.Confine(folders[m]);
            scripts[m] = Path.Combine(folders[m], "script.txt");
            File.WriteAllText(scripts[m], Script(m, port, line.Port, rollback, endFrame, new Random(random.Next())));
        }

        var timeout = TimeSpan.FromSeconds(_options.Seconds * 3 + 90);
        var runs = new GameRun[Machines];
        Parallel.For(0, Machines, new ParallelOptions { MaxDegreeOfParallelism = Machines }, m =>
        {
            var hashes = Path.Combine(folders[m], "hashes.txt");
            Func<bool>? killWhen = killAt[m] is { } at ? () => Lines(hashes) >= at : null;
            runs[m] = GameRun.Start(_options, folders[m], new[] { "--headless", "--seed", (_options.Seed + index).ToString(), "--prefs", Path.Combine(folders[m], "prefs.json"), "--script", scripts[m] }, timeout, killWhen: killWhen);
        });

        var where = $"match {index} ({(rollback ? "rolling back" : "delay-based")}, {roundTrip} ms)";
        _figures.Add("matches");
        if (rollback)
        {
            _figures.Add("matches rolling back");
        }

        Check(runs, folders, killAt, where);
    }

    private void Check(GameRun[] runs, string[] folders, int?[] killAt, string where)
    {
        var survivors = new List<int>();
        for (var m = 0; m < Machines; m++)
        {
            var run = runs[m];
            if (run.TracePath is { } trace)
            {
                _figures.Add("sends traced", NetCheck.Addressed(trace));
            }

            _figures.CountOpensOutside(run, folders[m], _options.Program, $"{where} machine {m}");
            _figures.Add("desyncs", run.Stdout.Split('\n').Count(l => l.Contains("desync", StringComparison.Ordinal)));
            if (run.TimedOut)
            {
                _figures.Add("hangs");
                _figures.Sample($"{where}: machine {m} hung\n{Tail(run.Stdout)}");
            }
            else if (run.Killed)
            {
                _figures.Add("machines killed");
            }
            else if (run.ExitCode == 3)
            {
                _figures.Add("thrown behaviours");
                _figures.Sample($"{where}: machine {m}: {run.Stderr.Trim()}");
            }
            else if (run.Aborted)
            {
                _figures.Add("aborts");
                _figures.Sample($"{where}: machine {m}: status {run.ExitCode}: {run.Stderr.Trim()}");
            }
            else if (run.ExitCode != 0 || killAt[m] is not null)
            {
                // A script error, or a machine meant to die that outlived the match.
                _figures.Add("survivors that failed");
                _figures.Sample($"{where}: machine {m}: status {run.ExitCode}{(killAt[m] is null ? "" : ", never killed")}: {run.Stderr.Trim()}\n{Tail(run.Stdout)}");
            }
            else
            {
                survivors.Add(m);
            }
        }

        // Every machine's hashes, a killed one's up to the last whole line it wrote, agree frame by frame.
        var hashes = Enumerable.Range(0, Machines).Select(m => WholeLines(Path.Combine(folders[m], "hashes.txt"), runs[m].Killed)).ToArray();
        for (var m = 1; m < Machines; m++)
        {
            var both = Math.Min(hashes[0].Length, hashes[m].Length);
            _figures.Add("frames compared", both);
            var first = Enumerable.Range(0, both).FirstOrDefault(i => hashes[0][i] != hashes[m][i], -1);
            if (first >= 0)
            {
                _figures.Add("hashes that differ");
                _figures.Sample($"{where}: machine {m} against the host at line {first + 1}: {hashes[m][first]} / {hashes[0][first]}");
            }
        }

        // The survivors' last frame, once sure, is the same state on each.
        var ends = survivors.Select(m => EndLine().Match(runs[m].Stdout).Value).ToList();
        if (ends.Any(e => e.Length == 0 || e != ends[0]))
        {
            _figures.Add("end states that differ");
            _figures.Sample($"{where}: {string.Join(" / ", ends)}");
        }
    }

    /// <summary>
    /// A machine's script: the host opens the room, waits for the others and starts; each joins
    /// through the line. Then seeded holds of Duck or Hit (every seat's: only the machine's own
    /// reach the match), and a stop at the last frame until it is sure, logging its hash.
    /// </summary>
    private static string Script(int machine, int port, int linePort, bool rollback, int endFrame, Random random)
    {
        var sb = new StringBuilder();
        sb.AppendLine("net hashes hashes.txt").AppendLine("net pace 60");
        if (machine == 0)
        {
            sb.AppendLine(rollback ? "net rollback on" : "net rollback off")
                .AppendLine($"net host {port} {Code}")
                .AppendLine($"net wait-peers {Machines - 1} 60")
                .AppendLine("net start")
                .AppendLine("frames 3")
                .AppendLine("tap PlayButton");
        }
        else
        {
            sb.AppendLine($"net join 127.0.0.1:{linePort} {Code} 60");
        }

        var frame = 10;
        while (true)
        {
            var gap = random.Next(20, 90);
            var hold = random.Next(2, 30);
            if (frame + gap + hold + 10 >= endFrame)
            {
                break;
            }

            var button = random.Next(2) == 0 ? "duck" : "hit";
            sb.AppendLine($"frames {gap}");
            for (var s = 1; s <= Machines; s++)
            {
                sb.AppendLine($"hold {button} {s}");
            }

            sb.AppendLine($"frames {hold}");
            for (var s = 1; s <= Machines; s++)
            {
                sb.AppendLine($"lift {button} {s}");
            }

            frame += gap + hold;
        }

        sb.AppendLine($"net sure {endFrame} 60").AppendLine("net stats");
        return sb.ToString();
    }

    private static int Lines(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var n = 0;
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                n += buffer.AsSpan(0, read).Count((byte)'\n');
            }

            return n;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>The file's lines; of a killed machine's, only those it finished writing.</summary>
    private static string[] WholeLines(string path, bool killed)
    {
        if (!File.Exists(path))
        {
            return Array.Empty<string>();
        }

        var text = File.ReadAllText(path);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return killed && !text.EndsWith('\n') && lines.Length > 0 ? lines[..^1] : lines;
    }

    private static string Tail(string stdout) => string.Join("\n", stdout.Split('\n').TakeLast(12));

    private static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
