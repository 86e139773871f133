using System.Text.RegularExpressions;
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

public sealed class StartUpTests
{
    [Fact]
    public void Version_prints_the_one_set_for_the_build_and_nothing_else()
    {
        var props = File.ReadAllText(Path.Combine(Ringrally.RepositoryFolder(), "Directory.Build.props"));
        var version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEmpty(version);
        using var rr = new Ringrally();
        rr.StartRaw(new[] { "--version" });
        Assert.Equal(0, rr.WaitForExit());
        Assert.Equal($"ringrally {version}\n", rr.Stdout.Replace("\r", ""));
        Assert.Empty(rr.Stderr);
        // The change log names every version the build can carry.
        Assert.Contains($"## {version}", File.ReadAllText(Path.Combine(Ringrally.RepositoryFolder(), "CHANGELOG.md")));
    }
}
