using System.Numerics;

namespace RingRally.Engine.Input;

/// <summary>
/// One press of a navigation key, pad button or stick, or a mouse resting over a point. A key can be
/// both at once: player 3's default Duck is the left arrow, so it is <see cref="NavigationKind.Left"/>
/// and <see cref="PlayerKey.Duck"/> of player 3, and each screen takes the meaning it needs.
/// </summary>
/// <param name="Kind">The navigation it asks for.</param>
/// <param name="Player">The player (1 to 4) whose key or pad it came from; 0 for none.</param>
/// <param name="Key">Which of that player's keys it is, if any.</param>
/// <param name="Position">For <see cref="NavigationKind.Hover"/>: screen pixels, origin lower left.</param>
/// <param name="Pad">It came from a pad (a pad cannot type, so a field may take the pad's presses itself).</param>
public readonly record struct NavigationCommand(NavigationKind Kind, int Player = 0, PlayerKey Key = PlayerKey.None, Vector2 Position = default, bool Pad = false)
{
    public static NavigationCommand HoverAt(Vector2 position) => new(NavigationKind.Hover, Position: position);

    public static NavigationCommand PlayerPress(int player, PlayerKey key) => new(NavigationKind.None, player, key);
}
