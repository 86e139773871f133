using RingRally.Engine.State;

namespace RingRally.Engine.Logging;

/// <summary>Receives every log line the game writes, one line per call.</summary>
[SavedByReference]
public interface ILogSink
{
    void Write(string line);
}
