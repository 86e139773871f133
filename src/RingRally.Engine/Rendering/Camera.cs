using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;

namespace RingRally.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its object's +Z. The viewport is a normalised rectangle
/// of the screen (x, y of the lower-left corner, width, height); mapping honours it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 8f;

    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    public bool IsMain { get; set; }

    public Color4 Background { get; set; } = Color4.Black;

    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth { get; set; }

    public float NearClip { get; set; } = 0.3f;

    private Vector2 Screen => World.ScreenSize;

    /// <summary>The viewport in screen pixels, origin lower left.</summary>
    public (float X, float Y, float W, float H) PixelRect()
    {
        var s = Screen;
        return (Viewport.X * s.X, Viewport.Y * s.Y, Viewport.Z * s.X, Viewport.W * s.Y);
    }

    /// <summary>Visible width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var (_, _, w, h) = PixelRect();
            return h > 0 ? w / h : 1f;
        }
    }

    /// <summary>Screen pixels (origin lower left) and a depth in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var (px, py, pw, ph) = PixelRect();
        var nx = pw > 0 ? (screen.X - px) / pw : 0.5f;
        var ny = ph > 0 ? (screen.Y - py) / ph : 0.5f;
        var x = (nx * 2 - 1) * OrthographicSize * Aspect;
        var y = (ny * 2 - 1) * OrthographicSize;
        return Transform.TransformPoint(new Vector3(x, y, screen.Z));
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var (px, py, pw, ph) = PixelRect();
        var nx = (local.X / (OrthographicSize * Aspect) + 1) / 2;
        var ny = (local.Y / OrthographicSize + 1) / 2;
        return new Vector3(px + nx * pw, py + ny * ph, local.Z);
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorld(screen with { Z = NearClip });
        return new Ray(origin, Transform.Forward);
    }

    /// <summary>World-to-view matrix: the inverse of the camera's world matrix.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Transform.WorldInverse(out var inv);
            return inv;
        }
    }
}
