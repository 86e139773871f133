using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Tests.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Presentation;

/// <summary>The players' figures, drawn in parts, in every pose and window shape.</summary>
public class FigureViewTests
{
    private static readonly (int W, int H)[] Sizes =
    {
        (1080, 1920), (540, 960), (1000, 1000), (1920, 1080), (1280, 720), (800, 450), (2560, 1080), (3440, 1440), (1024, 768),
    };

    // The parts a figure is drawn with, and the base it stands on.
    private static readonly string[] Parts = { "torso-", "thighs-", "shins-", "shoes-", "arm-", "racket-", "base" };

    /// <summary>
    /// What the torso's file draws, in its own frame (world units from its centre): round the head,
    /// hair of every style included, and the hem of the widest skirt. Its file is a good deal larger
    /// than that, and bent over, the empty corners of the file would count as cut off.
    /// </summary>
    private static readonly Vector2[] TorsoOutline = TorsoPoints();

    /// <summary>The racket's head (an ellipse above the file's centre) and the end of its handle.</summary>
    private static readonly Vector2[] RacketOutline = Enumerable.Range(0, 12).Select(k => k * MathF.PI / 6)
        .Select(a => new Vector2(0.25f * MathF.Cos(a), 0.258f + 0.35f * MathF.Sin(a))).Append(new Vector2(0, -0.66f)).ToArray();

    /// <summary>The arm: a rounded stroke from the shoulder to the hand down the file's middle.</summary>
    private static readonly Vector2[] ArmOutline =
    {
        new(-0.1f, 0.42f), new(0.1f, 0.42f), new(-0.12f, -0.42f), new(0.12f, -0.42f),
    };

    private static Vector2[] TorsoPoints()
    {
        // Body units from the art (x forward, y down), scaled 1.5 from the file's centre (59, 79).
        static Vector2 At(float x, float y) => new((x - 59) * 0.015f, (79 - y) * 0.015f);
        var points = Enumerable.Range(0, 12).Select(k => k * MathF.PI / 6).Select(a => At(58 + 36 * MathF.Cos(a), 41 + 36 * MathF.Sin(a)));
        return points.Concat(new[] { At(26, 152), At(94, 152), At(36, 141), At(84, 141) }).ToArray();
    }

    /// <summary>The figure's sprites as drawn, each with its world box.</summary>
    private static List<(string Path, Vector2 Min, Vector2 Max)> Figures(World world) =>
        OutOfView.Shown(world.FindPath("GamePlayPostavka")!, "GamePlayPostavka")
            .Where(s => s.Object.GetComponent<SpriteRenderer>() is { } r && Parts.Any(p => r.Sprite.StartsWith(p, StringComparison.Ordinal)))
            .Select(s =>
            {
                var sprite = s.Object.GetComponent<SpriteRenderer>()!;
                var outline = sprite.Sprite.Split('-')[0] switch
                {
                    "torso" => TorsoOutline,
                    "racket" => RacketOutline,
                    "arm" => ArmOutline,
                    _ => null,
                };
                var (min, max) = outline is null ? OutOfView.Bounds(sprite) : Drawn(s.Object, outline);
                return (s.Path, min, max);
            })
            .ToList();

    private static (Vector2 Min, Vector2 Max) Drawn(SceneObject o, Vector2[] outline)
    {
        var m = o.Transform.WorldMatrix;
        var world = outline.Select(p => Vector3.Transform(new Vector3(p, 0), m)).Select(p => new Vector2(p.X, p.Y)).ToList();
        return (world.Aggregate(Vector2.Min), world.Aggregate(Vector2.Max));
    }

    private static void Resize(GameHarness game, int width, int height)
    {
        game.World.ScreenSize = new Vector2(width, height);
        GameEntry.ScreenResized(game.World);
        game.Step();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_figure_stands_whole_in_the_view_waiting_ducked_swinging_and_knocked_out_at_every_window_size(int players)
    {
        var game = new GameHarness();
        game.StartMatch(players, false, Picks);
        game.Step(5);
        var faults = new List<string>();
        void Look(string pose)
        {
            foreach (var (w, h) in Sizes)
            {
                Resize(game, w, h);
                var view = ViewRect.Of(game.World.MainCamera!);
                var (lo, hi) = (new Vector2(view.CentreX - view.HalfWidth, view.CentreY - view.HalfHeight), new Vector2(view.CentreX + view.HalfWidth, view.CentreY + view.HalfHeight));
                faults.AddRange(Figures(game.World)
                    .Where(f => f.Min.X < lo.X - 0.01f || f.Min.Y < lo.Y - 0.01f || f.Max.X > hi.X + 0.01f || f.Max.Y > hi.Y + 0.01f)
                    .Select(f => $"{pose} {w}x{h}: {f.Path} {f.Min}..{f.Max}"));
            }
        }

        Look("waiting");
        var camera = game.Obj("Main Camera");
        for (var p = 1; p <= players; p++)
        {
            camera.Send("PokreniDuck", p);
        }

        game.Step(10);
        Look("ducked");
        for (var p = 1; p <= players; p++)
        {
            camera.Send("ZaustaviDuck", p);
        }

        game.Step(15);
        for (var p = 1; p <= players; p++)
        {
            camera.Send("PokreniHit", p);
        }

        game.Step();
        Look("swinging");
        game.Step(3);
        Look("following through");
        for (var p = 2; p <= players; p++)
        {
            game.KnockOut(p);
        }

        game.Seconds(0.6f);
        Look("knocked out");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_figure_is_drawn_one_and_a_half_times_the_size_it_once_had()
    {
        // Once the head's middle stood 1.36 world units above the feet.
        var game = new GameHarness();
        game.StartMatch(2, false, Picks);
        game.Step(5);
        var telo = game.Figure(1).Child("Telo")!;
        var head = telo.Child("teniser-telo")!.Transform.TransformPoint(new Vector3(0.045f, 0.525f, 0));
        Assert.True(Vector3.Distance(head, telo.WorldPosition) >= 1.5f * 1.36f - 0.01f);
    }
}
