/*
 * Regenerates the stored reference pictures and reports how each differs from the one it replaces.
 * Arguments, run names, display and program are checked first, with exit code 2 on failure, before
 * any folder is deleted. GameProcess then plays each chosen run, and Thumbnail and PictureDiff
 * shrink and compare its shots state by state. An exception in one run stops the rest, leaving
 * references already written in place.
 */
using RingRally.Pictures;

// Takes every picture of the set in the real window and writes the small copies as the new
// references; the full-size shots stay in artifacts/pictures to be looked at.
var root = Repository.Root(AppContext.BaseDirectory);
// The build folder two levels up names the configuration: from bin/Release/net10.0 this gives
// "Release", so the game is taken from the same configuration as this tool.
var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
var program = Path.Combine(root, "src", "RingRally.Desktop", "bin", configuration, "net10.0", "ringrally.dll");
var wanted = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--program" when i + 1 < args.Length:
            program = Path.GetFullPath(args[++i]);
            break;
        case "-h" or "--help":
            Console.WriteLine("ringrally-pictures [--program ringrally.dll] [RUN...]   RUN: " + string.Join(", ", PictureRun.All.Select(r => r.Name)));
            return 0;
        default:
            wanted.Add(args[i]);
            break;
    }
}

// A mistyped option, or --program with no value after it, also lands in wanted and is rejected
// here.
var unknown = wanted.Where(w => PictureRun.All.All(r => r.Name != w)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"ringrally-pictures: no run {string.Join(", ", unknown)}; the runs are {string.Join(", ", PictureRun.All.Select(r => r.Name))}");
    return 2;
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("ringrally-pictures: no DISPLAY; start Xvfb (2600x2400) and export DISPLAY");
    return 2;
}

if (!File.Exists(program))
{
    Console.Error.WriteLine($"ringrally-pictures: no {program}; build src/RingRally.Desktop or pass --program");
    return 2;
}

var references = Repository.References(root);
var shots = Path.Combine(root, "artifacts", "pictures");
foreach (var run in PictureRun.All.Where(r => wanted.Count == 0 || wanted.Contains(r.Name)))
{
    var folder = Path.Combine(shots, run.Name);
    // Emptied first so that a shot from an earlier run cannot pass for a new one.
    if (Directory.Exists(folder))
    {
        Directory.Delete(folder, recursive: true);
    }

    GameProcess.Take(run, program, folder, TimeSpan.FromMinutes(3));
    foreach (var state in PictureRun.States)
    {
        var path = Path.Combine(references, run.ReferenceName(state));
        using var full = Thumbnail.Load(Path.Combine(folder, state + ".png"));
        using var small = Thumbnail.Of(full);
        var was = "new";
        if (File.Exists(path))
        {
            using var old = Thumbnail.Load(path);
            using var diff = PictureDiff.Of(small, old);
            was = diff.Same ? "unchanged" : diff.Passes ? $"within the tolerance ({diff})" : $"changed: {diff}";
        }

        // Written whatever the comparison said, and only after it, since this overwrites the old
        // reference.
        Thumbnail.Save(small, path);
        Console.WriteLine($"{run.ReferenceName(state)}: {was}");
    }
}

Console.WriteLine($"References in {references}; the full-size shots in {shots}: look at every changed one before you commit it.");
return 0;
