namespace RingRally.Pictures;

/// <summary>Where the checkout, its built game and its reference pictures are, found from a folder inside it.</summary>
public static class Repository
{
    /// <summary>The reference pictures, relative to the checkout.</summary>
    public const string ReferenceFolder = "tests/RingRally.Desktop.Tests/Pictures";

    /// <summary>The checkout that holds <paramref name="inside"/>: the nearest folder above it with RingRally.sln.</summary>
    public static string Root(string inside)
    {
        for (var dir = new DirectoryInfo(inside); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RingRally.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no RingRally.sln above {inside}");
    }

    public static string References(string root) => Path.Combine(root, ReferenceFolder);
}
