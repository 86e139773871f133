namespace RingRally.Engine.Scripting;

/// <summary>A script line that cannot run; carries its line number.</summary>
public sealed class ScriptError : Exception
{
    public ScriptError(int line, string message) : base($"line {line}: {message}") => Line = line;

    public int Line { get; }
}
