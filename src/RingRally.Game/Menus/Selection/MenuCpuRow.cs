using RingRally.Engine.Core;
using RingRally.Game.Cpu;
using RingRally.Game.Text;

namespace RingRally.Game.Menus.Selection;

/// <summary>
/// A selection dialog's computer-player controls, beside its "Your turn!" marker: the CPU button
/// ("CpuDugme") and under it the level it will play at ("CpuNivo", one caption per level, of which
/// the offered one shows). Built on the dialog's body, so they show only on that player's turn.
/// </summary>
public static class MenuCpuRow
{

    private const float X = 2.45f;
    private const float Width = 1.9f;
    private const float Height = 0.52f;
    private const float TextSize = 0.26f;

    public static void Build(World world, SceneObject body, string layer, int order)
    {
        var catalog = TextCatalog.Of(world);
        var (_, caption) = MenuParts.Pill(world, SceneNames.CpuButton, body, "purple", "icon-cpu", "CPU", Width, Height, X, -2.52f, TextSize, layer, order);
        catalog?.Register(caption, TextIds.CpuButton);

        var (level, first) = MenuParts.Pill(world, SceneNames.LevelButton, body, "grey", "icon-level", "EASY", Width, Height, X, -3.1f, TextSize, layer, order);
        first.Owner.Name = CpuBadge.ChildName(CpuLevel.Easy);
        catalog?.Register(first, TextIds.CpuEasy);
        var at = first.Transform.LocalPosition;
        foreach (var l in CpuBadge.Levels[1..])
        {
            var other = MenuParts.Caption(world, CpuBadge.ChildName(l), level, l.ToString().ToUpperInvariant(), TextSize, at.X, at.Y,
                MenuStyle.Paper, order + 2, layer, MenuStyle.Shadow);
            other.Owner.SetActive(false);
            catalog?.Register(other, CpuBadge.TextId(l));
        }
    }
}
