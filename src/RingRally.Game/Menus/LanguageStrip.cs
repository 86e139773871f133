using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Text;

namespace RingRally.Game.Menus;

/// <summary>The arithmetic of the looping flag strip: rest positions 1.5 apart, seventeen languages.</summary>
public static class LanguageStrip
{
    public const float Step = 1.5f;
    public const int Count = 17;
    public const float DragSpeed = 0.4f;
    public const float GlideSpeed = 0.2f;

    /// <summary>Language index of a rest position; the strip is unbounded, so it wraps both ways.</summary>
    public static int IndexOf(float pozicijaIdle)
    {
        var n = (int)(pozicijaIdle / Step);
        var r = n % Count;
        return r < 0 ? r + Count : r;
    }

    /// <summary>The rest position nearest to <paramref name="x"/>; half-way goes away from zero.</summary>
    public static float Snap(float x)
    {
        var a = (int)(x / Step);
        var b = a * Step;
        if (MathF.Abs(x - b) < Step / 2)
        {
            return b;
        }

        return x - b > 0 ? (a + 1) * Step : (a - 1) * Step;
    }

    /// <summary>
    /// A native name as the left-to-right renderer must get it: the Arabic name joined and in
    /// display order (left as it is, it would read backwards); every other name unchanged.
    /// </summary>
    public static string ForDisplay(string name) => ArabicShaper.Shape(name, hideDiacritics: true, arabicIndicDigits: true);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var length = d.Length();
        return length <= maxDelta || length == 0 ? target : current + d / length * maxDelta;
    }

    /// <summary>
    /// One frame of the glide to the rest position: moves the strip at most <see cref="GlideSpeed"/>
    /// towards it and tells whether it is there (within 0.01).
    /// </summary>
    public static bool Glide(SceneObject strip, float restX)
    {
        var t = strip.Transform;
        t.LocalPosition = MoveTowards(t.LocalPosition, t.LocalPosition with { X = restX }, GlideSpeed);
        return MathF.Abs(t.LocalPosition.X - restX) <= 0.01f;
    }
}
