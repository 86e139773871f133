/*
 * Reduces a world to one number, or lists where two worlds differ, from one digest per object.
 * Digests saves the world through a new StateGraph and hashes each object's bytes and references
 * in list order, with Code turning a reference into a number that does not depend on memory
 * addresses. Of folds the digests together, while Differences compares them place by place.
 */
using System.Collections;
using System.Reflection;
using RingRally.Engine.Core;

namespace RingRally.Engine.State;

/// <summary>
/// A hash of a world's whole saved state, walked afresh from the world, so two worlds in the same
/// state (one restored and run again, one that ran straight through) hash the same: references
/// count by the place of what they point at in the walk, texts by their characters, and a hashed
/// collection by what it holds in its order (its buckets hold hash codes of this process's objects).
/// For tests and tools; it allocates.
/// </summary>
public static class StateFingerprint
{
    /// <summary>
    /// The mixing steps xor a value in and then multiply by this, so the order of the values counts
    /// as well as the values.
    /// </summary>
    private const ulong Prime = 1099511628211;

    public static ulong Of(World world)
    {
        var h = 14695981039346656037;
        foreach (var d in Digests(world))
        {
            h = (h ^ d) * Prime;
        }

        return h;
    }

    /// <summary>The first objects, in walk order, whose saved fields differ between two worlds.</summary>
    public static IReadOnlyList<string> Differences(World a, World b, int most = 10)
    {
        var da = Digests(a, out var sa);
        var db = Digests(b, out var sb);
        var found = new List<string>();
        for (var k = 0; k < Math.Min(da.Length, db.Length) && found.Count < most; k++)
        {
            // Once the types at a place differ, the two walks have parted and later places no
            // longer correspond, so the comparison ends here.
            if (sa.Accessors[k] != sb.Accessors[k])
            {
                found.Add($"#{k}: {sa.Accessors[k].Type} against {sb.Accessors[k].Type}");
                break;
            }

            if (da[k] != db[k])
            {
                found.Add($"#{k}: {sa.Accessors[k].Type}{Owner(sa.Objects[k])}");
            }
        }

        if (da.Length != db.Length && found.Count < most)
        {
            found.Add($"{da.Length} objects against {db.Length}");
        }

        return found;
    }

    private static string Owner(object o) => o switch
    {
        Component c => $" on \"{c.Owner.Name}\"",
        SceneObject s => $" \"{s.Name}\"",
        _ => "",
    };

    private static ulong[] Digests(World world) => Digests(world, out _);

    private static ulong[] Digests(World world, out SavedState s)
    {
        var index = new StateGraph(world);
        s = new SavedState();
        index.Save(s, world.Epoch);
        var hashed = new Dictionary<Type, bool>();
        // The inner arrays of hashed collections met so far, compared by reference.
        var inside = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var digests = new ulong[s.Count];
        // Cursors into the snapshot's values and references. They move on for every object, even
        // one whose content is not hashed from there, or the next object would read the wrong
        // range.
        int v = 0, r = 0;
        for (var k = 0; k < s.Count; k++)
        {
            var o = s.Objects[k];
            s.Accessors[k].Size(o, out var bytes, out var refs);
            var h = 14695981039346656037;
            var type = o.GetType();
            if (!hashed.TryGetValue(type, out var isHashed))
            {
                hashed[type] = isHashed = IsHashed(type);
            }

            if (inside.Count > 0 && inside.Contains(o))
            {
                // The collection that owns this array is already hashed by its items, so a fixed
                // digest stands here and the places of later objects stay the same.
                h = 1;
            }
            else if (isHashed)
            {
                // The arrays are listed after the collection through whose fields they are found,
                // so noting them now is in time.
                foreach (var name in new[] { "_buckets", "_entries" })
                {
                    if (o.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(o) is { } part)
                    {
                        inside.Add(part);
                    }
                }

                if (o is IDictionary map)
                {
                    foreach (DictionaryEntry e in map)
                    {
                        h = (((h ^ Code(e.Key, index)) * Prime) ^ Code(e.Value, index)) * Prime;
                    }
                }
                else
                {
                    foreach (var item in (IEnumerable)o)
                    {
                        h = (h ^ Code(item, index)) * Prime;
                    }
                }
            }
            else
            {
                foreach (var b in s.Values.AsSpan(v, bytes))
                {
                    h = (h ^ b) * Prime;
                }

                for (var i = 0; i < refs; i++)
                {
                    h = (h ^ Code(s.Refs[r + i], index)) * Prime;
                }
            }

            digests[k] = h;
            v += bytes;
            r += refs;
        }

        return digests;
    }

    private static bool IsHashed(Type t) =>
        t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Dictionary<,>) || t.GetGenericTypeDefinition() == typeof(HashSet<>));

    /// <summary>
    /// A listed object counts as its place plus one, so the world at place 0 differs from null. A
    /// delegate counts by method name and target: a target at place 4 adds 5 shifted left by 20,
    /// and one not listed adds 0. The cast to uint keeps a negative hash code from filling the
    /// upper 32 bits. Any other object counts by its type alone, so a difference inside it does not
    /// show.
    /// </summary>
    private static ulong Code(object? o, StateGraph index) => o switch
    {
        null => 0,
        string s => Text(s),
        Type t => Text(t.FullName ?? t.Name) ^ 0x7777,
        _ when index.IndexOf(o) is var k and >= 0 => (ulong)k + 1,
        Delegate d => Text(d.Method.Name) ^ (d.Target is { } t ? (ulong)(index.IndexOf(t) + 1) << 20 : 0),
        ValueType => (ulong)(uint)o.GetHashCode() ^ Text(o.GetType().Name),
        _ => Text(o.GetType().FullName ?? "") ^ 0x1EAF,
    };

    private static ulong Text(string s)
    {
        var h = 0xC0FFEEUL;
        foreach (var c in s)
        {
            h = (h ^ c) * Prime;
        }

        return h;
    }
}
