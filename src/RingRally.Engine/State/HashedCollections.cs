using System.Reflection;

namespace RingRally.Engine.State;

/// <summary>
/// Fills a dictionary or hash set again with what it holds, in its order: its buckets keep hash
/// codes, and an object's hash code belongs to the process that made it.
/// </summary>
internal static class HashedCollections
{
    public static bool Is(Type t) =>
        t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Dictionary<,>) || t.GetGenericTypeDefinition() == typeof(HashSet<>));

    public static void Refill(object collection)
    {
        var t = collection.GetType();
        var helper = t.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            ? typeof(HashedCollections).GetMethod(nameof(RefillDictionary), BindingFlags.NonPublic | BindingFlags.Static)!
            : typeof(HashedCollections).GetMethod(nameof(RefillSet), BindingFlags.NonPublic | BindingFlags.Static)!;
        helper.MakeGenericMethod(t.GetGenericArguments()).Invoke(null, new[] { collection });
    }

    private static void RefillDictionary<TKey, TValue>(Dictionary<TKey, TValue> d)
        where TKey : notnull
    {
        var items = d.ToArray();
        d.Clear();
        foreach (var (key, value) in items)
        {
            d[key] = value;
        }
    }

    private static void RefillSet<T>(HashSet<T> s)
    {
        var items = s.ToArray();
        s.Clear();
        foreach (var item in items)
        {
            s.Add(item);
        }
    }
}
