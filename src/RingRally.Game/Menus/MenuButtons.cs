using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Menus;

/// <summary>
/// The button handling every menu and dialog screen shares: the screen-point ray test and the
/// press animation (clip "dugmeScale"). Each screen keeps its own pressed name and its own filter.
/// </summary>
public static class MenuButtons
{
    /// <summary>Name of the object under a screen point, or empty text.</summary>
    public static string RaycastFunct(World world, Vector3 tach, float length = 30f)
    {
        var camera = world.MainCamera;
        if (camera is null)
        {
            return "";
        }

        var ray = camera.ScreenPointToRay(tach + Vector3.UnitZ * 4.71f);
        return world.Physics.Raycast(ray, out var hit, length) ? hit.Object!.Name : "";
    }

    /// <summary>The pointer's screen position as the ray test takes it.</summary>
    public static Vector3 Pointer(World world) => new(world.Input.PointerPosition, 0);

    /// <summary>Press (1) sinks the button in; anything else runs the clip back out.</summary>
    public static void AnimateButton(SceneObject? btn, int onoff)
    {
        if (btn?.GetComponent<Anim.Animation>() is not { } anim || anim["dugmeScale"] is not { } clip)
        {
            return;
        }

        if (onoff == 1)
        {
            clip.Speed = 1;
        }
        else
        {
            clip.Speed = -1;
            clip.NormalizedTime = 1;
        }

        anim.Play("dugmeScale");
    }
}
