using System.Reflection;
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

public sealed class DisplayCollectionTests
{
    /// <summary>A window test outside the display's collection would run beside another one and steal its focus.</summary>
    [Fact]
    public void Every_class_with_window_tests_runs_in_the_display_collection()
    {
        var loose = typeof(DisplayCollection).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.GetCustomAttribute<DisplayFactAttribute>() is not null || m.GetCustomAttribute<DisplayTheoryAttribute>() is not null))
            .Where(t => t.GetCustomAttribute<CollectionAttribute>() is null
                        || t.GetCustomAttributesData().Single(a => a.AttributeType == typeof(CollectionAttribute)).ConstructorArguments[0].Value as string != DisplayCollection.Name)
            .Select(t => t.Name);
        Assert.Empty(loose);
    }

    [Theory]
    [InlineData(null, "/usr/bin", "no DISPLAY")]
    [InlineData("", "/usr/bin", "no DISPLAY")]
    [InlineData(":9", "", "xdotool not found")]
    [InlineData(":9", "/nowhere", "xdotool not found")]
    public void The_window_tests_say_why_they_cannot_run(string? display, string path, string reason)
    {
        Assert.StartsWith(reason, WindowTestTools.Find(display, path));
    }

    [Fact]
    public void With_a_display_and_xdotool_on_the_path_they_run()
    {
        var bin = Directory.CreateTempSubdirectory("ringrally-path-");
        try
        {
            File.WriteAllText(Path.Combine(bin.FullName, "xdotool"), "");
            Assert.Null(WindowTestTools.Find(":9", "/nowhere" + Path.PathSeparator + bin.FullName));
        }
        finally
        {
            bin.Delete(recursive: true);
        }
    }
}
