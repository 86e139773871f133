using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace RingRally.Desktop.Rendering.Frames;

/// <summary>
/// One textured quad of a frame as it will be drawn: its corners in the clip space of its
/// viewport, texture, blend, sampler, colour, texture coordinates, and the pixels it can touch.
/// </summary>
public struct QuadRecord
{
    public Texture2D? Texture;
    public BlendState Blend;
    public SamplerState Sampler;
    public PixelRect Viewport;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomLeft;
    public Vector2 BottomRight;

    /// <summary>Texture coordinates of the top-left (X, Y) and bottom-right (Z, W) corners.</summary>
    public Vector4 Uv;

    /// <summary>Premultiplied colour, packed as the device takes it.</summary>
    public uint Color;

    /// <summary>Who drew it (a sprite, a text, a host layer) and which of that one's quads it is.</summary>
    public QuadKey Key;

    /// <summary>Every pixel the quad can change, within its viewport.</summary>
    public PixelRect Bounds;

    /// <summary>For an opaque quad, the pixels it surely covers; empty otherwise.</summary>
    public PixelRect Covers;

    /// <summary>Whether the two would put the same pixels on the screen.</summary>
    public readonly bool LooksLike(in QuadRecord o) =>
        ReferenceEquals(Texture, o.Texture) && ReferenceEquals(Blend, o.Blend) && ReferenceEquals(Sampler, o.Sampler)
        && Color == o.Color && Viewport == o.Viewport && Uv == o.Uv
        && TopLeft == o.TopLeft && TopRight == o.TopRight && BottomLeft == o.BottomLeft && BottomRight == o.BottomRight;
}
