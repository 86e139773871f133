/*
 * Checks that a directory-backed resource folder finds text by relative path, with or without the
 * extension, and gives null for a missing resource or a path that leads outside. The constructor
 * builds a real directory tree under the temp path for each test, and Dispose deletes it whole,
 * including the files beside the resource root.
 */
using RingRally.Engine.Resources;

namespace RingRally.Engine.Tests.Resources;

public sealed class DirectoryResourceFolderTests : IDisposable
{
    private readonly string _base = Path.Combine(Path.GetTempPath(), "ringrally-res-" + Guid.NewGuid().ToString("N"));
    private readonly DirectoryResourceFolder _folder;

    public DirectoryResourceFolderTests()
    {
        var root = Path.Combine(_base, "res");
        Directory.CreateDirectory(Path.Combine(root, "Lokalizacija"));
        File.WriteAllText(Path.Combine(root, "Lokalizacija", "Engleski.xml"), "<jezik>Engleski</jezik>");
        File.WriteAllText(Path.Combine(root, "Lokalizacija", "Srpski.txt"), "Srpski");

        // Real files just outside the folder, so a refusal cannot pass as a missing file.
        File.WriteAllText(Path.Combine(_base, "x.xml"), "outside");
        // The name begins with that of the root, so a check that only compares path text by prefix
        // would take "res2" for a part of "res".
        Directory.CreateDirectory(Path.Combine(_base, "res2"));
        File.WriteAllText(Path.Combine(_base, "res2", "secret.xml"), "outside");
        _folder = new DirectoryResourceFolder(root);
    }

    public void Dispose() => Directory.Delete(_base, recursive: true);

    /// <summary>
    /// The last case names a directory, which counts as no resource.
    /// </summary>
    [Theory]
    [InlineData("Lokalizacija/Engleski", "<jezik>Engleski</jezik>")]
    [InlineData("Lokalizacija/Engleski.xml", "<jezik>Engleski</jezik>")]
    [InlineData("Lokalizacija/Srpski", "Srpski")]
    [InlineData("Lokalizacija/./Engleski", "<jezik>Engleski</jezik>")]
    [InlineData("Lokalizacija/Nemacki", null)]
    [InlineData("Lokalizacija", null)]
    public void A_resource_is_read_by_its_path_without_the_extension(string path, string? expected)
    {
        Assert.Equal(expected, _folder.ReadText(path));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("Lokalizacija/../../x")]
    [InlineData("../res2/secret")]
    [InlineData("")]
    public void Paths_that_leave_the_folder_are_refused(string path)
    {
        Assert.Null(_folder.ReadText(path));
    }

    [Fact]
    public void Absolute_paths_are_refused()
    {
        Assert.Null(_folder.ReadText(Path.Combine(_base, "x")));
        // This file lies inside the folder, yet its absolute path is still refused.
        Assert.Null(_folder.ReadText(Path.Combine(_base, "res", "Lokalizacija", "Engleski")));
    }
}
