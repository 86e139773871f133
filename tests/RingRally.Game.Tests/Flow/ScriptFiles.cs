/*
 * Finds the script folder by climbing from the test binaries' directory, so the working directory
 * does not matter.
 */
namespace RingRally.Game.Tests.Flow;

/// <summary>The series scripts kept in tests/RingRally.Game.Tests/Scripts.</summary>
public static class ScriptFiles
{
    public static IEnumerable<string> Lines(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "RingRally.Game.Tests", "Scripts")))
        {
            dir = dir.Parent;
        }

        // The directory is null once the climb has passed the root without finding the folder.
        var path = Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no tests/RingRally.Game.Tests/Scripts above " + AppContext.BaseDirectory),
            "tests", "RingRally.Game.Tests", "Scripts", name);
        return File.ReadLines(path);
    }
}
