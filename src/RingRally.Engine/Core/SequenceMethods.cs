using System.Collections.Concurrent;
using System.Reflection;

namespace RingRally.Engine.Core;

/// <summary>Cache of the methods that timed sequences can be started by name from.</summary>
internal static class SequenceMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), key =>
        key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .FirstOrDefault(m => m.Name == key.Item2 && typeof(IEnumerable<float>).IsAssignableFrom(m.ReturnType)
                                 && m.GetParameters().Length <= 1));
}
