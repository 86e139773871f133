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

    /// <summary>
    /// Lines the host adds (line number, line, words): the frames they run, or null for a line it
    /// does not know either. A bad line throws <see cref="ScriptError"/>.
    /// </summary>
    public Func<int, string, string[], IEnumerable<bool>?>? MoreLines { get; init; }
}
