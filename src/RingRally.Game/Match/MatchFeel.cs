/*
 * Builds the match's extra scene objects in code: the figures' readiness component, one hit mark
 * per seat and the particle emitters. Build is the entry point and passes the controller and the
 * swing watch to the components that need them. The work during play is done by FigureReady,
 * HitMarks and MatchEffects; this class keeps only fixed settings and no state between calls. Node
 * names, clip paths and the order of the grades tie the built objects together, so they have to
 * change together.
 */
using System.Numerics;
using RingRally.Engine.Animation;
using RingRally.Engine.Core;
using RingRally.Engine.Particles;
using RingRally.Game.Presentation;
using RingRally.Game.Text;
using RingRally.Game.Presentation.Figure;
using RingRally.Game.Scenes;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Match;

/// <summary>
/// What makes the match feel alive beyond its rules: the figures getting ready for the ball, a
/// mark at the racket after every press, and the particles of returns, knock-outs and the series.
/// </summary>
public static class MatchFeel
{
    /// <summary>
    /// Serves as the clip's length and as the time of each track's last key. It must stay above
    /// 0.6, the latest fixed key, or the keys fall out of order.
    /// </summary>
    private const float MarkSeconds = 0.8f;

    // Each grade's mark: its text and its colour, in the order of HitGrade.
    private static readonly (string Name, string Id, string Text, Color4 Colour)[] Grades =
    {
        ("Rano", TextIds.MarkEarly, "EARLY", Color4.Hex("#FFB347")),
        ("Dobro", TextIds.MarkGood, "GOOD", Color4.Hex("#8FF0B0")),
        ("Savrseno", TextIds.MarkPerfect, "PERFECT!", MatchStyle.Gold),
        ("Promasaj", TextIds.MarkMiss, "MISS", Color4.Hex("#C9D1E6")),
    };

    public static void Build(World world, GamePlaySkripta controller, SwingWatch swings, SceneObject pomocni)
    {
        // Controller is assigned after AddComponent returns, so FigureReady cannot count on it in
        // its constructor.
        var ready = new SceneObject(world, "FigureReady").AddComponent<FigureReady>();
        ready.Controller = controller;
        BuildMarks(world, controller, swings);
        BuildEffects(world, pomocni);
    }

    private static void BuildMarks(World world, GamePlaySkripta controller, SwingWatch swings)
    {
        var root = new SceneObject(world, "Oznake");
        var marks = root.AddComponent<HitMarks>();
        marks.Controller = controller;
        marks.Swings = swings;
        var catalog = TextCatalog.Of(world);
        // Seats count from 1 and index Marks directly, so this loop leaves entry 0 unfilled.
        for (var seat = 1; seat <= HitMarks.Seats; seat++)
        {
            var mark = Prefab.Node(world, "Oznaka" + seat, root, 0, 0, -0.4f, active: false);
            // The clip moves and scales this inner node, which leaves the mark's own position free
            // to be set at the racket.
            var pop = Prefab.Node(world, "Pop", mark);
            // The mark springs from 0.3 to 1.22 of its size in 0.07 seconds, settles at 1 by 0.15,
            // and shrinks to 0.92 at the end while it rises from -0.1 to 0.45.
            var tracks = new List<ClipTrack>
            {
                Prefab.Track("Pop", TrackProperty.ScaleUniform, (0, 0.3f), (0.07f, 1.22f), (0.15f, 1f), (0.6f, 1f), (MarkSeconds, 0.92f)),
                Prefab.Track("Pop", TrackProperty.PositionY, (0, -0.1f), (0.15f, 0.1f), (MarkSeconds, 0.45f)),
            };
            // Every grade's text is made once, hidden, under the same node, so showing a mark
            // means switching one on rather than building it.
            foreach (var (name, id, text, colour) in Grades)
            {
                var t = Prefab.Text(Prefab.Node(world, name, pop, active: false), text, 0.46f, colour, 60, outline: MatchStyle.Ink);
                // Without a catalog the text stays as the English word from the table.
                catalog?.Register(t, id);
                // The path repeats the node names "Pop" and the grade's name, so a rename must
                // reach both. One clip fades all the grades, whichever is shown.
                tracks.Add(Prefab.Track("Pop/" + name, TrackProperty.TextAlpha, (0, 1), (0.55f, 1), (MarkSeconds, 0)));
            }

            mark.AddComponent<Anim.Animation>().Add(new AnimationClip(HitMarks.PopClip, MarkSeconds, WrapMode.Once, tracks.ToArray()));
            marks.Marks[seat] = mark;
        }
    }

