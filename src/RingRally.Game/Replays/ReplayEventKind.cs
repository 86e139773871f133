namespace RingRally.Game.Replays;

/// <summary>What a recorded outside event was; the fingers' kinds match the engine's finger events.</summary>
public enum ReplayEventKind : byte
{
    FingerDown,
    FingerMove,
    FingerUp,
    FingerCancel,
    Back,
    Background,
    Foreground,
    HostCall,

    /// <summary>The window took another size; the event's position holds it.</summary>
    Resize,
}
