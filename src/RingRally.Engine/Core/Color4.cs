/*
 * Holds a colour as four floats, stored without clamping, and reads one from hex text.
 */
namespace RingRally.Engine.Core;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    public Color4 WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4 Hex(string hex)
    {
        var h = hex.TrimStart('#');
        // Two hex digits become a share of 255: "80" gives 128 / 255, about 0.502. Non-hex digits
        // throw.
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        // Without alpha digits the colour is opaque.
        return new Color4(C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1f);
    }
}
