using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game.Match;
using RingRally.Game.Presentation;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Scenes;

/// <summary>
/// One roster character as it stands in a seat. The seat's origin is on the ball's path; the figure
/// "Teniser" faces local +x (0) or -x (180); its shoulder is on the path, the body below it.
/// </summary>
public static class CharacterPrefab
{
    // The body sprite's feet sit this far below the path; its shoulder is on it.
    private const float FeetY = -1.25f;
    private const float RacketIdle = 200f;
    private const float RacketSwung = 283f;

    // The racket turns about its shoulder, this far along the figure from the seat; its collider's
    // middle is this far out along the racket.
    private const float ShoulderX = 0.05f;
    private const float RacketCentre = 1.12f;

    /// <summary>Radius of the body's collider, standing or ducked.</summary>
    public const float BodyRadius = 0.3f;

    /// <summary>Duck clip length: the duck itself takes its first 7/120, the rest holds the pose.</summary>
    public const float DuckLength = 2.0f;

    public const float HitLength = 0.2f;

    /// <summary>Seconds into the hit clip at which the racket is fully out.</summary>
    public const float HitReach = 0.035f;

    /// <summary>The swing holds the racket out until this far into the hit clip; after it, it meets no ball.</summary>
    public const float HitContactEnd = 0.12f;

    /// <summary>Seconds from a duck's start until the figure is fully down.</summary>
    public const float DuckDown = DuckLength * 7f / 120f;

    /// <summary>
    /// The middle of the racket held out, in the figure's frame: x along the way it faces, y towards
    /// the ring's middle. Worked out from the swing's own angle, so a changed racket moves it too.
    /// </summary>
    public static Vector2 SwungRacket
    {
        get
        {
            var a = RacketSwung * MathF.PI / 180f;
            return new Vector2(ShoulderX - RacketCentre * MathF.Sin(a), RacketCentre * MathF.Cos(a));
        }
    }

    public static SceneObject Build(World world, string name, SceneObject holder, bool mirrored)
    {
        var character = Prefab.Node(world, name, holder);
        if (mirrored)
        {
            character.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        }

        var figure = Prefab.Node(world, "Teniser", character);
        figure.Layer = Prefab.PlayLayer;
        var body = figure.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0, -0.35f, 0);
        body.Height = 1.7f;
        body.Radius = BodyRadius;

        var telo = Prefab.Node(world, "Telo", figure, 0, FeetY);
        Sprite(world, "teniser-telo", telo, "body-" + name, 1.2f, 1.8f, 0, 0.9f, 20);

        var ruka = Prefab.Node(world, "Ruka", telo, ShoulderX, -FeetY, rotZ: RacketIdle);
        var rukaSprite = Sprite(world, "teniser-ruka", ruka, "arm-" + name, 0.34f, 0.6f, 0, 0.26f, 22);
        rukaSprite.Transform.LocalEulerAngles = new Vector3(0, 0, 180);

        var reketParent = Prefab.Node(world, "ReketParent", telo, ShoulderX, -FeetY, rotZ: RacketIdle);
        var racket = reketParent.AddComponent<CapsuleCollider>();
        racket.Center = new Vector3(0, RacketCentre, 0);
        racket.Height = 0.6f;
        racket.Radius = 0.15f;
        var reket = Prefab.Node(world, "Reket", reketParent, 0, 0.95f);
        Sprite(world, "teniser-reket", reket, "racket-" + name, 0.41f, 0.9f, 0, 0, 21);

        var figureAnim = figure.AddComponent<Anim.Animation>();
        figureAnim.Add(DuckClip(), 0);
        figureAnim.Add(HitClip(), 1);

        var ownAnim = character.AddComponent<Anim.Animation>();
        ownAnim.Add(new AnimationClip("DuckIzgubioFinalnoAnim", 0.6f, WrapMode.Once,
            Prefab.Track("Teniser", TrackProperty.RotationZ, (0, 0), (0.6f, -80)),
            Prefab.Track("Teniser", TrackProperty.PositionY, (0, 0), (0.6f, -0.25f))));
        return character;
    }

    private static SceneObject Sprite(World world, string name, SceneObject parent, string sprite, float w, float h, float x, float y, int order)
    {
        var o = Prefab.Node(world, name, parent, x, y);
        var sr = Prefab.Sprite(o, sprite, w, h, order);
        sr.SharedMaterial = Prefab.SpriteMaterial();
        o.AddComponent<EfekatSprajt>();
        return o;
    }

    private static AnimationClip DuckClip()
    {
        // Fully down at 7/120 of the clip: releasing runs back from there to the start.
        var down = DuckDown;
        return new AnimationClip(KONSTANTE.ImeAnimacijeDuck, DuckLength, WrapMode.HoldEnd,
            Prefab.Track("Telo", TrackProperty.ScaleY, (0, 1), (down, 0.4f), (DuckLength, 0.4f)),
            Prefab.Track("Telo", TrackProperty.ScaleX, (0, 1), (down, 1.12f), (DuckLength, 1.12f)),
            Prefab.Track("", TrackProperty.ColliderCenterY, (0, -0.35f), (down, -0.9f), (DuckLength, -0.9f)),
            Prefab.Track("", TrackProperty.ColliderHeight, (0, 1.7f), (down, 0.7f), (DuckLength, 0.7f)));
    }

    private static AnimationClip HitClip() =>
        new(KONSTANTE.ImeAnimacijeHit, HitLength, WrapMode.Once,
            Prefab.Track("Telo/ReketParent", TrackProperty.RotationZ, (0, RacketIdle), (HitReach, RacketSwung), (HitContactEnd, RacketSwung), (HitLength, RacketIdle)),
            Prefab.Track("Telo/Ruka", TrackProperty.RotationZ, (0, RacketIdle), (HitReach, RacketSwung), (HitContactEnd, RacketSwung), (HitLength, RacketIdle)));
}
