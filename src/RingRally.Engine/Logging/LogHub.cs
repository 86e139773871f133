using RingRally.Engine.State;

namespace RingRally.Engine.Logging;

/// <summary>
/// The world's log: fans each line out to every attached sink. A line written while a frame runs
/// again after a restore was written when the frame first ran, and is not written twice.
/// </summary>
[SavedByReference]
public sealed class LogHub : ILogSink
{
    private readonly List<ILogSink> _sinks = new();

    internal FrameEffects? Effects { get; init; }

    public void Attach(ILogSink sink) => _sinks.Add(sink);

    public void Detach(ILogSink sink) => _sinks.Remove(sink);

    public void Write(string line)
    {
        if (Effects is { Replaying: true })
        {
            return;
        }

        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(line);
        }
    }

    /// <summary>Engine faults are ordinary log lines with a fixed prefix, so scripts can wait for them.</summary>
    public void Error(string message) => Write("error: " + message);
}
