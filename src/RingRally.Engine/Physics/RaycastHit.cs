using System.Numerics;
using RingRally.Engine.Core;

namespace RingRally.Engine.Physics;

/// <summary>What a ray met: the collider, its object and the world-space point.</summary>
public struct RaycastHit
{
    public Collider? Collider { get; internal set; }

    public SceneObject? Object => Collider?.Owner;

    public Vector3 Point { get; internal set; }

    public float Distance { get; internal set; }
}
