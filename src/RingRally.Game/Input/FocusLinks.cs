using RingRally.Engine.Core;

namespace RingRally.Game.Input;

/// <summary>
/// Where an arrow takes the focus from this button when the nearest button that way is not the one
/// a player means (the flag strip's arrows stand beside the strip, the button under it is meant by
/// Down, not the Back button further down in line with them). Empty names leave the way to the
/// distances; a named button that cannot be pressed now does too.
/// </summary>
public sealed class FocusLinks : Component
{
    public string Up = "";
    public string Down = "";
    public string Left = "";
    public string Right = "";

    public string For(System.Numerics.Vector2 direction) =>
        direction.Y > 0 ? Up : direction.Y < 0 ? Down : direction.X < 0 ? Left : Right;
}
