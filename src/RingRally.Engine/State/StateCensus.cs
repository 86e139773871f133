/*
 * Adds up, for each type in a saved state, its objects, value bytes and reference slots, asking
 * each object's accessor for its size.
 */
namespace RingRally.Engine.State;

/// <summary>What a saved state holds, by type: for finding what makes a save large.</summary>
public static class StateCensus
{
    public static IReadOnlyList<(string Type, int Count, long Bytes, long Refs)> ByType(SavedState state)
    {
        var by = new Dictionary<Type, (int Count, long Bytes, long Refs)>();
        for (var k = 0; k < state.Count; k++)
        {
            var a = state.Accessors[k];
            a.Size(state.Objects[k], out var bytes, out var refs);
            by.TryGetValue(a.Type, out var e);
            by[a.Type] = (e.Count + 1, e.Bytes + bytes, e.Refs + refs);
        }

        // Largest first, a reference weighing 8 bytes: 100 bytes and 10 references rank as 180.
        return by.Select(kv => (kv.Key.ToString(), kv.Value.Count, kv.Value.Bytes, kv.Value.Refs))
            .OrderByDescending(e => e.Item3 + e.Item4 * 8).ToList();
    }
}
