using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Game.Match;
using RingRally.Game.Scenes;

namespace RingRally.Game.Presentation.Figure;

/// <summary>
/// The figure's clips. The engine only interpolates straight between keys, so the eased moves are
/// written as several keys sampled from their curves; the crouch is worked out joint by joint so
/// the feet stay on the ground and the arm stays on the shoulder all the way down.
/// </summary>
public static class FigureClips
{
    public const string IdleClip = "Stoji";

    private const float ArmFollowThrough = 322f;
    private const float ArmDucked = 260f;
    private const float ArmFlung = 300f;

    // The crouch: shins forward, torso bent over, hips a little back over the heels.
    private const float ShinLean = 72f;
    private const float TorsoLean = 70f;
    private const float HipsBack = 0.05f;

    // The body's collider standing and ducked: from the feet to above the head, and to below the path.
    public const float StandCentre = FigureRig.FeetY + FigureRig.Height / 2;
    public const float StandHeight = FigureRig.Height;
    private const float DuckCentre = (FigureRig.FeetY + FigureRig.DuckedTop) / 2;
    private const float DuckHeight = FigureRig.DuckedTop - FigureRig.FeetY;

    /// <summary>Where the racket's collider is moved while the swing is not holding it out.</summary>
    private const float Away = 50f;

    public static AnimationClip Duck()
    {
        const int steps = 6;
        var shin = new List<(float, float)>();
        var knee = new List<(float, float)>();
        var torsoX = new List<(float, float)>();
        var torsoY = new List<(float, float)>();
        var torsoTurn = new List<(float, float)>();
        var shoulderX = new List<(float, float)>();
        var shoulderY = new List<(float, float)>();
        var arm = new List<(float, float)>();
        var centre = new List<(float, float)>();
        var height = new List<(float, float)>();
        for (var i = 0; i <= steps; i++)
        {
            var s = (float)i / steps;
            var t = s * SwingTuning.DuckDown;
            var e = 1 - (1 - s) * (1 - s) * (1 - s);
            var pose = Crouch(e);
            shin.Add((t, -pose.Shin));
            knee.Add((t, pose.Shin + pose.Thigh));
            torsoX.Add((t, pose.Torso.X));
            torsoY.Add((t, pose.Torso.Y));
            torsoTurn.Add((t, -TorsoLean * e));
            shoulderX.Add((t, pose.Shoulder.X));
            shoulderY.Add((t, pose.Shoulder.Y));
            arm.Add((t, SwingTuning.ArmRest + (ArmDucked - SwingTuning.ArmRest) * e));
            centre.Add((t, StandCentre + (DuckCentre - StandCentre) * e));
            height.Add((t, StandHeight + (DuckHeight - StandHeight) * e));
        }

        return new AnimationClip(KONSTANTE.ImeAnimacijeDuck, SwingTuning.DuckLength, WrapMode.HoldEnd,
            Held("Telo/Clanci", TrackProperty.RotationZ, shin),
            Held("Telo/Clanci/Kolena", TrackProperty.RotationZ, knee),
            Held("Telo/teniser-telo", TrackProperty.PositionX, torsoX),
            Held("Telo/teniser-telo", TrackProperty.PositionY, torsoY),
            Held("Telo/teniser-telo", TrackProperty.RotationZ, torsoTurn),
            Held("Telo/Ruka", TrackProperty.PositionX, shoulderX),
            Held("Telo/Ruka", TrackProperty.PositionY, shoulderY),
            Held("Telo/Ruka", TrackProperty.RotationZ, arm),
            Held("Telo/ReketParent", TrackProperty.PositionX, shoulderX),
            Held("Telo/ReketParent", TrackProperty.PositionY, shoulderY),
            Held("Telo/ReketParent", TrackProperty.RotationZ, arm),
            Held("", TrackProperty.ColliderCenterY, centre),
            Held("", TrackProperty.ColliderHeight, height));
    }

