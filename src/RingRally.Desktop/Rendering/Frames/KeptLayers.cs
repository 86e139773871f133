namespace RingRally.Desktop.Rendering.Frames;

/// <summary>
/// Which quads at the bottom of a frame have stayed the same long enough to be drawn once into a
/// picture of their own (the background, the ring, the bases): from the last quad covering the
/// whole screen, the run of quads that matched the frame before for <see cref="SteadyFrames"/>
/// frames in a row. The painter keeps that picture; a region drawn again starts from a copy of it.
/// A kept quad that changes is let go with every kept quad above it, and the picture is mended
/// where they were.
/// </summary>
public sealed class KeptLayers
{
    /// <summary>Frames a quad must stay the same before it is kept (a breathing figure never is).</summary>
    public const int SteadyFrames = 30;

    private QuadRecord[] _kept = new QuadRecord[64];
    private int[] _steady = new int[64];
    private int _lastBase = -1;

    /// <summary>Where the kept quads start in the frame last planned, or -1.</summary>
    public int Base { get; private set; } = -1;

    /// <summary>How many quads from <see cref="Base"/> the picture holds.</summary>
    public int Count { get; private set; }

    /// <summary>The kept quads in the frame last planned, from and to (exclusive).</summary>
    public int End => Base + Count;

    /// <summary>Whether a region whose last covering quad is <paramref name="first"/> is cheaper drawn from the picture.</summary>
    public bool Helps(int first) => Base >= 0 && first >= Base && End - first >= 2;

    /// <summary>Lets go of everything: the next plan starts again.</summary>
    public void Drop()
    {
        Array.Clear(_kept, 0, Count);
        Count = 0;
        Base = -1;
        _lastBase = -1;
        Array.Clear(_steady);
    }

    /// <summary>
    /// Plans <paramref name="frame"/> against the frame shown before it (null when there is none to
    /// compare with): how many kept quads still hold (<paramref name="holding"/>; the rest are let
    /// go, and <paramref name="mend"/> gets where they were) and how many should be kept from now
    /// on (<paramref name="wanted"/>, never fewer than those holding). The caller mends and grows
    /// the picture, then calls <see cref="Commit"/>.
    /// </summary>
    public void Plan(FrameList frame, FrameList? before, DirtyRegion mend, out int holding, out int wanted)
    {
        var start = LastCovering(frame);
        mend.Reset(frame.Screen);
        if (start < 0)
        {
            holding = 0;
            wanted = 0;
            Release(0);
            Drop();
            return;
        }

        var n = frame.Count - start;
        if (_steady.Length < n)
        {
            Array.Resize(ref _steady, Math.Max(n, _steady.Length * 2));
        }

        var run = 0;
        if (before is not null && _lastBase >= 0 && before.ScreenWidth == frame.ScreenWidth && before.ScreenHeight == frame.ScreenHeight)
        {
            while (run < n && _lastBase + run < before.Count && Same(frame[start + run], before[_lastBase + run]))
            {
                run++;
            }
        }

        for (var i = 0; i < run; i++)
        {
            _steady[i] = Math.Min(_steady[i] + 1, SteadyFrames);
        }

        Array.Clear(_steady, run, _steady.Length - run);
        _lastBase = start;

        holding = 0;
        while (holding < Count && holding < n && Same(frame[start + holding], _kept[holding]))
        {
            holding++;
        }

        for (var i = holding; i < Count; i++)
        {
            mend.Add(_kept[i].Bounds);
        }

        wanted = holding;
        while (wanted < n && _steady[wanted] >= SteadyFrames)
        {
            wanted++;
        }

        Release(holding);
        Base = start;
    }

    /// <summary>The picture now holds the frame's quads from <see cref="Base"/>, this many.</summary>
    public void Commit(FrameList frame, int count)
    {
        if (_kept.Length < count)
        {
            Array.Resize(ref _kept, Math.Max(count, _kept.Length * 2));
        }

        for (var i = Count; i < count; i++)
        {
            _kept[i] = frame[Base + i];
        }

        Count = count;
    }

    /// <summary>The last quad that covers the whole screen, or -1: what lies under it never shows.</summary>
    public static int LastCovering(FrameList frame) => LastCovering(frame, frame.Screen, frame.Count);

    public static int LastCovering(FrameList frame, PixelRect region, int before)
    {
        for (var i = before - 1; i >= 0; i--)
        {
            if (frame[i].Covers.Contains(region))
            {
                return i;
            }
        }

        return -1;
    }

    private void Release(int from)
    {
        if (from < Count)
        {
            // Let go of their textures too.
            Array.Clear(_kept, from, Count - from);
            Count = from;
        }
    }

    private static bool Same(in QuadRecord a, in QuadRecord b) => a.Key.Equals(b.Key) && a.LooksLike(b);
}
