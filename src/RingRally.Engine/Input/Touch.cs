using System.Numerics;

namespace RingRally.Engine.Input;

/// <summary>One finger in this frame: screen pixels, origin lower left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
