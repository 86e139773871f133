namespace RingRally.Engine.Core;

/// <summary>The world's clock. The time scale is global: it belongs to the world, not to a scene.</summary>
public sealed class GameTime
{
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Number of the current frame; the first stepped frame is 1.</summary>
    public int FrameCount { get; internal set; }
}
