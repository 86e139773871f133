/*
 * Turns reflected behaviour methods into delegates: Call for named messages, Routine for timed
 * sequences. Both choose a private generic helper by the method's shape, close it over the real
 * types and invoke it once; the helper returns a lambda that casts the behaviour and reads the
 * argument. Reflection is thus paid when binding, and later calls run only delegates.
 */
using System.Numerics;
using System.Reflection;

namespace RingRally.Engine.Core;

/// <summary>
/// Turns a behaviour method into a direct call that takes the message argument: a typed delegate
/// to the method itself, so binding costs no code generation (which made first sends slow).
/// </summary>
internal static class MethodBinder
{
    /// <summary>
    /// The kinds that have a parameter type. A further kind needs an entry here, in ParameterOf and
    /// in Reader, or KindOf won't find it.
    /// </summary>
    private static readonly ArgKind[] Kinds = { ArgKind.Int, ArgKind.Float, ArgKind.Text, ArgKind.Object, ArgKind.Point };

    /// <summary>The parameter type each argument kind is read as; null for none.</summary>
    public static Type? ParameterOf(ArgKind kind) => kind switch
    {
        ArgKind.Int => typeof(int),
        ArgKind.Float => typeof(float),
        ArgKind.Text => typeof(string),
        ArgKind.Object => typeof(SceneObject),
        ArgKind.Point => typeof(Vector3),
        _ => null,
    };

    /// <summary>The argument kind a parameter of this type takes; null when none does.</summary>
    public static ArgKind? KindOf(Type parameter)
    {
        foreach (var kind in Kinds)
        {
            // The type must match exactly: a double or long parameter has no kind, and
            // MessageTable leaves such an overload out.
            if (ParameterOf(kind) == parameter)
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>A call of the method with the argument read as its kind; what it returns is dropped.</summary>
    public static Action<Behaviour, MessageArg> Call(MethodInfo method, ArgKind kind)
    {
        var result = method.ReturnType == typeof(void) ? typeof(void) : method.ReturnType;
        // Void cannot be a type argument, so methods with and without a result need separate
        // helpers. A method taking a float and returning an int binds through CallOneDropping with
        // its declaring type, float and int. The declaring type must derive from Behaviour, or
        // closing the helper throws.
        var helper = (ParameterOf(kind), result == typeof(void)) switch
        {
            (null, true) => Helper(nameof(CallNone)).MakeGenericMethod(method.DeclaringType!),
            (null, false) => Helper(nameof(CallNoneDropping)).MakeGenericMethod(method.DeclaringType!, result),
            ({ } p, true) => Helper(nameof(CallOne)).MakeGenericMethod(method.DeclaringType!, p),
            ({ } p, false) => Helper(nameof(CallOneDropping)).MakeGenericMethod(method.DeclaringType!, p, result),
        };
        // The helper is static, hence the null target. A failure inside it, such as a kind that
        // doesn't fit the parameter, surfaces as a TargetInvocationException.
        return (Action<Behaviour, MessageArg>)helper.Invoke(null, new object[] { method })!;
    }

    /// <summary>A timed sequence's routine made by the method with the argument read as its kind.</summary>
    public static Func<Behaviour, MessageArg, IEnumerable<float>> Routine(MethodInfo method, ArgKind kind)
    {
        // The method's return type must be usable as a sequence of floats, otherwise creating the
        // delegate throws.
        var helper = ParameterOf(kind) is { } p
            ? Helper(nameof(RoutineOne)).MakeGenericMethod(method.DeclaringType!, p)
            : Helper(nameof(RoutineNone)).MakeGenericMethod(method.DeclaringType!);
        return (Func<Behaviour, MessageArg, IEnumerable<float>>)helper.Invoke(null, new object[] { method })!;
    }

    /// <summary>
    /// Looks up by name alone, so helper names must stay unique among the private static methods; a
    /// second overload would make the lookup ambiguous and throw.
    /// </summary>
    private static MethodInfo Helper(string name) =>
        typeof(MethodBinder).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<Behaviour, MessageArg> CallNone<TOwner>(MethodInfo method)
        where TOwner : Behaviour
    {
        // The delegate is not bound to an instance: the behaviour is its first argument, so one
        // delegate serves every object of the type.
        var call = method.CreateDelegate<Action<TOwner>>();
        return (b, _) => call((TOwner)b);
    }

    private static Action<Behaviour, MessageArg> CallNoneDropping<TOwner, TReturn>(MethodInfo method)
        where TOwner : Behaviour
    {
        var call = method.CreateDelegate<Func<TOwner, TReturn>>();
        // The call's result is dropped. An iterator method reached this way is called but its body
        // does not run, as nothing enumerates it.
        return (b, _) => call((TOwner)b);
    }

    private static Action<Behaviour, MessageArg> CallOne<TOwner, TParam>(MethodInfo method)
        where TOwner : Behaviour
    {
        var call = method.CreateDelegate<Action<TOwner, TParam>>();
        // The reader is chosen once here, so a send makes no type tests.
        var read = Reader<TParam>();
        return (b, a) => call((TOwner)b, read(a));
    }

    private static Action<Behaviour, MessageArg> CallOneDropping<TOwner, TParam, TReturn>(MethodInfo method)
        where TOwner : Behaviour
    {
        var call = method.CreateDelegate<Func<TOwner, TParam, TReturn>>();
        var read = Reader<TParam>();
        return (b, a) => call((TOwner)b, read(a));
    }

    private static Func<Behaviour, MessageArg, IEnumerable<float>> RoutineNone<TOwner>(MethodInfo method)
        where TOwner : Behaviour
    {
        // For an iterator method this only creates the sequence; its body starts when the caller
        // enumerates it.
        var make = method.CreateDelegate<Func<TOwner, IEnumerable<float>>>();
        return (b, _) => make((TOwner)b);
    }

    private static Func<Behaviour, MessageArg, IEnumerable<float>> RoutineOne<TOwner, TParam>(MethodInfo method)
        where TOwner : Behaviour
    {
        var make = method.CreateDelegate<Func<TOwner, TParam, IEnumerable<float>>>();
        var read = Reader<TParam>();
        return (b, a) => make((TOwner)b, read(a));
    }

    /// <summary>
    /// Picks the property by type. The lambda goes through Delegate because the compiler cannot see
    /// that T is the tested type; the cast then succeeds at run time. Types not tested for fall to
    /// the point reader, so T must be one that ParameterOf gives.
    /// </summary>
    private static Func<MessageArg, T> Reader<T>()
    {
        Delegate read;
        if (typeof(T) == typeof(int)) read = static (MessageArg a) => a.Int;
        else if (typeof(T) == typeof(float)) read = static (MessageArg a) => a.Float;
        else if (typeof(T) == typeof(string)) read = static (MessageArg a) => a.Text;
        else if (typeof(T) == typeof(SceneObject)) read = static (MessageArg a) => a.Object;
        else read = static (MessageArg a) => a.Point;
        return (Func<MessageArg, T>)read;
    }
}
