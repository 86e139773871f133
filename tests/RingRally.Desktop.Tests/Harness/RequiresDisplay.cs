namespace RingRally.Desktop.Tests.Harness;

/// <summary>
/// Why the window tests cannot run here, or null when they can: they need an X display, xdotool
/// to find, focus and drive the window, and x11-utils' xprop, xwininfo and xdpyinfo to read it.
/// </summary>
public static class WindowTestTools
{
    private static readonly string[] Always = { "xdotool", "xprop", "xwininfo", "xdpyinfo" };

    /// <summary>The reason for this machine, or null.</summary>
    public static string? Missing(params string[] more) =>
        Find(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("PATH"), more);

    /// <summary>The reason for a display and a search path, or null when they serve.</summary>
    public static string? Find(string? display, string? path, params string[] more)
    {
        if (string.IsNullOrEmpty(display))
        {
            return "no DISPLAY: start Xvfb and export DISPLAY to run the window tests";
        }

        var dirs = (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var tool in Always.Concat(more))
        {
            if (!dirs.Any(dir => File.Exists(Path.Combine(dir, tool))))
            {
                var package = tool is "xprop" or "xwininfo" or "xdpyinfo" ? "x11-utils" : tool;
                return $"{tool} not found: install it (the {package} package) to run the window tests";
            }
        }

        return null;
    }
}

/// <summary>A test that opens the real window: skipped, with the reason, where it cannot run.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = WindowTestTools.Missing();

    /// <summary>Tools this test needs beyond the window's own, separated by spaces.</summary>
    public string Needs
    {
        get => "";
        set => Skip = WindowTestTools.Missing(value.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }
}

public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = WindowTestTools.Missing();

    /// <summary>Tools these tests need beyond the window's own, separated by spaces.</summary>
    public string Needs
    {
        get => "";
        set => Skip = WindowTestTools.Missing(value.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }
}

/// <summary>A window test under a real window manager: it skips itself without a display or without openbox.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no DISPLAY: start Xvfb and export DISPLAY to run the window tests";
        }
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "openbox"))))
        {
            Skip = "openbox is not installed (.ci/run installs it)";
        }
    }
}
