using System.Numerics;
using RingRally.Engine.Core;

namespace RingRally.Game.Presentation.Layout;

/// <summary>
/// Where one object stands in each arrangement. As built is the portrait, around-the-screen
/// arrangement; the other three are layered over it: landscape, then facing, then the pose of that
/// one arrangement, each setting only what it changes.
/// </summary>
public sealed class Placement
{
    private readonly Vector3 _builtPosition;
    private readonly Vector3 _builtRotation;
    private readonly Vector3 _builtScale;
    private readonly bool _builtActive;

    internal Placement(SceneObject target)
    {
        Target = target;
        _builtPosition = target.Transform.LocalPosition;
        _builtRotation = target.Transform.LocalEulerAngles;
        _builtScale = target.Transform.LocalScale;
        _builtActive = target.ActiveSelf;
    }

    public SceneObject Target { get; }

    public Pose LandscapePose { get; private set; }

    public Pose FacingPose { get; private set; }

    public Pose PortraitFacingPose { get; private set; }

    public Pose LandscapeAroundPose { get; private set; }

    public Pose LandscapeFacingPose { get; private set; }

    /// <summary>In a wide window, in both seatings.</summary>
    public Placement Landscape(Pose pose)
    {
        LandscapePose = pose;
        return this;
    }

    /// <summary>Facing the screen, in both orientations.</summary>
    public Placement Facing(Pose pose)
    {
        FacingPose = pose;
        return this;
    }

    public Placement PortraitFacing(Pose pose)
    {
        PortraitFacingPose = pose;
        return this;
    }

    public Placement LandscapeAround(Pose pose)
    {
        LandscapeAroundPose = pose;
        return this;
    }

    public Placement LandscapeFacing(Pose pose)
    {
        LandscapeFacingPose = pose;
        return this;
    }

    /// <summary>The layered pose of one arrangement (fields left null mean as built).</summary>
    public Pose Resolve(bool landscape, bool facing)
    {
        var pose = default(Pose);
        if (landscape)
        {
            pose = LandscapePose.Over(pose);
        }

        if (facing)
        {
            pose = FacingPose.Over(pose);
        }

        var own = (landscape, facing) switch
        {
            (false, true) => PortraitFacingPose,
            (true, false) => LandscapeAroundPose,
            (true, true) => LandscapeFacingPose,
            _ => default,
        };
        return own.Over(pose);
    }

    /// <summary>
    /// Puts the object where the arrangement wants it; <paramref name="view"/> is what the camera shows.
    /// Only the fields some pose of this placement names are written (position, turn, scale, shown), so
    /// a button can be moved while its press clip keeps its scale and a behaviour keeps its active flag.
    /// </summary>
    internal void Apply(bool landscape, bool facing, in ViewRect view)
    {
        var pose = Resolve(landscape, facing);
        var named = Named();
        var t = Target.Transform;
        if (named.X is not null || named.Y is not null)
        {
            var position = new Vector3(pose.X ?? _builtPosition.X, pose.Y ?? _builtPosition.Y, _builtPosition.Z);
            if (pose.EdgeX != Edge.Parent || pose.EdgeY != Edge.Parent)
            {
                position = FromView(pose, view);
            }

            t.LocalPosition = position;
        }

        if (named.RotZ is not null)
        {
            t.LocalEulerAngles = _builtRotation with { Z = pose.RotZ ?? _builtRotation.Z };
        }

        if (named.Scale is not null)
        {
            t.LocalScale = _builtScale * (pose.Scale ?? 1f);
        }

        var shown = pose.Shown ?? _builtActive;
        if (named.Shown is not null && Target.ActiveSelf != shown)
        {
            Target.SetActive(shown);
        }
    }

    /// <summary>Every field any of the five poses sets (the values mean nothing, only which are set).</summary>
    private Pose Named() =>
        LandscapeFacingPose.Over(LandscapeAroundPose.Over(PortraitFacingPose.Over(FacingPose.Over(LandscapePose))));

    /// <summary>World coordinates from the view's edges, brought into the parent's space at the built depth.</summary>
    private Vector3 FromView(in Pose pose, in ViewRect view)
    {
        var parent = Target.Parent;
        var builtWorld = parent is null ? _builtPosition : parent.Transform.TransformPoint(_builtPosition);
        var x = view.Along(pose.EdgeX, horizontal: true) + (pose.X ?? 0);
        var y = view.Along(pose.EdgeY, horizontal: false) + (pose.Y ?? 0);
        var world = new Vector3(x, y, builtWorld.Z);
        return parent is null ? world : parent.Transform.InverseTransformPoint(world);
    }
}
