namespace RingRally.Engine.Logging;

/// <summary>Keeps log lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<string> Lines { get; } = new();

    public void Write(string line) => Lines.Add(line);

    public int Count(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
}
