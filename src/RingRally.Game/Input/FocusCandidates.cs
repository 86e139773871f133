using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Scenes;

namespace RingRally.Game.Input;

/// <summary>
/// The buttons a tap could press now: shown objects on the button layer with an enabled collider
/// that a ray through their screen point meets first, in tree order. A candidate that covers half
/// the view or holds another one's point (a dim behind a dialog, the flag strip behind its arrows)
/// is a backstop: focused only when nothing else is there, and without a ring.
/// </summary>
public sealed class FocusCandidates
{
    private readonly List<Collider> _colliders = new(64);
    private readonly List<Candidate> _list = new(32);

    public struct Candidate
    {
        public Collider Collider;

        /// <summary>Where a finger presses it: its collider's centre, screen pixels from the lower left.</summary>
        public Vector2 Point;

        public Vector2 Min;
        public Vector2 Max;
        public bool Backstop;
    }

    public int Count => _list.Count;

    public Candidate this[int index] => _list[index];

    /// <summary>Rebuilds the list; <paramref name="skip"/> names objects that are never candidates.</summary>
    public void Gather(World world, string[] skip)
    {
        _list.Clear();
        _colliders.Clear();
        world.Physics.CollidersOn(PressLayers.ButtonMask, _colliders);
        foreach (var c in _colliders)
        {
            if (Check(world, c, skip, out var point) && ScreenRect(world.MainCamera!, c, out var min, out var max))
            {
                _list.Add(new Candidate { Collider = c, Point = point, Min = min, Max = max });
            }
        }

        var (_, _, vw, vh) = world.MainCamera?.PixelRect() ?? default;
        for (var i = 0; i < _list.Count; i++)
        {
            var a = _list[i];
            var size = a.Max - a.Min;
            a.Backstop = size.X * size.Y >= vw * vh / 2;
            for (var j = 0; j < _list.Count && !a.Backstop; j++)
            {
                var p = _list[j].Point;
                a.Backstop = j != i && p.X >= a.Min.X && p.X <= a.Max.X && p.Y >= a.Min.Y && p.Y <= a.Max.Y;
            }

            _list[i] = a;
        }
    }

    public int IndexOf(Collider? collider)
    {
        for (var i = 0; i < _list.Count; i++)
        {
            if (ReferenceEquals(_list[i].Collider, collider))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Whether a tap could press this collider now, and the screen point a finger would take. Names in
    /// <paramref name="skip"/> never pass.
    /// </summary>
    public static bool Check(World world, Collider c, string[]? skip, out Vector2 point)
    {
        point = default;
        var owner = c.Owner;
        var camera = world.MainCamera;
        if (camera is null || !c.Enabled || c.IsTrigger || (PressLayers.ButtonMask & (1 << owner.Layer)) == 0 || !owner.IsShown
            || (skip is not null && Array.IndexOf(skip, owner.Name) >= 0))
        {
            return false;
        }

        var s = camera.WorldToScreen(c.WorldCenter);
        var (vx, vy, vw, vh) = camera.PixelRect();
        if (!(s.X >= vx && s.X <= vx + vw && s.Y >= vy && s.Y <= vy + vh))
        {
            return false;
        }

        point = new Vector2(s.X, s.Y);
        var ray = camera.ScreenPointToRay(new Vector3(point, 0));
        return world.Physics.Raycast(ray, out var hit) && ReferenceEquals(hit.Collider, c);
    }

    /// <summary>The screen rectangle a collider covers (pixels, origin lower left).</summary>
    public static bool ScreenRect(Camera camera, Collider c, out Vector2 min, out Vector2 max)
    {
        Vector3 half;
        switch (c)
        {
            case BoxCollider box:
                half = box.Size / 2;
                break;
            case SphereCollider sphere:
                half = new Vector3(sphere.Radius);
                break;
            default:
                min = max = default;
                return false;
        }

        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        var m = c.Transform.WorldMatrix;
        for (var k = 0; k < 4; k++)
        {
            var corner = c.Center + new Vector3(k % 2 == 0 ? -half.X : half.X, k < 2 ? -half.Y : half.Y, 0);
            var s = camera.WorldToScreen(Vector3.Transform(corner, m));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }

        return float.IsFinite(min.X) && float.IsFinite(max.Y);
    }
}
