using RingRally.Desktop.Tests.Harness;
using RingRally.Game.Scenes;
using RingRally.Pictures;
using RingRally.Game.Input;

namespace RingRally.Desktop.Tests;

/// <summary>
/// The title, the settings, the player selection, a four-player match in play, the pause dialog
/// and the game-over screen, taken in the real window by one script per seating and window size,
/// compared with the reference pictures at the tolerance of <see cref="PictureDiff"/>. Facing the
/// screen, the dump taken beside each picture must show no text or button turned. What differs is
/// left in artifacts/picture-failures: the shot, its small copy, the reference and a diff image.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PictureTests
{
    public static TheoryData<string> Runs => new(PictureRun.All.Select(r => r.Name));

    [DisplayTheory]
    [MemberData(nameof(Runs))]
    public void Every_state_looks_as_its_reference_and_facing_the_screen_nothing_shown_is_turned(string name)
    {
        var run = PictureRun.All.Single(r => r.Name == name);
        var root = Ringrally.RepositoryFolder();
        var failures = Path.Combine(root, "artifacts", "picture-failures", run.Name);
        if (Directory.Exists(failures))
        {
            Directory.Delete(failures, recursive: true);
        }

        var folder = Path.Combine(Path.GetTempPath(), "ringrally-tests", Guid.NewGuid().ToString("N"));
        try
        {
            GameProcess.Take(run, Path.Combine(Ringrally.ProgramFolder(), "ringrally.dll"), folder, TimeSpan.FromMinutes(3));
            var faults = new List<string>();
            foreach (var state in PictureRun.States)
            {
                faults.AddRange(Compare(run, state, folder, Repository.References(root), failures));
                if (run.Facing)
                {
                    var dump = File.ReadAllText(Path.Combine(folder, state + ".json"));
                    faults.AddRange(SnapshotUpright.Turned(dump, PressLayers.ButtonLayer).Select(t => $"{state}: {t} is not upright"));
                }
            }

            Assert.True(faults.Count == 0,
                $"{run.Name}:\n{string.Join('\n', faults)}\nThe pictures that differ are in {failures}. If the change is meant, run " +
                $"`dotnet run --project tools/RingRally.Pictures -- {run.Name}` and look at the new references before committing them.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One state's shot against its reference; what differs is kept in <paramref name="failures"/>.</summary>
    private static IEnumerable<string> Compare(PictureRun run, string state, string folder, string references, string failures)
    {
        var shotPath = Path.Combine(folder, state + ".png");
        using var shot = Thumbnail.Load(shotPath);
        if ((shot.Width, shot.Height) != (run.Width, run.Height))
        {
            return new[] { $"{state}: the shot is {shot.Width}x{shot.Height}, not {run.Width}x{run.Height} (is the display large enough?)" };
        }

        using var small = Thumbnail.Of(shot);
        var referencePath = Path.Combine(references, run.ReferenceName(state));
        string fault;
        if (!File.Exists(referencePath))
        {
            fault = $"{state}: there is no reference {Repository.ReferenceFolder}/{run.ReferenceName(state)}";
        }
        else
        {
            using var reference = Thumbnail.Load(referencePath);
            using var diff = PictureDiff.Of(small, reference);
            if (diff.Passes)
            {
                return Array.Empty<string>();
            }

            fault = $"{state}: {diff}";
            Directory.CreateDirectory(failures);
            diff.WriteImage(Path.Combine(failures, state + "-diff.png"));
            File.Copy(referencePath, Path.Combine(failures, state + "-reference.png"));
        }

        Directory.CreateDirectory(failures);
        File.Copy(shotPath, Path.Combine(failures, state + ".png"));
        Thumbnail.Save(small, Path.Combine(failures, state + "-small.png"));
        return new[] { fault };
    }
}
