using System.Numerics;

namespace RingRally.Engine.Core;

/// <summary>
/// Local position, rotation (Euler degrees, applied Z, then X, then Y) and scale of a scene object.
/// A 180 degree turn about Y mirrors what hangs below it.
/// </summary>
/// <remarks>
/// The local and world matrices (and the world inverse) are kept until the transform or one of its
/// parents changes. The world matrix is still folded from this object up through its parents, in
/// that order, so a kept matrix has the same bits as one worked out afresh.
/// </remarks>
public sealed class Transform
{
    private readonly SceneObject _owner;
    private Vector3 _position;
    private Vector3 _euler;
    private Vector3 _scale = Vector3.One;
    private Matrix4x4 _local;
    private bool _localKept;
    private Matrix4x4 _world;
    private Matrix4x4 _inverse;
    private bool _inverses;

    // Cleared on this transform and everything below it whenever a local value changes, so
    // checking them is one read, not a walk up the parents.
    private bool _worldKept;
    private bool _inverseKept;

    // Set on every parent of a transform that keeps its world matrix: a change needs to go down
    // only where something below still keeps one.
    private bool _belowKept;

    internal Transform(SceneObject owner) => _owner = owner;

    /// <summary>
    /// Moves whenever a world matrix that may have been read is let go, so something worked out from
    /// the world matrix can tell it still holds by comparing this number alone.
    /// </summary>
    internal int WorldChanges { get; private set; }

    /// <summary>The object has a collider: the physics hears when its world matrix is let go.</summary>
    internal bool CarriesCollider { get; set; }

    public Vector3 LocalPosition
    {
        get => _position;
        set => Set(ref _position, value);
    }

    public Vector3 LocalEulerAngles
    {
        get => _euler;
        set => Set(ref _euler, value);
    }

    public Vector3 LocalScale
    {
        get => _scale;
        set => Set(ref _scale, value);
    }

    /// <summary>
    /// Where this object is drawn, in world units, away from where it is: a host's own presentation
    /// (a correction eased in over a few frames). Not part of the world's state, its hash or its
    /// snapshot, and nothing below the object inherits it.
    /// </summary>
    [field: State.NotSaved]
    public Vector3 DrawOffset { get; set; }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (!_localKept)
            {
                const float deg = MathF.PI / 180f;
                var r = _euler * deg;
                _local = Matrix4x4.CreateScale(_scale)
                         * Matrix4x4.CreateFromYawPitchRoll(r.Y, r.X, r.Z)
                         * Matrix4x4.CreateTranslation(_position);
                _localKept = true;
            }

            return _local;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (!_worldKept)
            {
                var m = LocalMatrix;
                for (var p = _owner.Parent; p is not null; p = p.Parent)
                {
                    var t = p.Transform;
                    m *= t.LocalMatrix;
                    t._belowKept = true;
                }

                _world = m;
                _worldKept = true;
            }

            return _world;
        }
    }

    public Vector3 WorldPosition
    {
        get => Vector3.Transform(Vector3.Zero, WorldMatrix);
        set
        {
            if (_owner.Parent is null)
            {
                LocalPosition = value;
                return;
            }

            _owner.Parent.Transform.WorldInverse(out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World-space direction of the local +Z axis.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, WorldMatrix));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        WorldInverse(out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>The inverse of the world matrix, as <see cref="Matrix4x4.Invert"/> gives it; false when there is none.</summary>
    public bool WorldInverse(out Matrix4x4 inverse)
    {
        if (!_inverseKept)
        {
            _inverses = Matrix4x4.Invert(WorldMatrix, out _inverse);
            _inverseKept = true;
        }

        inverse = _inverse;
        return _inverses;
    }

    /// <summary>Moves the object along its own axes (rotation and scale of its parents included).</summary>
    public void Translate(Vector3 localDelta)
    {
        var axes = Matrix4x4.CreateFromYawPitchRoll(LocalEulerAngles.Y * MathF.PI / 180f, LocalEulerAngles.X * MathF.PI / 180f, LocalEulerAngles.Z * MathF.PI / 180f);
        LocalPosition += Vector3.TransformNormal(localDelta, axes);
    }

    public void SetLocalX(float x) => LocalPosition = LocalPosition with { X = x };

    public void SetLocalY(float y) => LocalPosition = LocalPosition with { Y = y };

    private static void Forget(SceneObject o)
    {
        var t = o.Transform;
        t.WorldChanges++;
        if (t.CarriesCollider)
        {
            o.World.Physics.Moved(o);
        }

        t._worldKept = false;
        t._inverseKept = false;
        if (!t._belowKept)
        {
            return;
        }

        t._belowKept = false;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Forget(children[i]);
        }
    }

    private void Set(ref Vector3 field, Vector3 value)
    {
        // Bit for bit: a -0 over a 0 is a change, as it can show in a matrix.
        if (SameBits(field, value))
        {
            return;
        }

        field = value;
        _localKept = false;
        Forget(_owner);
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
