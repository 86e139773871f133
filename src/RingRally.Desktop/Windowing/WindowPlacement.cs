namespace RingRally.Desktop.Windowing;

/// <summary>
/// Where the window opens. The first start takes about 85 % of the usable screen in the screen's own
/// shape: a landscape screen gets the largest 16:9 window that fits, an upright one a 9:16 one, centred.
/// A remembered window comes back where it was, as long as it still fits a screen that is there now.
/// </summary>
public static class WindowPlacement
{
    public const float ScreenShare = 0.85f;

    /// <summary>The smallest window the game takes, upright; turned round for a landscape one.</summary>
    public const int MinShort = 270;

    public const int MinLong = 480;

    public static WindowRect FirstStart(WindowRect usable)
    {
        var landscape = usable.Width >= usable.Height;
        var (aspectW, aspectH) = landscape ? (16, 9) : (9, 16);
        var maxW = usable.Width * ScreenShare;
        var maxH = usable.Height * ScreenShare;
        var w = Math.Min(maxW, maxH * aspectW / aspectH);
        var h = w * aspectH / aspectW;
        var (minW, minH) = landscape ? (MinLong, MinShort) : (MinShort, MinLong);
        var width = Math.Max(minW, (int)MathF.Round(w));
        var height = Math.Max(minH, (int)MathF.Round(h));
        return Centred(usable, width, height);
    }

    /// <summary>
    /// A remembered window on today's screens: its size within the usable area of the screen it
    /// shares most with, and moved onto that area where it hangs off it. Null when it meets no
    /// screen at all (a monitor unplugged since), and the first-start window is used instead.
    /// </summary>
    public static WindowRect? Fit(WindowRect remembered, IReadOnlyList<WindowRect> usableAreas)
    {
        if (remembered.Width < 1 || remembered.Height < 1)
        {
            return null;
        }

        WindowRect? best = null;
        long bestOverlap = 0;
        foreach (var area in usableAreas)
        {
            var overlap = remembered.Overlap(area);
            if (overlap > bestOverlap)
            {
                bestOverlap = overlap;
                best = area;
            }
        }

        if (best is not { } u)
        {
            return null;
        }

        var width = Math.Clamp(remembered.Width, Math.Min(MinShort, u.Width), u.Width);
        var height = Math.Clamp(remembered.Height, Math.Min(MinShort, u.Height), u.Height);
        var x = Math.Clamp(remembered.X, u.X, u.Right - width);
        var y = Math.Clamp(remembered.Y, u.Y, u.Bottom - height);
        return new WindowRect(x, y, width, height);
    }

    private static WindowRect Centred(WindowRect area, int width, int height) =>
        new(area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2, width, height);
}
