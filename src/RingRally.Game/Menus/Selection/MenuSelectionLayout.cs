using RingRally.Engine.Core;
using RingRally.Game.Presentation.Layout;

namespace RingRally.Game.Menus.Selection;

/// <summary>
/// The player selection for players facing the screen and for a wide window. Facing, every dialog
/// stands upright, lower on the screen, as player 1's does; the selection itself turns dialog 2 round
/// for two players and its indicator holders with it, so those are kept upright frame by frame. A wide
/// window shows the bubble larger.
/// </summary>
public static class MenuSelectionLayout
{
    private static readonly Pose Facing = new(RotZ: 0);
    private static readonly Pose PortraitFacing = new(Y: -1.2f);
    public static void Register(DeskLayout desk, SceneObject selection, float wideCentre)
    {
        var wide = new Pose(X: wideCentre, Y: -0.1f, Scale: 1.3f);
        for (var p = 1; p <= 4; p++)
        {
            var dialog = selection.Child("BiranjeIgrac" + p)!;
            var body = dialog.Child("Dijalog")!;
            desk.Place(dialog).Facing(Facing).PortraitFacing(PortraitFacing).Landscape(wide);
            desk.KeepUpright(dialog, body);
            foreach (var row in body.Child("Teniseri")!.Children)
            {
                foreach (var cell in row.Children)
                {
                    desk.KeepUpright(cell.Child("biraniTeniseri")!);
                }
            }
        }
    }
}
