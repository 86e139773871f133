using RingRally.Engine.Core;

namespace RingRally.Engine.State;

/// <summary>
/// A hash of a world's whole saved state, walked afresh from the world, so two worlds in the same
/// state (one restored and run again, one that ran straight through) hash the same: references
/// count by the place of what they point at in the walk, texts by their characters. For tests and
/// tools; it allocates.
/// </summary>
public static class StateFingerprint
{
    public static ulong Of(World world) => Hash(Walk(world));

    /// <summary>The first objects, in walk order, whose saved fields differ between two worlds.</summary>
    public static IReadOnlyList<string> Differences(World a, World b, int most = 10)
    {
        var sa = Walk(a);
        var sb = Walk(b);
        var ia = Index(sa);
        var ib = Index(sb);
        var found = new List<string>();
        int va = 0, vb = 0, ra = 0, rb = 0;
        for (var k = 0; k < Math.Min(sa.Count, sb.Count) && found.Count < most; k++)
        {
            sa.Accessors[k].Size(sa.Objects[k], out var bytesA, out var refsA);
            sb.Accessors[k].Size(sb.Objects[k], out var bytesB, out var refsB);
            if (sa.Accessors[k] != sb.Accessors[k] || bytesA != bytesB || refsA != refsB)
            {
                found.Add($"#{k}: {sa.Accessors[k].Type} against {sb.Accessors[k].Type}");
                break;
            }

            var values = !sa.Values.AsSpan(va, bytesA).SequenceEqual(sb.Values.AsSpan(vb, bytesB));
            var refs = false;
            for (var r = 0; r < refsA && !refs; r++)
            {
                refs = Code(sa.Refs[ra + r], ia) != Code(sb.Refs[rb + r], ib);
            }

            if (values || refs)
            {
                found.Add($"#{k}: {sa.Accessors[k].Type}{(values ? " values" : "")}{(refs ? " references" : "")}{Owner(sa.Objects[k])}");
            }

            va += bytesA;
            vb += bytesB;
            ra += refsA;
            rb += refsB;
        }

        if (sa.Count != sb.Count && found.Count < most)
        {
            found.Add($"{sa.Count} objects against {sb.Count}");
        }

        return found;
    }

    private static string Owner(object o) => o switch
    {
        Component c => $" on \"{c.Owner.Name}\"",
        SceneObject s => $" \"{s.Name}\"",
        _ => "",
    };

    private static SavedState Walk(World world)
    {
        var graph = new StateGraph(world);
        var state = new SavedState();
        graph.Save(state, world.Epoch);
        return state;
    }

    private static Dictionary<object, int> Index(SavedState s)
    {
        var index = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        for (var k = 0; k < s.Count; k++)
        {
            index[s.Objects[k]] = k;
        }

        return index;
    }

    private static ulong Code(object? o, Dictionary<object, int> index) => o switch
    {
        null => 0,
        string s => Text(s),
        _ when index.TryGetValue(o, out var k) => (ulong)k + 1,
        Delegate d => 0xDE1E6A7E ^ (d.Target is { } t && index.TryGetValue(t, out var k) ? (ulong)k : 0) ^ (ulong)d.Method.Name.Length << 40,
        _ => (ulong)o.GetType().FullName!.Length << 48 ^ 0x1EAF,
    };

    private static ulong Text(string s)
    {
        var h = 0xC0FFEEUL;
        foreach (var c in s)
        {
            h = (h ^ c) * 1099511628211;
        }

        return h;
    }

    private static ulong Hash(SavedState s)
    {
        var index = Index(s);
        const ulong prime = 1099511628211;
        var h = 14695981039346656037;
        foreach (var b in s.Values.AsSpan(0, s.ValueLength))
        {
            h = (h ^ b) * prime;
        }

        for (var r = 0; r < s.RefLength; r++)
        {
            h = (h ^ Code(s.Refs[r], index)) * prime;
        }

        return h;
    }
}
