using RingRally.Engine.Logging;

namespace RingRally.Engine.Scripting;

/// <summary>A script line that cannot run; carries its line number.</summary>
public sealed class ScriptError : Exception
{
    public ScriptError(int line, string message) : this(line, LogText.Cut(message, 240), true)
    {
    }

    // The reason may quote the script's own text, which may be binary or a line of any length:
    // it is escaped and cut once, here, for every place that prints it.
    private ScriptError(int line, string reason, bool _) : base($"line {line}: {reason}")
    {
        Line = line;
        Reason = reason;
    }

    public int Line { get; }

    /// <summary>What is wrong, without the line number (the callers print that themselves).</summary>
    public string Reason { get; }
}
