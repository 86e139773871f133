namespace RingRally.Engine.Input;

/// <summary>Whether a key could be given to a player's Duck or Hit.</summary>
public enum KeyBindingResult
{
    Bound,

    /// <summary>Another player key has it: one key on two buttons is refused.</summary>
    Taken,

    /// <summary>The window answers it itself (back, pressing, pause, computer player, hints, full screen).</summary>
    Reserved,

    /// <summary>Not a key the host can bind.</summary>
    Unknown,
}
