/*
 * Treats a capsule as a segment thickened by a radius. Ray tests use it in local space;
 * closest-point tests move its ends to world space and scale the radius by the largest axis scale.
 */
using System.Numerics;

namespace RingRally.Engine.Physics;

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z); its height includes the two caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set { field = value; ShapeChanged(); } } = 0.5f;

    public float Height { get; set { field = value; ShapeChanged(); } } = 2f;

    public int Direction { get; set { field = value; ShapeChanged(); } } = 1;

    internal (Vector3 A, Vector3 B) LocalSegment()
    {
        // The caps take up one radius at each end: height 2 and radius 0.5 leave 0.5 either side
        // of Center. A height of two radii or less gives 0, which makes the shape a sphere.
        var half = MathF.Max(0, Height / 2 - Radius);
        var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => new Vector3(0, 1, 0) };
        return (Center - axis * half, Center + axis * half);
    }

    internal override float? RaycastLocal(Vector3 o, Vector3 d)
    {
        var (a, b) = LocalSegment();
        return Geometry.RayCapsule(o, d, a, b, Radius);
    }

    internal override float BoundingRadius(in Matrix4x4 m)
    {
        var half = MathF.Max(0, Height / 2 - Radius);
        // Row vectors are used, so a matrix row is the world image of that local axis and its
        // length is the scale along it.
        var axis = Direction switch
        {
            0 => new Vector3(m.M11, m.M12, m.M13),
            2 => new Vector3(m.M31, m.M32, m.M33),
            _ => new Vector3(m.M21, m.M22, m.M23),
        };
        return axis.Length() * half + MathF.Abs(Radius) * MaxScale(m);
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
