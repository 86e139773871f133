namespace RingRally.Engine.Input;

/// <summary>
/// What became of a new binding: <see cref="KeyBindingResult.Taken"/> names the player key that
/// already has the key (<see cref="Player"/>, <see cref="Key"/>).
/// </summary>
public readonly record struct KeyBinding(KeyBindingResult Result, int Player = 0, PlayerKey Key = PlayerKey.None)
{
    public static readonly KeyBinding Bound = new(KeyBindingResult.Bound);
}
