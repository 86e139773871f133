using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace RingRally.Engine.Core;

/// <summary>
/// The methods that timed sequences can be started by name from, each compiled once into a call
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
        var self = Expression.Parameter(typeof(Behaviour), "self");
        var arg = Expression.Parameter(typeof(MessageArg), "arg");
        var target = Expression.Convert(self, method.DeclaringType!);
        var parameter = ps.Length == 0 ? null : ps[0].ParameterType;
        Expression? value = parameter switch
        {
            null => null,
            _ when parameter == typeof(int) => Expression.Property(arg, nameof(MessageArg.Int)),
            _ when parameter == typeof(float) => Expression.Property(arg, nameof(MessageArg.Float)),
            _ when parameter == typeof(string) => Expression.Property(arg, nameof(MessageArg.Text)),
            _ when parameter == typeof(SceneObject) => Expression.Property(arg, nameof(MessageArg.Object)),
            _ when parameter == typeof(Vector3) => Expression.Property(arg, nameof(MessageArg.Point)),
            _ => null,
        };

        if (parameter is not null && value is null)
        {
            // Any other parameter type takes the argument as it is boxed.
            return (b, a) => (IEnumerable<float>)method.Invoke(b, new[] { a.Boxed() })!;
        }

        var call = value is null ? Expression.Call(target, method) : Expression.Call(target, method, value);
        var make = Expression.Lambda<Func<Behaviour, MessageArg, IEnumerable<float>>>(
            Expression.Convert(call, typeof(IEnumerable<float>)), self, arg).Compile();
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
