namespace RingRally.Engine.Input;

/// <summary>
/// Who a finger number belongs to. Only things that touch the screen have fingers: a script, the
/// mouse, the keyboard focus's press and real touches. Keys, pads, computer players and the network
/// press a seat's buttons through the game's seat controls instead, never through a finger.
/// </summary>
public static class FingerIds
{
    /// <summary>A script's fingers: 0 to 9 (<c>down</c>, <c>press</c>, <c>tap</c>).</summary>
    public const int FirstScript = 0;

    public const int LastScript = 9;

    /// <summary>The mouse, as one finger.</summary>
    public const int Mouse = 10;

    /// <summary>The keyboard and pad focus pressing the focused button for one frame.</summary>
    public const int Focus = 11;

    /// <summary>Real touches, each a number of its own from here up.</summary>
    public const int FirstTouch = 20;
}
