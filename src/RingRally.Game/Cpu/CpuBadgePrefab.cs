using RingRally.Engine.Core;
using RingRally.Game.Text;
using RingRally.Game.Match;
using RingRally.Game.Scenes;

namespace RingRally.Game.Cpu;

/// <summary>
/// A computer seat's badge, hidden until a seat is the computer's: the chip pill with the three
/// level names on it in the player's language, of which <see cref="CpuBadge.Show"/> shows one.
/// </summary>
public static class CpuBadgePrefab
{
    public const float Width = 1.6f;
    public const float Height = 0.5f;

    // The level's name sits right of the chip, in the room the pill leaves it.
    private const float TextX = 0.22f;
    private const float TextSize = 0.24f;

    public static SceneObject Build(World world, SceneObject parent, float x, float y, int order, string layer, float scale = 1f)
    {
        var badge = Prefab.Node(world, CpuBadge.ObjectName, parent, x, y, scale: scale, active: false);
        Prefab.Sprite(badge, "cpu-badge", Width, Height, order, layer);
        var catalog = TextCatalog.Of(world);
        foreach (var level in CpuBadge.Levels)
        {
            var text = Prefab.TextNode(world, CpuBadge.ChildName(level), badge, level.ToString().ToUpperInvariant(), TextSize,
                MatchStyle.Paper, TextX, 0.01f, order + 1, layer);
            catalog?.Register(text.GetComponent<Engine.Rendering.TextMesh>()!, CpuBadge.TextId(level));
        }

        return badge;
    }
}
