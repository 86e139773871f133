using System.Reflection;

namespace RingRally.Engine.State;

/// <summary>
/// Fills a dictionary or hash set read from bytes again with what it holds, in its order: its
/// buckets keep hash codes, and an object's hash code belongs to the process that made it.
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
        try
        {
            helper.MakeGenericMethod(t.GetGenericArguments()).Invoke(null, new[] { collection });
        }
        catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
        }
    }

    /// <summary>
    /// A collection made new from bytes has no comparer (it is not part of the state): it takes its
    /// key type's default one, which is what the game's collections use (ordinal for texts).
    /// </summary>
    private static void DefaultComparer<TKey>(object collection)
    {
        var field = collection.GetType().GetField("_comparer", BindingFlags.Instance | BindingFlags.NonPublic);
        if (!typeof(TKey).IsValueType && field is not null && field.GetValue(collection) is null)
        {
            field.SetValue(collection, EqualityComparer<TKey>.Default);
        }
    }

    private static void RefillDictionary<TKey, TValue>(Dictionary<TKey, TValue> d)
        where TKey : notnull
    {
        DefaultComparer<TKey>(d);
        var items = d.ToArray();
        d.Clear();
        foreach (var (key, value) in items)
        {
            d[key] = value;
        }
    }

    private static void RefillSet<T>(HashSet<T> s)
    {
        DefaultComparer<T>(s);
        var items = s.ToArray();
        s.Clear();
        foreach (var item in items)
        {
            s.Add(item);
        }
    }
}
