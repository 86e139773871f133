/*
 * Solves ray and distance tests as plain vector algebra, with no state. A capsule ray is tested
 * against both cap spheres and the cylinder between them, and Take keeps the smallest non-negative
 * parameter. Directions may have any length, so results count in multiples of the direction.
 */
using System.Numerics;

namespace RingRally.Engine.Physics;

/// <summary>Ray and distance tests shared by the collider shapes.</summary>
internal static class Geometry
{
    public static float? RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        var m = o - c;
        var a = Vector3.Dot(d, d);
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0)
        {
            return 0;
        }

        var disc = b * b - a * cc;
        // Here the origin is outside, so a positive b means the ray points away from the sphere.
        if (disc < 0 || b > 0)
        {
            return null;
        }

        // Nearer root: origin z = -3, direction z = 2 and a unit sphere at zero give a = 4, b =
        // -6, disc = 4 and t = 1, the point z = -1.
        return (-b - MathF.Sqrt(disc)) / a;
    }

    public static float? RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r)
    {
        float? best = null;
        Take(ref best, RaySphere(o, d, a, r));
        Take(ref best, RaySphere(o, d, b, r));

        // Cylinder between the two cap centres.
        var axis = b - a;
        var len2 = Vector3.Dot(axis, axis);
        if (len2 > 1e-12f)
        {
            var m = o - a;
            var md = Vector3.Dot(m, axis);
            var nd = Vector3.Dot(d, axis);
            var dd = len2;
            var nn = Vector3.Dot(d, d);
            var mn = Vector3.Dot(m, d);
            var qa = dd * nn - nd * nd;
            var k = Vector3.Dot(m, m) - r * r;
            var qc = dd * k - md * md;
            if (MathF.Abs(qa) > 1e-12f)
            {
                var qb = dd * mn - nd * md;
                var disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    // Position along the axis times its squared length, so 0 to dd spans the
                    // cylinder; beyond that only the caps can be hit.
                    var s = md + t * nd;
                    if (s >= 0 && s <= dd)
                    {
                        Take(ref best, t);
                    }
                }
            }
            else if (qc <= 0)
            {
                // The ray runs along the axis from within the cylinder's radius: between the ends
                // it already touches, otherwise the caps decide.
                var s = md;
                if (s >= 0 && s <= dd)
                {
                    Take(ref best, 0);
                }
            }
        }

        return best;
    }

    private static void Take(ref float? best, float? t)
    {
        if (t is { } v && v >= 0 && (best is null || v < best))
        {
            best = v;
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = Vector3.Dot(ab, ab);
        // Avoids dividing by zero when the ends coincide.
        if (len2 < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }
}
