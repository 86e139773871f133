using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using RingRally.Game.Scenes;
using RingRally.Game.Input;

namespace RingRally.Game.Tests.Presentation;

/// <summary>
/// What a player facing the screen reads: every shown text and every shown button (anything a tap
/// could press) must stand upright. The board (ring, characters, ball) is not checked.
/// </summary>
public static class Upright
{
    /// <summary>Paths of the shown texts and buttons turned more than a degree from upright.</summary>
    public static List<string> TurnedTextsAndButtons(World world)
    {
        var turned = new List<string>();
        foreach (var root in world.Roots)
        {
            Walk(root, root.Name, turned);
        }

        return turned;
    }

    /// <summary>How far an object is turned on screen, in degrees from upright (0 to 360).</summary>
    public static float ScreenTurn(SceneObject o)
    {
        var m = o.Transform.WorldMatrix;
        var deg = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        return (deg + 360f) % 360f;
    }

    private static void Walk(SceneObject o, string path, List<string> turned)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var text = o.GetComponent<TextMesh>() is { Text.Length: > 0 };
        var button = o.Layer == PressLayers.ButtonLayer && o.GetComponent<Collider>() is { Enabled: true };
        if (text || button)
        {
            var turn = ScreenTurn(o);
            if (turn is > 1f and < 359f)
            {
                turned.Add($"{path} ({turn:0}°)");
            }
        }

        foreach (var child in o.Children)
        {
            Walk(child, path + "/" + child.Name, turned);
        }
    }
}
