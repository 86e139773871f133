using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Game;

namespace RingRally.Desktop.Input;

/// <summary>Where each player's Duck and Hit buttons are on screen, when they are shown.</summary>
public static class PlayerButtons
{
    /// <summary>The screen point (lower-left origin) of a player's button, if it is shown.</summary>
    public static Vector2? Point(World world, int player, bool hit) => Point(world, player, hit, out _);

    /// <summary>As <see cref="Point(World, int, bool)"/>, and whether the button is turned upside down on screen.</summary>
    public static Vector2? Point(World world, int player, bool hit, out bool upsideDown)
    {
        upsideDown = false;
        var button = world.Find(SceneNames.PlayerButton(player, hit));
        var camera = world.MainCamera;
        if (button is null || camera is null)
        {
            return null;
        }

        var center = button.GetComponent<Collider>() is { } c ? c.WorldCenter : button.WorldPosition;
        var s = camera.WorldToScreen(center);
        var up = camera.WorldToScreen(center + Vector3.TransformNormal(new Vector3(0, 1, 0), button.Transform.WorldMatrix));
        upsideDown = up.Y < s.Y;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Whether a finger on the button would press it now: shown, and not under a dialog or its dim.</summary>
    public static bool Pressable(World world, int player, bool hit)
    {
        if (world.Find(SceneNames.PlayerButton(player, hit))?.GetComponent<Collider>() is not { Enabled: true } collider
            || world.MainCamera is not { } camera)
        {
            return false;
        }

        var s = camera.WorldToScreen(collider.WorldCenter);
        return world.Physics.Raycast(camera.ScreenPointToRay(new Vector3(s.X, s.Y, 0)), out var first) && ReferenceEquals(first.Collider, collider);
    }

    /// <summary>
    /// A shown button's centre on screen (lower-left origin), the radius of its touch area in
    /// pixels (half its collider's width) and whether it is turned upside down.
    /// </summary>
    public static (Vector2 Centre, float Radius, bool UpsideDown)? Spot(World world, int player, bool hit)
    {
        if (Point(world, player, hit, out var upsideDown) is not { } centre)
        {
            return null;
        }

        var button = world.Find(SceneNames.PlayerButton(player, hit))!;
        var half = button.GetComponent<BoxCollider>() is { } box ? box.Size.X / 2 : 0.5f;
        var from = button.GetComponent<Collider>() is { } c ? c.WorldCenter : button.WorldPosition;
        var side = world.MainCamera!.WorldToScreen(from + Vector3.TransformNormal(new Vector3(half, 0, 0), button.Transform.WorldMatrix));
        return (centre, Vector2.Distance(centre, new Vector2(side.X, side.Y)), upsideDown);
    }
}
