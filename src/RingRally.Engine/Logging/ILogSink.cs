namespace RingRally.Engine.Logging;

/// <summary>Receives every log line the game writes, one line per call.</summary>
public interface ILogSink
{
    void Write(string line);
}
