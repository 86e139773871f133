using System.Numerics;
using RingRally.Engine.Core;

namespace RingRally.Engine.Particles;

/// <summary>One particle of an emitter's pool, in world units and seconds.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;

    /// <summary>Width and height at birth; it shrinks or grows towards the emitter's end size.</summary>
    public float Size;

    /// <summary>Degrees, and degrees a second.</summary>
    public float Rotation;
    public float Spin;
    public Color4 Color;

    public readonly bool Alive => Age < Life;

    /// <summary>How far through its life, 0 to 1.</summary>
    public readonly float Progress => Life > 0 ? Math.Clamp(Age / Life, 0f, 1f) : 1f;
}
