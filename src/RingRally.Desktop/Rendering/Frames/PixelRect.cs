namespace RingRally.Desktop.Rendering.Frames;

/// <summary>A rectangle of whole pixels, measured from the window's top left; right and bottom exclusive.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The smallest rectangle of pixels that holds the span of real coordinates given.</summary>
    public static PixelRect Around(float minX, float minY, float maxX, float maxY)
    {
        var x0 = Clamp(MathF.Floor(minX));
        var y0 = Clamp(MathF.Floor(minY));
        return new PixelRect(x0, y0, Clamp(MathF.Ceiling(maxX)) - x0, Clamp(MathF.Ceiling(maxY)) - y0);
    }

    /// <summary>The pixels lying wholly inside the span of real coordinates given.</summary>
    public static PixelRect Within(float minX, float minY, float maxX, float maxY)
    {
        var x0 = Clamp(MathF.Ceiling(minX));
        var y0 = Clamp(MathF.Ceiling(minY));
        return new PixelRect(x0, y0, Clamp(MathF.Floor(maxX)) - x0, Clamp(MathF.Floor(maxY)) - y0);
    }

    // Far outside any window, and NaN taken as nothing, so a wild corner cannot overflow.
    private static int Clamp(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(v, -(1 << 24), 1 << 24);

    public PixelRect Grow(int by) => IsEmpty ? this : new PixelRect(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    public bool Intersects(in PixelRect o) => !IsEmpty && !o.IsEmpty && X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public bool Contains(in PixelRect o) => !o.IsEmpty && X <= o.X && Y <= o.Y && o.Right <= Right && o.Bottom <= Bottom;

    public PixelRect Intersect(in PixelRect o)
    {
        var x0 = Math.Max(X, o.X);
        var y0 = Math.Max(Y, o.Y);
        var x1 = Math.Min(Right, o.Right);
        var y1 = Math.Min(Bottom, o.Bottom);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    public Microsoft.Xna.Framework.Rectangle ToXna() => new(X, Y, Width, Height);

    public PixelRect Union(in PixelRect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        var x0 = Math.Min(X, o.X);
        var y0 = Math.Min(Y, o.Y);
        return new PixelRect(x0, y0, Math.Max(Right, o.Right) - x0, Math.Max(Bottom, o.Bottom) - y0);
    }
}