    /// <summary>
    /// A swing from the wound-up arm: forward at once to hold the racket where the ball passes
    /// (contact), carrying on up (follow-through) and back down to rest. The wrist snaps on the
    /// follow-through; while the racket is not held out its collider is out of the ball's way, so
    /// the way back down meets nothing.
    /// </summary>
    public static AnimationClip Hit()
    {
        var held = FigureRig.ArmHeldOut;
        // Forward from the wind-up: the held-out angle taken on past the wound-up one.
        while (held < SwingTuning.ArmWoundUp)
        {
            held += 360f;
        }

        var wrist = FigureRig.Wrist;
        var y = FigureRig.RacketInArm.Y;
        (float, float)[] arm =
        {
            (0, SwingTuning.ArmWoundUp), (SwingTuning.HitReach, held), (SwingTuning.HitContactEnd, held + 4f), (0.06f, ArmFollowThrough),
            (0.12f, ArmFollowThrough + 8f), (SwingTuning.HitLength, SwingTuning.ArmRest),
        };
        return new AnimationClip(KONSTANTE.ImeAnimacijeHit, SwingTuning.HitLength, WrapMode.Once,
            Prefab.Track("Telo/ReketParent", TrackProperty.RotationZ, arm),
            Prefab.Track("Telo/Ruka", TrackProperty.RotationZ, arm),
            Prefab.Track("Telo/ReketParent/Reket", TrackProperty.RotationZ,
                (0, wrist + SwingTuning.WristCocked), (SwingTuning.HitReach, wrist), (SwingTuning.HitContactEnd, wrist), (0.06f, wrist + 22f),
                (0.12f, wrist + 15f), (SwingTuning.HitLength, wrist)),
            Prefab.Track("Telo/ReketParent", TrackProperty.ColliderCenterY,
                (0, y), (SwingTuning.HitContactEnd, y), (SwingTuning.HitContactEnd + 0.001f, Away), (SwingTuning.HitLength - 0.001f, Away), (SwingTuning.HitLength, y)));
    }

    /// <summary>
    /// Breathing while the player waits: the chest and head swell a little and settle. Only the
    /// torso's sprite moves, so nothing else of the figure has to be placed again each frame.
    /// </summary>
    public static AnimationClip Idle(float length)
    {
        const int steps = 8;
        var up = new (float, float)[steps + 1];
        var wide = new (float, float)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = length * i / steps;
            var breath = (1 - MathF.Cos(2 * MathF.PI * i / steps)) / 2;
            up[i] = (t, 1 + 0.025f * breath);
            wide[i] = (t, 1 - 0.012f * breath);
        }

        return new AnimationClip(IdleClip, length, WrapMode.Loop,
            Prefab.Track("Telo/teniser-telo", TrackProperty.ScaleY, up),
            Prefab.Track("Telo/teniser-telo", TrackProperty.ScaleX, wide));
    }

    /// <summary>The knock-out: the figure topples over sideways and sinks, its racket arm flung up.</summary>
    public static AnimationClip KnockOut() =>
        new("DuckIzgubioFinalnoAnim", 0.6f, WrapMode.Once,
            Prefab.Track("Teniser", TrackProperty.RotationZ, (0, 0), (0.6f, -80)),
            Prefab.Track("Teniser", TrackProperty.PositionY, (0, 0), (0.6f, -0.375f)),
            Prefab.Track("Teniser/Telo/Ruka", TrackProperty.RotationZ, (0, SwingTuning.ArmRest), (0.25f, ArmFlung), (0.6f, ArmFlung - 10f)),
            Prefab.Track("Teniser/Telo/ReketParent", TrackProperty.RotationZ, (0, SwingTuning.ArmRest), (0.25f, ArmFlung), (0.6f, ArmFlung - 10f)));

    /// <summary>The crouch a share <paramref name="e"/> of the way down: joint angles and where the torso and shoulder go, from the feet.</summary>
    public static (float Shin, float Thigh, Vector2 Torso, Vector2 Shoulder) Crouch(float e)
    {
        var shinLength = FigureRig.Knee.Y - FigureRig.Ankle.Y;
        var thighLength = FigureRig.Hip.Y - FigureRig.Knee.Y;
        var shin = ShinLean * e * MathF.PI / 180f;
        var knee = FigureRig.Ankle + shinLength * new Vector2(MathF.Sin(shin), MathF.Cos(shin));
        var thigh = MathF.Asin(Math.Clamp((shinLength * MathF.Sin(shin) + HipsBack * e) / thighLength, -1f, 1f));
        var hip = knee + thighLength * new Vector2(-MathF.Sin(thigh), MathF.Cos(thigh));
        var lean = Matrix3x2.CreateRotation(-TorsoLean * e * MathF.PI / 180f);
        var torso = hip + Vector2.Transform(FigureRig.TorsoCentre - FigureRig.Hip, lean);
        var shoulder = hip + Vector2.Transform(FigureRig.Shoulder - FigureRig.Hip, lean);
        return (shin * 180f / MathF.PI, thigh * 180f / MathF.PI, torso, shoulder);
    }

    /// <summary>A track through the keys that then holds its last value to the clip's end.</summary>
    private static ClipTrack Held(string path, TrackProperty property, List<(float Time, float Value)> keys)
    {
        var all = new List<(float, float)>(keys) { (SwingTuning.DuckLength, keys[^1].Value) };
        return Prefab.Track(path, property, all.ToArray());
    }
}
