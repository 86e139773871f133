namespace RingRally.Game.Replays;

/// <summary>
/// The seat controls as a frame found them before it ran, where that differs from how the frame
/// before left them: one bit a button for held, pressed-not-taken and stale, and each seat's taps.
/// </summary>
public readonly record struct ReplayChange(int Frame, byte Holding, byte Pending, byte Stale, uint Commands);
