using System.Numerics;

namespace RingRally.Desktop.Input;

/// <summary>One pad as read in one frame: its buttons held and its left stick (x right, y up, -1 to 1).</summary>
public readonly record struct PadState(bool Connected, PadButtons Buttons, Vector2 LeftStick);
