using System.Numerics;
using RingRally.Engine.Core;

namespace RingRally.Engine.Physics;

/// <summary>A collider shape in its object's local space; only shown, enabled colliders take part.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Triggers report overlaps to the behaviours of their object instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set { field = value; ShapeChanged(); } }

    /// <summary>Counts changes of the shape, so bounds worked out from it can tell they are stale.</summary>
    internal int ShapeChanges { get; private set; }

    public bool IsLive => Enabled && Owner.IsShown;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Ray parameter of the first crossing in local space, or null. The direction is not normalised.</summary>
    internal abstract float? RaycastLocal(Vector3 origin, Vector3 direction);

    /// <summary>The point of this collider nearest to a world point (approximate under skew).</summary>
    internal abstract Vector3 ClosestWorldPoint(Vector3 world, in Matrix4x4 worldMatrix, in Matrix4x4 inverse);

    /// <summary>
    /// A radius about the world point of <see cref="Center"/> that holds every point
    /// <see cref="ClosestWorldPoint"/> can give: a cheap first test before the exact one.
    /// </summary>
    internal abstract float BoundingRadius(in Matrix4x4 worldMatrix);

    protected void ShapeChanged()
    {
        ShapeChanges++;
        if (Owner is not null)
        {
            World.Physics.Moved(this);
        }
    }

    internal override void Attached() => Transform.CarriesCollider = true;

    /// <summary>Its place in the physics' list of shown colliders when that list was last made; -1 none.</summary>
    internal int ListIndex = -1;

    /// <summary>Waiting in the physics' list of colliders to place again.</summary>
    internal bool MoveQueued;

    // Where the contact pass last placed this collider; worked out again only when the world
    // matrix or the shape moved since.
    private int _placedWorld = -1;
    private int _placedShape = -1;

    internal Matrix4x4 PlacedMatrix;
    internal Matrix4x4 PlacedInverse;

    /// <summary>The placed world point of <see cref="Center"/>.</summary>
    internal Vector3 PlacedCentre;

    /// <summary>The placed <see cref="BoundingRadius"/>.</summary>
    internal float PlacedReach;

    internal void Place()
    {
        var t = Transform;
        if (_placedWorld == t.WorldChanges && _placedShape == ShapeChanges)
        {
            return;
        }

        PlacedMatrix = t.WorldMatrix;
        t.WorldInverse(out PlacedInverse);
        PlacedCentre = Vector3.Transform(Center, PlacedMatrix);
        PlacedReach = BoundingRadius(PlacedMatrix);
        _placedWorld = t.WorldChanges;
        _placedShape = ShapeChanges;
    }

    protected static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).Length();
        var y = new Vector3(m.M21, m.M22, m.M23).Length();
        var z = new Vector3(m.M31, m.M32, m.M33).Length();
        return Math.Max(x, Math.Max(y, z));
    }
}
