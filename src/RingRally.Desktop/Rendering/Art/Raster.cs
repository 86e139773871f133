using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace RingRally.Desktop.Rendering.Art;

/// <summary>A sprite drawn at one size: premultiplied RGBA pixels, and what they show as a whole.</summary>
public sealed class Raster
{
    public Raster(byte[] pixels, int width, int height, bool opaque, Color? solid)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        Opaque = opaque;
        Solid = solid;
    }

    public byte[] Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Every pixel fully opaque.</summary>
    public bool Opaque { get; }

    /// <summary>The one premultiplied colour of every pixel, when there is only one.</summary>
    public Color? Solid { get; }

    /// <summary>A raster of these pixels, looked over for opacity and a single colour.</summary>
    public static Raster Of(byte[] rgba, int width, int height)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        if (pixels.Length == 0)
        {
            return new Raster(rgba, width, height, false, null);
        }

        var first = pixels[0];
        var solid = pixels.IndexOfAnyExcept(first) < 0;
        // Alpha is the high byte of each little-endian RGBA pixel.
        var opaque = true;
        foreach (var p in pixels)
        {
            if (p < 0xFF000000u)
            {
                opaque = false;
                break;
            }
        }

        return new Raster(rgba, width, height, opaque, solid ? new Color { PackedValue = first } : null);
    }
}
