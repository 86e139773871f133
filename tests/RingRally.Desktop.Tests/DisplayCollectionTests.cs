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
}
