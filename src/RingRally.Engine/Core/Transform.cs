using System.Numerics;

namespace RingRally.Engine.Core;

/// <summary>
/// Local position, rotation (Euler degrees, applied Z, then X, then Y) and scale of a scene object.
/// A 180 degree turn about Y mirrors what hangs below it.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject _owner;

    internal Transform(SceneObject owner) => _owner = owner;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalEulerAngles { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Matrix4x4 LocalMatrix
    {
        get
        {
            const float deg = MathF.PI / 180f;
            var r = LocalEulerAngles * deg;
            return Matrix4x4.CreateScale(LocalScale)
                   * Matrix4x4.CreateFromYawPitchRoll(r.Y, r.X, r.Z)
                   * Matrix4x4.CreateTranslation(LocalPosition);
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _owner.Parent; p is not null; p = p.Parent)
            {
                m *= p.Transform.LocalMatrix;
            }

            return m;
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

            Matrix4x4.Invert(_owner.Parent.Transform.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World-space direction of the local +Z axis.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, WorldMatrix));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Moves the object along its own axes (rotation and scale of its parents included).</summary>
    public void Translate(Vector3 localDelta)
    {
        var axes = Matrix4x4.CreateFromYawPitchRoll(LocalEulerAngles.Y * MathF.PI / 180f, LocalEulerAngles.X * MathF.PI / 180f, LocalEulerAngles.Z * MathF.PI / 180f);
        LocalPosition += Vector3.TransformNormal(localDelta, axes);
    }

    public void SetLocalX(float x) => LocalPosition = LocalPosition with { X = x };

    public void SetLocalY(float y) => LocalPosition = LocalPosition with { Y = y };
}
