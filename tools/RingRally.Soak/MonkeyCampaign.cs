/*
 * Plays random input scripts against the real program in child processes and turns how each run
 * ended into counts of work and of faults. Run first gets the object names the scripts may tap
 * from the program's own dumps, then makes one fixed lobby visit, then plays the seeded scripts in
 * parallel. Each script has a folder of its own, so parallel runs share nothing on disk there;
 * what they do share is the one Figures object. RunScript plays a script, restarting after script
 * errors, and Check sorts each run's ending. Run returns 0 when every fault figure is zero,
 * otherwise 1.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace RingRally.Soak;

/// <summary>
/// Runs seeded monkey scripts headless until the asked number of events has been played. A tap
/// on a name that is not on screen ends a run as a script error; the rest of that script goes on
/// in a fresh process over the same preference file, as a restart would.
/// </summary>
public sealed partial class MonkeyCampaign
{
    /// <summary>
    /// The asked count is rounded up to whole scripts of this size: 5000 events give 3 scripts,
    /// which is 6000 events.
    /// </summary>
    public const int EventsPerScript = 2000;

    /// <summary>
    /// Window sizes handed to --screen, from common phone shapes to extremes such as one pixel or a
    /// strip 8192 wide. The script's seed picks the entry, so a seed brings back the same size as
    /// long as this list keeps its length and order.
    /// </summary>
    private static readonly (int W, int H)[] Screens =
        { (1080, 1920), (270, 480), (1, 1), (8192, 100), (100, 8192), (3000, 1000), (1920, 1080), (720, 1600) };

    private readonly SoakOptions _options;
    /// <summary>
    /// Written by all parallel scripts at once; Figures keeps its counts in a concurrent
    /// dictionary, so adding needs no lock here.
    /// </summary>
    private readonly Figures _figures = new();

    public MonkeyCampaign(SoakOptions options) => _options = options;

    /// <summary>
    /// The captured number counts from 1 within the script file given to that run, not within the
    /// whole script.
    /// </summary>
    [GeneratedRegex("script error at line (\\d+)")]
    private static partial Regex ScriptErrorLine();

    public int Run()
    {
        var root = Scratch.Make(_options, "monkey");
        // Must come before the scripts are built, since MonkeyScript draws on these names.
        var names = Names(root);
        var scripts = (int)Math.Ceiling(_options.Count / (double)EventsPerScript);
        VisitLobby(root);
        // Script k uses seed Seed + k, so a fault sampled under seed 12 can be replayed by asking
        // for seed 12 and a single script.
        Parallel.For(0, scripts, new ParallelOptions { MaxDegreeOfParallelism = _options.Parallel }, k => RunScript(root, names, _options.Seed + k));
        Scratch.Done(_options, root);
        // Figures are looked up by these exact strings and an unknown one reads as 0, so a fault
        // renamed here but not where it is added would pass unnoticed. The first list is only
        // printed; the second decides the exit status.
        var clean = _figures.Report(
            $"monkey: seed {_options.Seed}, {scripts} scripts of {EventsPerScript} events",
            new[] { "events played", "runs", "taps on names not shown (skipped)", "restarts after a tap with no free finger", "error lines logged" },
            new[] { "thrown behaviours", "hangs", "aborts", "other script errors", "unreadable preference files", "files opened outside", Figures.SendsOffLoopback, "objects with a NaN or infinite transform" });
        return clean ? 0 : 1;
    }

    private void RunScript(string root, MonkeyNames names, int seed)
    {
        var folder = Path.Combine(root, "s" + seed.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        Scratch.Confine(folder);
        var random = new Random(seed);
        var (w, h) = Screens[random.Next(Screens.Length)];
        // Empty lines are dropped so that the list index and the program's line numbers stay in
        // step.
        var lines = new MonkeyScript(seed, names, w, h).Build(EventsPerScript).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        // Index of the first line not yet played. It grows by at least one with each restart,
        // which is what ends the loop.
        var from = 0;
        while (from < lines.Count)
        {
            var script = Path.Combine(folder, "script.txt");
            // After a restart the file holds only the remaining lines, so the program's line
            // numbers begin at 1 again.
            File.WriteAllLines(script, lines.Skip(from));
            var run = GameRun.Start(_options, folder,
                new[] { "--headless", "--skip-missing-names", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--prefs", Path.Combine(folder, "prefs.json"), "--script", script, "--screen", $"{w}x{h}" },
                TimeSpan.FromSeconds(180));
            _figures.Add("runs");
            var output = run.Stdout.Split('\n');
            // Logged errors and skipped taps are recognised by the start of the output line and
            // count as work, not as faults.
            _figures.Add("error lines logged", output.Count(l => l.StartsWith("error: ", StringComparison.Ordinal)));
            _figures.Add("taps on names not shown (skipped)", output.Count(l => l.StartsWith("script: line ", StringComparison.Ordinal)));
            Check(run, folder, $"seed {seed} from line {from + 1}");
            // Only a script error is resumed. After a hang, a crash or a thrown behaviour the loop
            // ends with this run.
            if (run.ExitCode == 2 && ScriptErrorLine().Match(run.Stderr) is { Success: true } m)
            {
                var at = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) - 1;
                var line = lines[from + at];
                _figures.Add("events played", at);
                // A tap or press that stops the script is an expected outcome of random input and
                // is listed as work; an error on any other command is a fault.
                if (line.StartsWith("tap ", StringComparison.Ordinal) || line.StartsWith("press ", StringComparison.Ordinal))
                {
                    _figures.Add("restarts after a tap with no free finger");
                }
                else
                {
                    _figures.Add("other script errors");
                    _figures.Sample($"seed {seed}: {line}: {run.Stderr.Trim()}");
                }

                from += at + 1;
                continue;
            }

            _figures.Add("events played", lines.Count - from);
            CountBadTransforms(Path.Combine(folder, "final.json"), $"seed {seed}");
            break;
        }
    }

    /// <summary>
    /// One run that surely reaches the online lobby (random scripts get there only now and then):
    /// a search, a room hosted, a join typed in. Under --strace it shows that the campaign's runs
    /// reach no machine but this one.
    /// </summary>
    private void VisitLobby(string root)
    {
        // This folder's preference file starts apart from those of the random scripts, so the
        // visit does not depend on them.
        var folder = Path.Combine(root, "lobby");
        Directory.CreateDirectory(folder);
        Scratch.Confine(folder);
        var script = Path.Combine(folder, "script.txt");
        File.WriteAllLines(script, new[]
        {
            "frames 3", "tap OnlineBtn", "frames 2", "tap LobbyJoinBtn", "seconds 1.5", "type 127.0.0.1:9", "key enter", "type ABCD", "tap LobbyConnectBtn", "seconds 1",
            "key back", "frames 2", "tap LobbyHostBtn", "seconds 1.5", "key back", "frames 2", "key back", "frames 2",
        });
        var run = GameRun.Start(_options, folder, new[] { "--headless", "--skip-missing-names", "--prefs", Path.Combine(folder, "prefs.json"), "--script", script }, TimeSpan.FromSeconds(120));
        _figures.Add("runs");
        // Check has no branch for status 2, so the script error is booked here. The visit is not
        // resumed, and even a failing tap counts as a fault.
        if (run.ExitCode == 2)
        {
            _figures.Add("other script errors");
            _figures.Sample($"lobby visit: {run.Stderr.Trim()}");
        }

        Check(run, folder, "lobby visit");
    }

    /// <summary>Objects whose position, rotation or scale holds a NaN or an infinity, in the last dump.</summary>
    private void CountBadTransforms(string dump, string where)
    {
        // No dump means nothing to count; it is not a fault in itself.
        if (!File.Exists(dump))
        {
            return;
        }

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(dump));
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            foreach (var key in new[] { "position", "rotation", "scale", "worldPosition" })
            {
                // JSON has no number for NaN or infinity, so a component that appears as a string
                // marks a bad value: [0, "NaN", 1] is caught, [0, 2.5, 1] is not.
                if (o.TryGetProperty(key, out var v) && v.EnumerateArray().Any(c => c.ValueKind == System.Text.Json.JsonValueKind.String))
                {
                    _figures.Add("objects with a NaN or infinite transform");
                    _figures.Sample($"{where}: {o.GetProperty("path").GetString()} {key} {v}");
                    // One bad property is enough, so an object with both a bad position and a bad
                    // scale adds 1, not 2.
                    break;
                }
            }
        }

        File.Delete(dump);
    }

    /// <summary>
    /// Sorts one run by how it ended, then looks at what it left on disk. The two parts are
    /// independent, so a run that hung can also be counted for an unreadable preference file.
    /// </summary>
    private void Check(GameRun run, string folder, string where)
    {
        // Comes first because a timed-out process was killed, and its exit code then tells nothing
        // about the program.
        if (run.TimedOut)
        {
            _figures.Add("hangs");
            _figures.Sample($"{where}: hang");
        }
        else if (run.ExitCode == 3)
        {
            _figures.Add("thrown behaviours");
            _figures.Sample($"{where}: {run.Stderr.Trim()}");
        }
        else if (run.Aborted)
        {
            _figures.Add("aborts");
            _figures.Sample($"{where}: status {run.ExitCode}: {run.Stderr.Trim()}");
        }

        if (!PrefsCheck.Readable(Path.Combine(folder, "prefs.json")) || PrefsCheck.BrokenKept(folder) > 0)
        {
            _figures.Add("unreadable preference files");
            _figures.Sample($"{where}: unreadable preference file");
        }

        // Does nothing for an untraced run; otherwise it deletes the trace once it has been read.
        _figures.CountOpensOutside(run, folder, _options.Program, where);
    }

    /// <summary>The names of every object with a collider in both scenes, from the program's own dumps.</summary>
    private MonkeyNames Names(string root)
    {
        var folder = Path.Combine(root, "names");
        Directory.CreateDirectory(folder);
        Scratch.Confine(folder);
        var script = Path.Combine(folder, "script.txt");
        // The menu is dumped before the scene changes and the match after it. The preferences are
        // set ahead of "load 1" so that they are in place when that scene starts, and the last
        // empty entry ends the file with a newline.
        File.WriteAllText(script, string.Join('\n',
            "frames 3", "dump menu.json",
            "pref set kljuc_izabran_broj_igraca int 4", "pref set kljuc_pocinje_novu_igru int 1", "load 1", "frames 3", "dump match.json", ""));
        // Left untraced even under --strace: this run only gathers names and adds to no figure.
        var run = GameRun.Start(_options, folder, new[] { "--headless", "--prefs", Path.Combine(folder, "prefs.json"), "--script", script }, TimeSpan.FromSeconds(120), trace: false);
        if (run.ExitCode != 0)
        {
            // Without both dumps there is nothing to build scripts from, so the campaign stops
            // here instead of reporting a fault.
            throw new InvalidOperationException("the dumps for the monkey's names failed: " + run.Stderr);
        }

        return new MonkeyNames(Path.Combine(folder, "menu.json"), Path.Combine(folder, "match.json"));
    }
}
