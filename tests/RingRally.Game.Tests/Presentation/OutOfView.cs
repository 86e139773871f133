using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Presentation.Layout;
using RingRally.Game.Scenes;
using RingRally.Game.Input;

namespace RingRally.Game.Tests.Presentation;

/// <summary>
/// What a player would find cut off by the window's edge: shown texts, shown buttons (what a tap
/// could press) and trophies. Texts are measured generously, as a bold font sets capitals.
/// </summary>
public static class OutOfView
{
    private const float Em = 0.65f;
    private const float LineHeight = 1.2f;

    public static List<string> List(World world, in ViewRect view)
    {
        var (lo, hi) = (new Vector2(view.CentreX - view.HalfWidth, view.CentreY - view.HalfHeight), new Vector2(view.CentreX + view.HalfWidth, view.CentreY + view.HalfHeight));
        var cut = new List<string>();
        foreach (var root in world.Roots)
        {
            foreach (var (o, path) in Shown(root, root.Name))
            {
                foreach (var (min, max) in Extents(o))
                {
                    if (min.X < lo.X - 0.01f || min.Y < lo.Y - 0.01f || max.X > hi.X + 0.01f || max.Y > hi.Y + 0.01f)
                    {
                        cut.Add($"{path} {min}..{max}");
                    }
                }
            }
        }

        return cut;
    }

    /// <summary>
    /// The players' buttons and trophies (under the layouts) that reach onto the court, a disc of
    /// <paramref name="radius"/> about the centre: in a wide window they belong beside it.
    /// </summary>
    public static List<string> OnTheCourt(World world, float radius)
    {
        var over = new List<string>();
        foreach (var root in world.Roots.Where(r => r.Name == "GamePlayPostavka"))
        {
            foreach (var (o, path) in Shown(root, root.Name))
            {
                var near = o.GetComponent<SpriteRenderer>() is { } sprite && sprite.Sprite.StartsWith("trophy", StringComparison.Ordinal)
                    ? Nearest(Bounds(sprite))
                    : SceneNames.PlayerButtons.Contains(o.Name) && o.GetComponent<BoxCollider>() is { } box
                        ? new Vector2(o.WorldPosition.X, o.WorldPosition.Y).Length() - box.Size.X * o.Transform.WorldMatrix.M11 / 2
                        : float.MaxValue;
                if (near < radius)
                {
                    over.Add($"{path} {near:0.00} from the centre");
                }
            }
        }

        return over;
    }

    private static float Nearest((Vector2 Min, Vector2 Max) box) => Vector2.Clamp(Vector2.Zero, box.Min, box.Max).Length();

    /// <summary>Shown objects under the root (itself included) with their paths.</summary>
    public static IEnumerable<(SceneObject Object, string Path)> Shown(SceneObject o, string path)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            yield break;
        }

        yield return (o, path);
        foreach (var child in o.Children)
        {
            foreach (var found in Shown(child, path + "/" + child.Name))
            {
                yield return found;
            }
        }
    }

    private static IEnumerable<(Vector2 Min, Vector2 Max)> Extents(SceneObject o)
    {
        if (o.GetComponent<TextMesh>() is { Text.Length: > 0 } text)
        {
            yield return Bounds(text);
        }

        // Full-screen dims block touches on purpose beyond any edge.
        if (o.Layer == PressLayers.ButtonLayer && o.GetComponent<BoxCollider>() is { Enabled: true } box && o.Name != "Zatamnjenje")
        {
            yield return Box(o, box.Center, new Vector2(box.Size.X, box.Size.Y));
        }

        if (o.GetComponent<SpriteRenderer>() is { } sprite && sprite.Sprite.StartsWith("trophy", StringComparison.Ordinal))
        {
            yield return Bounds(sprite);
        }
    }

    public static (Vector2 Min, Vector2 Max) Bounds(TextMesh text)
    {
        var lines = text.Text.Split('\n');
        var size = new Vector2(lines.Max(l => l.Length) * Em, lines.Length * LineHeight) * text.CharacterSize;
        return Box(text.Owner, Vector3.Zero, size);
    }

    public static (Vector2 Min, Vector2 Max) Bounds(SpriteRenderer sprite) => Box(sprite.Owner, Vector3.Zero, sprite.Size);

    /// <summary>The world box round a local rectangle of the given size about a local centre.</summary>
    private static (Vector2 Min, Vector2 Max) Box(SceneObject o, Vector3 centre, Vector2 size)
    {
        var m = o.Transform.WorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (sx, sy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var p = Vector3.Transform(centre + new Vector3(sx * size.X / 2, sy * size.Y / 2, 0), m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return (min, max);
    }
}
