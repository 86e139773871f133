namespace RingRally.Desktop.Rendering.Frames;

/// <summary>
/// The parts of the screen to draw again this frame: a few rectangles, merged as they come, or
/// the whole screen when they would cover most of it anyway.
/// </summary>
public sealed class DirtyRegion
{
    /// <summary>Beyond this share of the screen one full redraw costs less than the pieces.</summary>
    public const double FullShare = 0.5;

    public const int MaxRects = 6;

    private readonly PixelRect[] _rects = new PixelRect[MaxRects];
    private PixelRect _screen;

    public int Count { get; private set; }

    public bool IsFull { get; private set; }

    public bool IsEmpty => !IsFull && Count == 0;

    public PixelRect this[int i] => _rects[i];

    public void Reset(PixelRect screen)
    {
        _screen = screen;
        Count = 0;
        IsFull = false;
    }

    public void MarkFull() => IsFull = true;

    public void Add(PixelRect r)
    {
        if (IsFull)
        {
            return;
        }

        r = r.Intersect(_screen);
        if (r.IsEmpty)
        {
            return;
        }

        // Swallow whatever the new one overlaps, again and again, as the union grows.
        for (var i = 0; i < Count;)
        {
            if (_rects[i].Intersects(r) || Touch(_rects[i], r))
            {
                r = r.Union(_rects[i]);
                _rects[i] = _rects[--Count];
                i = 0;
            }
            else
            {
                i++;
            }
        }

        if (Count == MaxRects)
        {
            r = MergeIntoCheapest(r);
        }

        _rects[Count++] = r;
        if (Covered() > FullShare * _screen.Area)
        {
            IsFull = true;
        }
    }

    private static bool Touch(in PixelRect a, in PixelRect b) =>
        a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    /// <summary>With no room left, the new one joins the rectangle whose union with it grows least.</summary>
    private PixelRect MergeIntoCheapest(PixelRect r)
    {
        var best = 0;
        var bestGrowth = long.MaxValue;
        for (var i = 0; i < Count; i++)
        {
            var growth = _rects[i].Union(r).Area - _rects[i].Area - r.Area;
            if (growth < bestGrowth)
            {
                bestGrowth = growth;
                best = i;
            }
        }

        var merged = _rects[best].Union(r);
        _rects[best] = _rects[--Count];
        return merged;
    }

    private long Covered()
    {
        long sum = 0;
        for (var i = 0; i < Count; i++)
        {
            sum += _rects[i].Area;
        }

        return sum;
    }
}
