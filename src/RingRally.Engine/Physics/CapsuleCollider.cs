using System.Numerics;

namespace RingRally.Engine.Physics;

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z); its height includes the two caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public int Direction { get; set; } = 1;

    internal (Vector3 A, Vector3 B) LocalSegment()
    {
        var half = MathF.Max(0, Height / 2 - Radius);
        var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => new Vector3(0, 1, 0) };
        return (Center - axis * half, Center + axis * half);
    }

    internal override float? RaycastLocal(Vector3 o, Vector3 d)
    {
        var (a, b) = LocalSegment();
        return Geometry.RayCapsule(o, d, a, b, Radius);
    }

    internal override Vector3 ClosestWorldPoint(Vector3 world, in Matrix4x4 worldMatrix, in Matrix4x4 inverse)
    {
        var (a, b) = LocalSegment();
        var wa = Vector3.Transform(a, worldMatrix);
        var wb = Vector3.Transform(b, worldMatrix);
        var onAxis = Geometry.ClosestOnSegment(world, wa, wb);
        var r = Radius * MaxScale(worldMatrix);
        var delta = world - onAxis;
        var len = delta.Length();
        return len <= r ? world : onAxis + delta / len * r;
    }
}
