namespace RingRally.Desktop.Rendering.Frames;

/// <summary>
/// Finds what changed between two frames, quad by quad: a quad that moved or changed its look
/// marks where it was and where it is, one that came or went marks its place, and one drawn in
/// another order relative to the others marks its place, since whatever it overlaps may now lie
/// above it or below.
/// </summary>
public sealed class DamageTracker
{
    private readonly Dictionary<QuadKey, int> _before = new();
    private bool[] _seen = new bool[256];

    public void Compare(FrameList previous, FrameList current, DirtyRegion dirty)
    {
        _before.Clear();
        for (var i = 0; i < previous.Count; i++)
        {
            _before.TryAdd(previous[i].Key, i);
        }

        if (_seen.Length < previous.Count)
        {
            _seen = new bool[Math.Max(previous.Count, _seen.Length * 2)];
        }

        Array.Clear(_seen, 0, previous.Count);
        var latest = -1;
        for (var i = 0; i < current.Count && !dirty.IsFull; i++)
        {
            ref var now = ref current[i];
            if (!_before.TryGetValue(now.Key, out var j))
            {
                dirty.Add(now.Bounds);
                continue;
            }

            _seen[j] = true;
            ref var then = ref previous[j];
            if (!now.LooksLike(then))
            {
                dirty.Add(then.Bounds);
                dirty.Add(now.Bounds);
            }
            else if (j < latest)
            {
                // Drawn later than before relative to a quad that came before it: if they overlap,
                // the order of the two there has turned.
                dirty.Add(now.Bounds);
            }

            latest = Math.Max(latest, j);
        }

        for (var j = 0; j < previous.Count && !dirty.IsFull; j++)
        {
            if (!_seen[j])
            {
                dirty.Add(previous[j].Bounds);
            }
        }
    }
}
