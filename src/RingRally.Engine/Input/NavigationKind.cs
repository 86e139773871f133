namespace RingRally.Engine.Input;

/// <summary>What a navigation command asks of the focus, apart from any player key it also is.</summary>
public enum NavigationKind
{
    /// <summary>Only a player's key (see <see cref="NavigationCommand.Key"/>).</summary>
    None,
    Up,
    Down,
    Left,
    Right,

    /// <summary>Press the focused button.</summary>
    Press,

    /// <summary>Pause a round in play, or continue a paused one.</summary>
    Pause,

    /// <summary>The mouse rests over a point, no button held.</summary>
    Hover,

    /// <summary>The computer-player key: in the player selection, a computer player takes the seat whose turn it is.</summary>
    Computer,

    /// <summary>A pad's X: erases a character in a field a pad is entering.</summary>
    Erase,
}
