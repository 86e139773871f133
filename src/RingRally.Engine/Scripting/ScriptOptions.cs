namespace RingRally.Engine.Scripting;

public sealed class ScriptOptions
{
    /// <summary>The object the host activity calls into.</summary>
    public string HostObjectName { get; init; } = "Komunikacija";

    public int FramesPerSecond { get; init; } = 60;

    /// <summary>Writes a PNG of the window; null when there is no window.</summary>
    public Action<string>? Screenshot { get; init; }

    /// <summary>A tap or press on a name that is not on screen is skipped with a log line, not a script error (for random scripts).</summary>
    public bool SkipAbsentNames { get; init; }
}
