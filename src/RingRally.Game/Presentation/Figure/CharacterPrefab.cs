using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Scenes;
using RingRally.Game.Input;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Presentation.Figure;

/// <summary>
/// One roster character as it stands in a seat. The seat's origin is on the ball's path; the figure
/// "Teniser" faces local +x (0) or -x (180), the path crossing it at the shoulders, the feet below
/// (see <see cref="FigureRig"/>). Below "Telo" the legs are jointed at the ankles and knees, the
/// torso and the arm hang at the hip and the shoulder, and the racket turns at the wrist; the
/// figure stands on a base in its player's colour.
/// </summary>
public static class CharacterPrefab
{
    // The clips are the same for every figure (each figure plays its own state of them), so they are
    // worked out once rather than for each of the hundred-odd characters a match scene builds.
    private static readonly Anim.AnimationClip DuckClip = FigureClips.Duck();
    private static readonly Anim.AnimationClip HitClip = FigureClips.Hit();
    private static readonly Anim.AnimationClip KnockOutClip = FigureClips.KnockOut();

    // Each seat breathes at its own pace, so the players never move in step.
    private static readonly Anim.AnimationClip[] IdleClips = Enumerable.Range(0, 5).Select(p => FigureClips.Idle(1.3f + 0.17f * p)).ToArray();

    public static SceneObject Build(World world, string name, SceneObject holder, bool mirrored, int player)
    {
        var character = Prefab.Node(world, name, holder);
        if (mirrored)
        {
            character.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        }

        var figure = Prefab.Node(world, "Teniser", character);
        figure.Layer = PressLayers.PlayLayer;
        var body = figure.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0, FigureClips.StandCentre, 0);
        body.Height = FigureClips.StandHeight;
        body.Radius = SwingTuning.BodyRadius;

        var telo = Prefab.Node(world, "Telo", figure, 0, FigureRig.FeetY);
        var shoes = Part(world, "Stopala", telo, "shoes-" + name, FigureRig.ShoesSize, FigureRig.ShoesCentre, 19);
        var ankles = Prefab.Node(world, "Clanci", telo, FigureRig.Ankle.X, FigureRig.Ankle.Y);
        var shins = Part(world, "Potkolenice", ankles, "shins-" + name, FigureRig.ShinsSize, FigureRig.ShinsCentre - FigureRig.Ankle, 19);
        var knees = Prefab.Node(world, "Kolena", ankles, 0, FigureRig.Knee.Y - FigureRig.Ankle.Y);
        var thighs = Part(world, "Butine", knees, "thighs-" + name, FigureRig.ThighsSize, FigureRig.ThighsCentre - FigureRig.Knee, 19);

        var torso = Part(world, "teniser-telo", telo, "torso-" + name, FigureRig.TorsoSize, FigureRig.TorsoCentre, 20);
        torso.AddComponent<EfekatSprajt>();

        var ruka = Prefab.Node(world, "Ruka", telo, FigureRig.Shoulder.X, FigureRig.Shoulder.Y, rotZ: SwingTuning.ArmRest);
        var arm = Part(world, "teniser-ruka", ruka, "arm-" + name, FigureRig.ArmSize, new Vector2(0, FigureRig.ArmCentre), 22);
        arm.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        arm.AddComponent<EfekatSprajt>();

        var reketParent = Prefab.Node(world, "ReketParent", telo, FigureRig.Shoulder.X, FigureRig.Shoulder.Y, rotZ: SwingTuning.ArmRest);
        var racket = reketParent.AddComponent<CapsuleCollider>();
        var head = FigureRig.RacketInArm;
        racket.Center = new Vector3(head.X, head.Y, 0);
        racket.Radius = FigureRig.RacketRadius;
        racket.Height = 2 * FigureRig.RacketRadius;
        var reket = Prefab.Node(world, "Reket", reketParent, 0, FigureRig.ArmLength, rotZ: FigureRig.Wrist);
        var racketSprite = Part(world, "teniser-reket", reket, "racket-" + name, FigureRig.RacketSize, new Vector2(0, FigureRig.RacketGripBelowCentre), 21);
        racketSprite.AddComponent<EfekatSprajt>();

        var baseObject = Prefab.Node(world, "Postolje", character, 0.02f, FigureRig.FeetY - 0.02f);
        var stand = Prefab.Sprite(baseObject, "base", 1.0f, 0.3f, 18, color: PlayerColors.Fill(player));
        stand.SharedMaterial = Prefab.StartingSpriteMaterial;

        var parts = torso.AddComponent<FigureParts>();
        parts.Parts = new[] { Renderer(shoes), Renderer(shins), Renderer(thighs) };
        parts.Base = stand;

        var figureAnim = figure.AddComponent<Anim.Animation>();
        figureAnim.Add(DuckClip, 0);
        figureAnim.Add(HitClip, 1);
        figureAnim.Add(IdleClips[Math.Clamp(player, 0, IdleClips.Length - 1)], 2);
        figureAnim.PlayOnShow = FigureClips.IdleClip;

        var ownAnim = character.AddComponent<Anim.Animation>();
        ownAnim.Add(KnockOutClip);
        return character;
    }

    private static SpriteRenderer Renderer(SceneObject o) => o.GetComponent<SpriteRenderer>()!;

    private static SceneObject Part(World world, string name, SceneObject parent, string sprite, Vector2 size, Vector2 at, int order)
    {
        var o = Prefab.Node(world, name, parent, at.X, at.Y);
        var sr = Prefab.Sprite(o, sprite, size.X, size.Y, order);
        sr.SharedMaterial = Prefab.StartingSpriteMaterial;
        return o;
    }
}
