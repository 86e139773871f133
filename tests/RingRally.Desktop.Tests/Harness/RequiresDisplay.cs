namespace RingRally.Desktop.Tests.Harness;

/// <summary>A test that opens the real window: it skips itself only when there is no X display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no DISPLAY: start Xvfb and export DISPLAY to run the window tests";
        }
    }
}

public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no DISPLAY: start Xvfb and export DISPLAY to run the window tests";
        }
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
