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
    private readonly List<Collider> _gone = new();

    // Colliders whose world matrix or shape changed since they were last placed.
    private readonly List<Collider> _moved = new();
    private int _version = -1;

    // Whether every collider of the list as it is now has been placed.
    private bool _listPlaced;

    // Each listed collider's placed centre and reach side by side, for the sub-steps' first test.
    private Vector3[] _centres = Array.Empty<Vector3>();
    private float[] _reach = Array.Empty<float>();

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>
    /// A collider began to overlap a trigger (trigger, other): every contact the trigger's own
    /// behaviours are told of, told first, so a watcher hears it even when they switch the trigger off.
    /// </summary>
    public event Action<Collider, Collider>? ContactBegan;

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
            if (!c.Transform.WorldInverse(out var inv))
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

    /// <summary>
    /// Adds to <paramref name="into"/> the enabled colliders of shown objects on the masked layers
    /// that ray tests can meet (no triggers), in tree order. Allocates nothing once the list is large enough.
    /// </summary>
    public void CollidersOn(int layerMask, List<Collider> into)
    {
        Refresh();
        foreach (var c in _colliders)
        {
            if (c.Enabled && !c.IsTrigger && (layerMask & (1 << c.Owner.Layer)) != 0)
            {
                into.Add(c);
            }
        }
    }

    /// <summary>
    /// Finds the trigger overlaps that began since the last call and reports them. Within one frame's
    /// sub-steps only the triggers move, so the other colliders' placements are worked out once, on
    /// the first sub-step.
    /// </summary>
    internal void UpdateContacts(bool firstSubstep)
    {
        // A collider no change reached since its last placement is where it was placed.
        Refresh();
        if (!_listPlaced)
        {
            PlaceColliders();
        }
        else if (firstSubstep)
        {
            PlaceMoved();
        }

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

            for (var k = 0; k < _colliders.Count; k++)
            {
                var other = _colliders[k];
                if (Beyond(k, centre, radius) || other == trigger || !other.Enabled || previous.Contains(other))
                {
                    continue;
                }

                if (Overlaps(other, centre, radius, other.PlacedMatrix, other.PlacedInverse))
                {
                    previous.Add(other);
                    _entered.Add(other);
                }
            }

            foreach (var other in _entered)
            {
                // An earlier report of this step may have switched this one off (a knocked-out
                // player's racket): it no longer touches anything.
                if (other.IsLive)
                {
                    ReportEnter(trigger, other);
                }
            }
        }
    }

    private static bool Overlaps(Collider other, Vector3 centre, float radius)
    {
        var m = other.Transform.WorldMatrix;
        other.Transform.WorldInverse(out var inv);
        return Overlaps(other, centre, radius, m, inv);
    }

    private static bool Overlaps(Collider other, Vector3 centre, float radius, in Matrix4x4 m, in Matrix4x4 inv)
    {
        var p = other.ClosestWorldPoint(centre, m, inv);
        return Vector3.DistanceSquared(p, centre) <= radius * radius;
    }

    /// <summary>
    /// Whether a placed collider is surely too far from a trigger's sphere to touch it: its bounding
    /// sphere, widened against rounding, misses the trigger's. Never true where the exact test could pass.
    /// </summary>
    private bool Beyond(int k, Vector3 centre, float radius)
    {
        var reach = _reach[k] + radius;
        reach += reach * 1e-3f + 1e-3f;
        return Vector3.DistanceSquared(_centres[k], centre) > reach * reach;
    }

    private void PlaceColliders()
    {
        if (_centres.Length < _colliders.Count)
        {
            _centres = new Vector3[_colliders.Count * 2];
            _reach = new float[_colliders.Count * 2];
        }

        for (var k = 0; k < _colliders.Count; k++)
        {
            var c = _colliders[k];
            c.ListIndex = k;
            Place(c, k);
        }

        foreach (var c in _moved)
        {
            c.MoveQueued = false;
        }

        _moved.Clear();
        _listPlaced = true;
    }

    private void PlaceMoved()
    {
        foreach (var c in _moved)
        {
            c.MoveQueued = false;
            var k = c.ListIndex;
            if (k >= 0 && k < _colliders.Count && ReferenceEquals(_colliders[k], c))
            {
                Place(c, k);
            }
        }

        _moved.Clear();
    }

    private void Place(Collider c, int k)
    {
        c.Place();
        _centres[k] = c.PlacedCentre;
        _reach[k] = c.PlacedReach;
    }

    /// <summary>The world matrix of an object with colliders was let go: they are placed again before the next contacts.</summary>
    internal void Moved(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c)
            {
                Moved(c);
            }
        }
    }

    internal void Moved(Collider c)
    {
        if (!c.MoveQueued)
        {
            c.MoveQueued = true;
            _moved.Add(c);
        }
    }

    private void ReportEnter(Collider trigger, Collider other)
    {
        try
        {
            ContactBegan?.Invoke(trigger, other);
        }
        catch (Exception ex)
        {
            _world.ReportException(ex);
        }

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

    /// <summary>Rebuilds the collider lists when the tree changed; true when it did.</summary>
    private bool Refresh()
    {
        if (_version == _world.StructureVersion)
        {
            return false;
        }

        var onlyHidden = _version >= 0 && _world.GrowthVersion <= _version;
        _version = _world.StructureVersion;
        _listPlaced = false;
        if (onlyHidden)
        {
            // Only hides since the last build: the same order, less what is hidden now.
            _colliders.RemoveAll(static c => !c.Owner.IsShown);
            _triggers.Clear();
            foreach (var c in _colliders)
            {
                if (c.IsTrigger)
                {
                    _triggers.Add(c);
                }
            }
        }
        else
        {
            _colliders.Clear();
            _triggers.Clear();
            foreach (var root in _world.Roots)
            {
                Collect(root);
            }
        }

        if (_contacts.Count > _triggers.Count)
        {
            foreach (var trigger in _contacts.Keys)
            {
                if (trigger.Owner.IsDestroyed)
                {
                    _gone.Add(trigger);
                }
            }

            foreach (var gone in _gone)
            {
                _contacts.Remove(gone);
            }

            _gone.Clear();
        }

        return true;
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
