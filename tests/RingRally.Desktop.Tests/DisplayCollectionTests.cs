/*
 * Checks the conditions the window tests depend on, without opening a window. One test searches
 * the assembly by reflection for window tests outside the shared collection; the other gives
 * WindowTestTools.Find an invented display and search path and compares the reason it returns.
 */
using System.Reflection;
using RingRally.Desktop.Tests.Harness;

namespace RingRally.Desktop.Tests;

public sealed class DisplayCollectionTests
{
    /// <summary>A window test outside the display's collection would run beside another one and steal its focus.</summary>
    [Fact]
    public void Every_class_with_window_tests_runs_in_the_display_collection()
    {
        // The collection's name is read from the attribute's constructor argument. Single cannot
        // fail on a class without the attribute, because the null test before it already counts
        // that class as loose.
        var loose = typeof(DisplayCollection).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.GetCustomAttribute<DisplayFactAttribute>() is not null || m.GetCustomAttribute<DisplayTheoryAttribute>() is not null))
            .Where(t => t.GetCustomAttribute<CollectionAttribute>() is null
                        || t.GetCustomAttributesData().Single(a => a.AttributeType == typeof(CollectionAttribute)).ConstructorArguments[0].Value as string != DisplayCollection.Name)
            .Select(t => t.Name);
        Assert.Empty(loose);
    }

    /// <summary>
    /// A null and an empty display count alike. With several tools missing, xdotool is the one
    /// reported, and an extra need such as sox matters only when it is asked for.
    /// </summary>
    [Theory]
    [InlineData(null, "xdotool xprop xwininfo xdpyinfo", "", "no DISPLAY")]
    [InlineData("", "xdotool xprop xwininfo xdpyinfo", "", "no DISPLAY")]
    [InlineData(":9", "", "", "xdotool not found")]
    [InlineData(":9", "xprop xwininfo xdpyinfo", "", "xdotool not found")]
    [InlineData(":9", "xdotool xwininfo xdpyinfo", "", "xprop not found: install it (the x11-utils package)")]
    [InlineData(":9", "xdotool xprop xwininfo xdpyinfo", "sox", "sox not found")]
    [InlineData(":9", "xdotool xprop xwininfo xdpyinfo", "", null)]
    [InlineData(":9", "xdotool xprop xwininfo xdpyinfo sox", "sox", null)]
    public void The_window_tests_say_why_they_cannot_run(string? display, string tools, string needs, string? reason)
    {
        var bin = Directory.CreateTempSubdirectory("ringrally-path-");
        try
        {
            foreach (var tool in tools.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Empty files are enough: the search is expected to go by name and never runs
                // them.
                File.WriteAllText(Path.Combine(bin.FullName, tool), "");
            }

            // The first folder does not exist, so the search has to pass over it and go on to the
            // next.
            var found = WindowTestTools.Find(display, "/nowhere" + Path.PathSeparator + bin.FullName, needs.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            if (reason is null)
            {
                Assert.Null(found);
            }
            else
            {
                Assert.StartsWith(reason, found);
            }
        }
        finally
        {
            bin.Delete(recursive: true);
        }
    }
}
