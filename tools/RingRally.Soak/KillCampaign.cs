using System.Globalization;
using System.Text;

namespace RingRally.Soak;

/// <summary>
/// Starts the program on a script that saves the preferences over and over, kills it with
/// SIGKILL at a random moment, and checks what is left: a preference file the game can read,
/// and no pile of temporary files (each start removes those of dead processes).
/// </summary>
public sealed class KillCampaign
{
    private readonly SoakOptions _options;
    private readonly Figures _figures = new();

    public KillCampaign(SoakOptions options) => _options = options;

    public int Run()
    {
        var root = Scratch.Make(_options, "kills");
        var lanes = Math.Min(_options.Parallel, Math.Max(1, _options.Count));
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
            Lane(Path.Combine(root, "lane" + lane), _options.Seed * 1000 + lane, _options.Count / lanes + (lane < _options.Count % lanes ? 1 : 0)));
        Scratch.Done(_options, root);
        var clean = _figures.Report(
            $"kills: seed {_options.Seed}, {lanes} lanes",
            new[] { "kills", "kills after the first save", "most temporaries seen at once" },
            new[] { "unreadable preference files", "temporaries left at the end", "hangs", "aborts", "thrown behaviours", "files opened outside", Figures.SendsOffLoopback });
        return clean ? 0 : 1;
    }

    private void Lane(string folder, int seed, int kills)
    {
        Directory.CreateDirectory(folder);
        Scratch.Confine(folder);
        var random = new Random(seed);
        var prefs = Path.Combine(folder, "prefs.json");
        var script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, SavingScript(seed));
        var args = new[] { "--headless", "--prefs", prefs, "--script", script };
        for (var k = 0; k < kills; k++)
        {
            // Start-up takes a few hundred milliseconds; the saves come after it.
            var run = GameRun.Start(_options, folder, args, TimeSpan.FromSeconds(60), TimeSpan.FromMilliseconds(random.Next(150, 1500)));
            _figures.Add("kills");
            if (File.Exists(prefs))
            {
                _figures.Add("kills after the first save");
            }

            Check(run, folder, $"lane seed {seed} kill {k + 1}");
            var temps = PrefsCheck.Temporaries(folder);
            lock (_figures)
            {
                if (temps > _figures["most temporaries seen at once"])
                {
                    _figures.Add("most temporaries seen at once", temps - _figures["most temporaries seen at once"]);
                }
            }
        }

        // One clean start after the last kill: it must tidy what the killed runs left. The last
        // killed process is given a moment to be gone for good first.
        Thread.Sleep(1000);
        File.WriteAllText(script, "frames 2\n");
        Check(GameRun.Start(_options, folder, args, TimeSpan.FromSeconds(60)), folder, $"lane seed {seed} final start");
        _figures.Add("temporaries left at the end", PrefsCheck.Temporaries(folder));
    }

    private void Check(GameRun run, string folder, string where)
    {
        if (!PrefsCheck.Readable(Path.Combine(folder, "prefs.json")) || PrefsCheck.BrokenKept(folder) > 0)
        {
            _figures.Add("unreadable preference files");
            _figures.Sample($"{where}: unreadable preference file");
        }

        _figures.CountOpensOutside(run, folder, _options.Program, where);

        if (run.TimedOut)
        {
            _figures.Add("hangs");
        }
        else if (!run.Killed && run.ExitCode == 3)
        {
            _figures.Add("thrown behaviours");
            _figures.Sample($"{where}: {run.Stderr.Trim()}");
        }
        else if (!run.Killed && run.Aborted)
        {
            _figures.Add("aborts");
            _figures.Sample($"{where}: status {run.ExitCode}: {run.Stderr.Trim()}");
        }
    }

    /// <summary>Sets and saves values of every kind, growing and shrinking the file, for a long time.</summary>
    private static string SavingScript(int seed)
    {
        var random = new Random(seed);
        var sb = new StringBuilder("frames 1\n");
        for (var i = 0; i < 20_000; i++)
        {
            sb.Append("pref set k").Append(random.Next(40)).Append(' ');
            sb.Append(random.Next(3) switch
            {
                0 => "int " + random.Next(),
                1 => "float " + (random.NextDouble() * 1e6).ToString("R", CultureInfo.InvariantCulture),
                _ => "string " + new string('ž', random.Next(0, 400)),
            });
            sb.Append("\npref save\n");
            if (i % 50 == 0) sb.Append("frames 1\n");
        }

        return sb.ToString();
    }
}
