using RingRally.Engine.Core;

namespace RingRally.Game.Input;

/// <summary>
/// Where an arrow takes the focus from this button when the nearest button that way is not the one
/// a player means (the flag strip's arrows stand beside the strip, the button under it is meant by
/// Down, not the Back button further down in line with them). Each way names buttons in order:
/// the first a tap could press now that lies at least a unit that way is taken; with none, the way
/// is left to the distances.
/// </summary>
public sealed class FocusLinks : Component
{
    public string[] Up = Array.Empty<string>();
    public string[] Down = Array.Empty<string>();
    public string[] Left = Array.Empty<string>();
    public string[] Right = Array.Empty<string>();

    public string[] For(System.Numerics.Vector2 direction) =>
        direction.Y > 0 ? Up : direction.Y < 0 ? Down : direction.X < 0 ? Left : Right;
}
