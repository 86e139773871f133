using RingRally.Engine.Core;

namespace RingRally.Game.Presentation;

/// <summary>
/// How well one colour reads on another: the ratio of their relative luminances as WCAG 2 defines
/// it, from 1 (the same) to 21 (black on white). Text wants at least 4.5.
/// </summary>
public static class Contrast
{
    public const float ForText = 4.5f;

    public static float Ratio(Color4 a, Color4 b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    /// <summary>Relative luminance of an sRGB colour (alpha ignored).</summary>
    public static float Luminance(Color4 c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