    private static void BuildEffects(World world, SceneObject pomocni)
    {
        var root = new SceneObject(world, "Efekti");
        var effects = root.AddComponent<MatchEffects>();
        // Found by name, so this text must match the child in the scene.
        effects.SeriesResult = pomocni.Child("GameOverEkran");

        effects.Spark = Emitter(world, root, "Iskre", "particle-spark", 48, "Default", 48, e =>
        {
            e.Life = 0.32f;
            e.Speed = 4.2f;
            e.Size = 0.34f;
            e.EndSize = 0.15f;
            e.Drag = 4f;
            e.Additive = true;
            e.Colors = new[] { Color4.White, Color4.Hex("#FFE9A0"), Color4.Hex("#D7F25A") };
        });
        effects.Dust = Emitter(world, root, "Prasina", "particle-puff", 48, "Default", 47, e =>
        {
            e.Life = 0.55f;
            e.Speed = 2.4f;
            e.Size = 0.5f;
            e.EndSize = 1.6f;
            e.Drag = 3.5f;
            e.FadeOut = 0.7f;
            e.Colors = new[] { Color4.White.WithAlpha(0.9f), Color4.Hex("#E4E8F2").WithAlpha(0.85f) };
        });
        effects.Star = Emitter(world, root, "Zvezdice", "star", 24, "Default", 49, e =>
        {
            e.Life = 0.8f;
            e.Speed = 3.2f;
            e.Size = 0.34f;
            e.EndSize = 0.5f;
            e.Drag = 2.2f;
            e.Spin = 420f;
        });
        effects.Confetti = Emitter(world, root, "Konfete", "particle-confetti", 200, "Dijalozi", 8, e =>
        {
            // At 40 pieces a second living about 3.4 seconds, some 136 are in the air at once,
            // within the capacity of 200. Raise the capacity along with the rate or the life.
            e.Life = 3.4f;
            e.LifeJitter = 0.15f;
            e.Speed = 1.2f;
            e.Direction = 270f;
            e.Spread = 30f;
            e.Gravity = new Vector2(0, -2.4f);
            e.Drag = 0.5f;
            e.Size = 0.17f;
            e.Aspect = 1.5f;
            e.EndSize = 1f;
            e.Spin = 540f;
            e.FadeOut = 0.2f;
            e.Rate = 40f;
            e.Colors = new[]
            {
                PlayerColors.Fill(1), PlayerColors.Fill(2), PlayerColors.Fill(3), PlayerColors.Fill(4), MatchStyle.Gold, Color4.White,
            };
        });
    }

    private static ParticleEmitter Emitter(World world, SceneObject root, string name, string sprite, int capacity, string layer, int order,
        Action<ParticleEmitter> setUp)
    {
        var o = Prefab.Node(world, name, root, 0, 0, -0.3f);
        var emitter = o.AddComponent<ParticleEmitter>();
        emitter.Sprite = sprite;
        emitter.Capacity = capacity;
        // Built from the name's length and the capacity, so the seed is the same on each run,
        // unlike a .NET string hash code. "Iskre" gives 5 * 7919 + 48 = 39643. Equal name lengths
        // with equal capacities would share a seed.
        emitter.Seed = name.Length * 7919 + capacity;
        // Runs after the sprite, capacity and seed are set, so a setup may override them.
        setUp(emitter);
        var sorting = o.AddComponent<ParticleLayers>();
        sorting.ImeLayera = layer;
        sorting.RedniBroj = order;
        return emitter;
    }
}
