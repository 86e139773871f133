namespace RingRally.Engine.Logging;

/// <summary>Writes log lines to standard output, exactly as written.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Out.WriteLine(line);
}
