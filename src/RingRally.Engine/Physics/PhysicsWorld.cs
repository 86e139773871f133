using System.Numerics;
using RingRally.Engine.Core;

namespace RingRally.Engine.Physics;

/// <summary>Ray tests against the shown, enabled colliders, and trigger contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<Collider, List<Collider>> _contacts = new();
    private readonly List<Collider> _entered = new();
    private int _version = -1;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>The nearest collider on the masked layers that the ray meets within maxDistance.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultMask)
    {
        Refresh();
        hit = default;
        var best = float.PositiveInfinity;
        foreach (var c in _colliders)
        {
            if (!c.Enabled || (layerMask & (1 << c.Owner.Layer)) == 0 || c.IsTrigger)
            {
                continue;
            }

            var m = c.Transform.WorldMatrix;
            if (!Matrix4x4.Invert(m, out var inv))
            {
                continue;
            }

            var lo = Vector3.Transform(ray.Origin, inv);
            var ld = Vector3.TransformNormal(ray.Direction, inv);
            if (c.RaycastLocal(lo, ld) is { } t && t <= maxDistance && t < best)
            {
                best = t;
                hit.Collider = c;
                hit.Point = ray.At(t);
                hit.Distance = t;
            }
        }

        return hit.Collider is not null;
    }

    /// <summary>Finds the trigger overlaps that began since the last call and reports them.</summary>
    internal void UpdateContacts()
    {
        Refresh();
        foreach (var trigger in _triggers)
        {
            if (!trigger.IsLive)
            {
                continue;
            }

            if (!_contacts.TryGetValue(trigger, out var previous))
            {
                _contacts[trigger] = previous = new List<Collider>();
            }

            var tm = trigger.Transform.WorldMatrix;
            var centre = Vector3.Transform(trigger.Center, tm);
            var radius = trigger is SphereCollider s ? s.Radius * ScaleOf(tm) : 0.01f;
            _entered.Clear();
            for (var i = previous.Count - 1; i >= 0; i--)
            {
                var other = previous[i];
                if (!other.IsLive || !Overlaps(other, centre, radius))
                {
                    previous.RemoveAt(i);
                }
            }

            foreach (var other in _colliders)
            {
                if (other == trigger || !other.Enabled || previous.Contains(other))
                {
                    continue;
                }

                if (Overlaps(other, centre, radius))
                {
                    previous.Add(other);
                    _entered.Add(other);
                }
            }

            foreach (var other in _entered)
            {
                ReportEnter(trigger, other);
            }
        }
    }

    private static bool Overlaps(Collider other, Vector3 centre, float radius)
    {
        var m = other.Transform.WorldMatrix;
        var p = other.ClosestWorldPoint(centre, m);
        return Vector3.DistanceSquared(p, centre) <= radius * radius;
    }

    private void ReportEnter(Collider trigger, Collider other)
    {
        var components = trigger.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.WasCreated && trigger.IsLive)
            {
                try
                {
                    b.TriggerEntered(other);
                }
                catch (Exception ex)
                {
                    _world.ReportException(ex);
                }
            }
        }
    }

    internal bool HasLiveTriggers
    {
        get
        {
            Refresh();
            foreach (var t in _triggers)
            {
                if (t.IsLive)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private static float ScaleOf(in Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length());

    private void Refresh()
    {
        if (_version == _world.StructureVersion)
        {
            return;
        }

        _version = _world.StructureVersion;
        _colliders.Clear();
        _triggers.Clear();
        foreach (var root in _world.Roots)
        {
            Collect(root);
        }
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c)
            {
                _colliders.Add(c);
                if (c.IsTrigger)
                {
                    _triggers.Add(c);
                }
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
