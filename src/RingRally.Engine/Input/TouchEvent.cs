using System.Numerics;

namespace RingRally.Engine.Input;

/// <summary>One raw finger event waiting for the next frame: screen pixels, origin lower left.</summary>
public readonly record struct TouchEvent(TouchEventKind Kind, int Finger, Vector2 Position);
