/*
 * Feeds damaged language files to a live game world and counts which are refused, which are taken
 * and which make a behaviour throw or load slowly. Run copies the shipped files to a scratch
 * folder, builds one world over it, and in each round damages one file, loads it, reads the new
 * log lines and puts the file back. Replay and snapshot mutations follow and add to the same
 * figures, and one report decides the exit status. Under --strace, Run hands over to RunTraced,
 * which starts the same campaign as a child process and judges its trace as well.
 */
using System.Diagnostics;
using System.Globalization;
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.Resources;
using RingRally.Game;
using RingRally.Game.Match;
using RingRally.Game.Text;

namespace RingRally.Soak;

/// <summary>
/// Loads damaged language files into the real scenes, in this process: the menu's loader on
/// every mutation, the match's every so often. A file that would stop the process stops this
/// one, which the caller sees as a crash of the campaign. With --strace the campaign runs itself
/// again under strace and counts files opened outside its folders.
/// </summary>
public sealed class MutationCampaign
{
    private readonly SoakOptions _options;
    private readonly Figures _figures = new();

    public MutationCampaign(SoakOptions options) => _options = options;

    public int Run()
    {
        // The child started by RunTraced gets no --strace, so it passes this test and does the
        // real work.
        if (_options.Strace)
        {
            return RunTraced();
        }

        var root = Scratch.Make(_options, "mutate");
        var folder = Path.Combine(root, "Lokalizacija");
        Directory.CreateDirectory(folder);
        var shipped = Path.Combine(AppContext.BaseDirectory, "Lokalizacija");
        // The undamaged bytes stay in memory: each mutation starts from them and each round
        // restores from them. The shipped folder is only read.
        var originals = Languages.FileNames.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(shipped, n + ".xml")));
        foreach (var (name, bytes) in originals)
        {
            File.WriteAllBytes(Path.Combine(folder, name + ".xml"), bytes);
        }

        var log = new MemoryLogSink();
        // The scratch folder must already hold all the originals, because the world takes its
        // resources from root and runs its first step inside NewWorld.
        var world = NewWorld(root, log);
        var failures = 0;
        world.BehaviourFailed += ex =>
        {
            // Counts every exception, while the figure below rises at most once per round: three
            // exceptions from one file add 1 to "thrown behaviours".
            failures++;
            _figures.Sample(ex.ToString());
        };
        var mutator = new Mutator(_options.Seed);
        var random = new Random(_options.Seed);
        // The world lives on from round to round, so a file is also loaded into whatever state the
        // earlier ones left.
        for (var i = 0; i < _options.Count; i++)
        {
            var language = Languages.FileNames[random.Next(Languages.FileNames.Length)];
            var (bytes, kind) = mutator.Mutate(originals[language]);
            File.WriteAllBytes(Path.Combine(folder, language + ".xml"), bytes);
            var before = failures;
            // Marks where this round's log lines begin, so that older messages are not blamed on
            // this file.
            var lines = log.Lines.Count;
            var clock = Stopwatch.StartNew();
            // True for i = 24, 49, 74 and so on: 100 mutations give 4 match loads, and fewer than
            // 25 give none.
            if (i % 25 == 24)
            {
                // The match's loader reads the stored language when its scene starts.
                world.Prefs.SetString(KONSTANTE.kljuc_jezik_igre, language);
                // Gives 2, 3 or 4.
                world.Prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, 2 + random.Next(3));
                world.LoadSceneNow(GameEntry.MatchScene);
                world.Step(1f / 60);
                // Back to the menu, because the other rounds send their message to an object
                // there.
                world.LoadSceneNow(GameEntry.MenuScene);
            }
            else
            {
                // Asks the loader in the running menu to switch to the damaged language, with no
                // scene load.
                world.SendTo(SceneNames.XmlParser, nameof(XMLParser.PromeniJezik), language);
            }

            // Runs a frame after either kind of load, so that failures which only show in the next
            // step still count for this file.
            world.Step(1f / 60);
            _figures.Add("mutations");
            _figures.Add(kind);
            var newLines = log.Lines.Skip(lines).ToList();
            // Refusal is known only from this phrase in the log. If the loader's message changes,
            // every file is counted as taken.
            var broken = newLines.Count(l => l.Contains(": texts kept", StringComparison.Ordinal));
            _figures.Add(broken > 0 ? "files refused (texts kept)" : "files taken");
            if (newLines.Any(l => l.Length > 400 || l.Contains('\n')))
            {
                _figures.Add("overlong or split log lines");
                _figures.Sample(Mutator.Describe(kind, _options.Seed) + ": " + newLines.First(l => l.Length > 400 || l.Contains('\n'))[..200]);
            }

            if (failures > before)
            {
                _figures.Add("thrown behaviours");
            }

            // Time is measured after the load and the step have returned; nothing is interrupted.
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                _figures.Add("hangs");
                _figures.Sample($"{Mutator.Describe(kind, _options.Seed)} on {language} took {clock.Elapsed.TotalSeconds:0.0} s");
            }

            // Keeps at most one file damaged at a time, so a fault can be put down to the language
            // and kind of this round.
            File.WriteAllBytes(Path.Combine(folder, language + ".xml"), originals[language]);
            if (log.Lines.Count > 10_000)
            {
                // Done only between rounds, since the start index taken at the top of a round
                // would no longer fit a list emptied halfway.
                log.Lines.Clear();
            }
        }

        // Replay files next: a tenth as many, each read and, when it reads, played for a few seconds.
        new ReplayMutations(_figures, _options.Seed).Run(Math.Max(1, _options.Count / 10));

        // Snapshots a joining machine receives: as many again as the replays.
        new SnapshotMutations(_figures, _options.Seed).Run(Math.Max(1, _options.Count / 10));

        Scratch.Done(_options, root);
        var clean = _figures.Report(
            $"mutate: seed {_options.Seed}",
            new[] { "mutations", "files refused (texts kept)", "files taken" }.Concat(Mutator.Kinds).Concat(ReplayMutations.Figures)
                .Concat(SnapshotMutations.Figures).Concat(SnapshotMutations.Kinds),
            new[] { "thrown behaviours", "hangs", "overlong or split log lines" }.Concat(ReplayMutations.Faults).Concat(SnapshotMutations.Faults));
        return clean ? 0 : 1;
    }

    private static World NewWorld(string root, MemoryLogSink log)
    {
        // Preferences live in memory, so the rounds leave no preference file behind, and the
        // world's seed is fixed at 1, so the campaign's seed changes the files and choices but not
        // the world's own seed.
        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = log,
            Seed = 1,
            PreferenceStorage = new MemoryPreferenceStorage(),
            Resources = new DirectoryResourceFolder(root),
            ScreenSize = new(1080, 1920),
        });
        GameEntry.Start(world);
        // The first frame runs while every language file is still whole.
        world.Step(1f / 60);
        return world;
    }

    /// <summary>This campaign again, under strace, with its opens checked afterwards.</summary>
    private int RunTraced()
    {
        var root = Scratch.Make(_options, "mutate-trace");
        var trace = Path.Combine(root, "trace.txt");
        var self = typeof(MutationCampaign).Assembly.Location;
        // Output is not redirected, so the child's own report goes straight to the console ahead
        // of the lines printed below.
        var info = new ProcessStartInfo("strace") { UseShellExecute = false };
        // The -f flag makes strace follow child processes and threads. The child gets the same
        // seed and count, and --keep passes it this root, the folder that the check below is told
        // to allow.
        foreach (var a in new[] { "-f", "-qq", "-o", trace, "-e", "trace=" + OpenCheck.Traced, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", self,
                     "mutate", "--seed", _options.Seed.ToString(CultureInfo.InvariantCulture), "--count", _options.Count.ToString(CultureInfo.InvariantCulture), "--keep", root })
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        p.WaitForExit();
        // Both checks read the trace, which lies inside root, so they must run before
        // Scratch.Done.
        var outside = OpenCheck.Outside(trace, root, Path.GetDirectoryName(self)!);
        var sends = NetCheck.OffLoopback(trace);
        Console.WriteLine($"  exit status under strace: {p.ExitCode}");
        Console.WriteLine($"  files opened outside: {outside.Count}");
        Console.WriteLine($"  {Figures.SendsOffLoopback}: {sends.Count}");
        // Opens come first and share the limit of 12 with sends: 15 opens and 3 sends print 12
        // opens, while the counts above stay complete.
        foreach (var o in outside.Concat(sends).Take(12))
        {
            Console.WriteLine("  example: " + o);
        }

        Scratch.Done(_options, root);
        // strace passes on the exit status of the program it ran, so faults found by the child, or
        // its crash, fail this run even when the trace shows nothing.
        return p.ExitCode == 0 && outside.Count == 0 && sends.Count == 0 ? 0 : 1;
    }
}
