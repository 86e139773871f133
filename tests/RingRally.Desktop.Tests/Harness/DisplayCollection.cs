namespace RingRally.Desktop.Tests.Harness;

/// <summary>The tests that open a window on the display: one at a time, beside the tests that need none.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection
{
    public const string Name = "Display";
}
