/*
 * Tests rays and finds nearest points against a box around Center in the collider's local space,
 * where its faces line up with the axes.
 */
using System.Numerics;

namespace RingRally.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set { field = value; ShapeChanged(); } } = Vector3.One;

    internal override float? RaycastLocal(Vector3 o, Vector3 d)
    {
        var min = Center - Size / 2;
        var max = Center + Size / 2;
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        // Each axis narrows the stretch of ray inside the box: 2 to 5 on x and 3 to 7 on y leave 3
        // to 5, so entry is at 3.
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = o[axis];
            var di = d[axis];
            // Parallel to these two faces, dividing would be meaningless: the ray misses if it
            // starts outside them, else this axis sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[axis] || oi > max[axis])
                {
                    return null;
                }

                continue;
            }

            var t1 = (min[axis] - oi) / di;
            var t2 = (max[axis] - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return null;
            }
        }

        if (tmax < 0)
        {
            return null;
        }

        // A ray starting inside has a negative entry, reported as 0.
        return tmin >= 0 ? tmin : 0;
    }

    internal override float BoundingRadius(in Matrix4x4 m)
    {
        var h = Vector3.Abs(Size) / 2;
        // Summing the scaled half sizes never falls short of a corner: a unit-scale cube of size 2
        // gives 3, its corners lie at about 1.73.
        return new Vector3(m.M11, m.M12, m.M13).Length() * h.X
               + new Vector3(m.M21, m.M22, m.M23).Length() * h.Y
               + new Vector3(m.M31, m.M32, m.M33).Length() * h.Z;
    }

    internal override Vector3 ClosestWorldPoint(Vector3 world, in Matrix4x4 worldMatrix, in Matrix4x4 inverse)
    {
        var local = Vector3.Transform(world, inverse);
        var min = Center - Size / 2;
        var max = Center + Size / 2;
        return Vector3.Transform(Vector3.Clamp(local, min, max), worldMatrix);
    }
}
