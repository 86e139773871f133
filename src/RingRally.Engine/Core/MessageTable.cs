using System.Collections.Concurrent;
using System.Reflection;

namespace RingRally.Engine.Core;

/// <summary>
/// Per behaviour type: the public methods that named messages can reach, compiled once into
/// delegates so a send is a dictionary lookup and a direct call.
/// </summary>
internal sealed class MessageTable
{
    private static readonly ConcurrentDictionary<Type, MessageTable> Tables = new();

    private readonly Dictionary<string, Handler[]> _handlers = new(StringComparer.Ordinal);

    internal readonly record struct Handler(ArgKind ParamKind, Action<Behaviour, MessageArg> Invoke);

    private MessageTable(Type type)
    {
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.DeclaringType != typeof(object) && m.DeclaringType != typeof(Behaviour) && m.DeclaringType != typeof(Component)
                        && !m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
            .GroupBy(m => m.Name, StringComparer.Ordinal);
        foreach (var group in methods)
        {
            var handlers = new List<Handler>();
            foreach (var method in group)
            {
                var kind = KindOf(method);
                if (kind is { } k)
                {
                    handlers.Add(new Handler(k, MethodBinder.Call(method, k)));
                }
            }

            if (handlers.Count > 0)
            {
                _handlers[group.Key] = handlers.ToArray();
            }
        }
    }

    public static MessageTable For(Type type) => Tables.GetOrAdd(type, t => new MessageTable(t));

    /// <summary>
    /// Picks the overload whose parameter suits the argument; null when the type has no such method,
    /// or (<paramref name="named"/> set) when it has one but none of its overloads takes this argument.
    /// </summary>
    public Handler? Find(string name, ArgKind argKind, out bool named)
    {
        named = _handlers.TryGetValue(name, out var handlers);
        if (!named)
        {
            return null;
        }

        foreach (var h in handlers!)
        {
            if (h.ParamKind == argKind)
            {
                return h;
            }
        }

        foreach (var h in handlers)
        {
            if (Compatible(h.ParamKind, argKind))
            {
                return h;
            }
        }

        return null;
    }

    private static bool Compatible(ArgKind param, ArgKind arg) =>
        param == ArgKind.None || (param is ArgKind.Int or ArgKind.Float && arg is ArgKind.Int or ArgKind.Float);

    private static ArgKind? KindOf(MethodInfo method)
    {
        var ps = method.GetParameters();
        return ps.Length == 0 ? ArgKind.None : MethodBinder.KindOf(ps[0].ParameterType);
    }
}
