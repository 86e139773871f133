namespace RingRally.Desktop.Tests.Harness;

/// <summary>
/// Why the window tests cannot run here, or null when they can: they need an X display and
/// xdotool to find, focus and drive the window.
/// </summary>
public static class WindowTestTools
{
    public static readonly string? Missing = Find(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("PATH"));

    /// <summary>The reason for a display and a search path, or null when both serve.</summary>
    public static string? Find(string? display, string? path)
    {
        if (string.IsNullOrEmpty(display))
        {
            return "no DISPLAY: start Xvfb and export DISPLAY to run the window tests";
        }

        var found = (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "xdotool")));
        return found ? null : "xdotool not found: install it (the xdotool package) to run the window tests";
    }
}

/// <summary>A test that opens the real window: skipped, with the reason, where it cannot.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = WindowTestTools.Missing;
}

public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = WindowTestTools.Missing;
}
