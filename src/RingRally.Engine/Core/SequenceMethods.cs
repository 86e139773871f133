using System.Collections.Concurrent;
using System.Reflection;

namespace RingRally.Engine.Core;

/// <summary>
/// The methods that timed sequences can be started by name from, each bound once into a call
/// that takes the message argument, so a start by name costs no reflection.
/// </summary>
internal static class SequenceMethods
{
    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, MessageArg, IEnumerable<float>>?> Cache = new();

    /// <summary>The routine of that name made with the argument, or null when the type has no such method.</summary>
    public static Func<Behaviour, MessageArg, IEnumerable<float>>? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Bind(key.Item1, key.Item2));

    private static Func<Behaviour, MessageArg, IEnumerable<float>>? Bind(Type type, string name)
    {
        var method = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .FirstOrDefault(m => m.Name == name && typeof(IEnumerable<float>).IsAssignableFrom(m.ReturnType)
                                 && m.GetParameters().Length <= 1);
        if (method is null)
        {
            return null;
        }

        var ps = method.GetParameters();
        var kind = ps.Length == 0 ? ArgKind.None : MethodBinder.KindOf(ps[0].ParameterType);
        if (kind is null)
        {
            // Any other parameter type takes the argument as it is boxed.
            return (b, a) => (IEnumerable<float>)method.Invoke(b, new[] { a.Boxed() })!;
        }

        var make = MethodBinder.Routine(method, kind.Value);
        return (b, a) =>
        {
            try
            {
                return make(b, a);
            }
            catch (Exception ex)
            {
                // As a reflective call reports it.
                throw new TargetInvocationException(ex);
            }
        };
    }
}
