namespace RingRally.Game.Instant;

/// <summary>The series result's "Watch the final again" was pressed; the host's instant replay takes it after the frame.</summary>
public sealed class WatchFinalRequest
{
    public bool Asked;
}
