/*
 * Implements the collider shape as a sphere: rays meet it in local space, where uneven scale needs
 * no special care, while world-space distances use the largest axis scale.
 */
using System.Numerics;

namespace RingRally.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set { field = value; ShapeChanged(); } } = 0.5f;

    internal float WorldRadius => Radius * MaxScale(Transform.WorldMatrix);

    internal override float? RaycastLocal(Vector3 o, Vector3 d) => Geometry.RaySphere(o, d, Center, Radius);

    internal override float BoundingRadius(in Matrix4x4 m) => MathF.Abs(Radius) * MaxScale(m);

    internal override Vector3 ClosestWorldPoint(Vector3 world, in Matrix4x4 worldMatrix, in Matrix4x4 inverse)
    {
        var c = Vector3.Transform(Center, worldMatrix);
        var r = Radius * MaxScale(worldMatrix);
        var delta = world - c;
        var len = delta.Length();
        // An inside point is returned unchanged, giving callers distance zero.
        return len <= r ? world : c + delta / len * r;
    }
}
