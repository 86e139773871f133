using System.Reflection;

namespace RingRally.Engine.State;

/// <summary>
/// The types a state read from bytes may hold: the game's own (its assemblies are named RingRally)
/// and the runtime's collections, numbers, texts and tuples, only among assemblies already loaded,
/// and none that holds a native handle. A stream naming anything else is refused, so bytes from
/// outside can make no other kind of object.
/// </summary>
internal static class StateTypes
{
    private static readonly string[] RuntimeNamespaces = { "System", "System.Collections.Generic", "System.Numerics", "System.Text" };
    private static readonly string[] RuntimeAssemblies = { "System.Private.CoreLib", "System.Collections", "System.Runtime", "System.Numerics.Vectors" };

    public static Type? Resolve(string name)
    {
        Type? type;
        try
        {
            type = Type.GetType(name, Loaded, null, throwOnError: false);
        }
        catch (Exception ex) when (ex is ArgumentException or FileLoadException or BadImageFormatException or TypeLoadException)
        {
            return null;
        }

        return type is not null && Allowed(type) ? type : null;
    }

    public static string NameOf(Type t) => t.AssemblyQualifiedName ?? throw new NotSupportedException($"state: type {t} has no name");

    public static bool Allowed(Type t)
    {
        if (t.IsArray)
        {
            return t.IsSZArray && Allowed(t.GetElementType()!);
        }

        if (t.IsPointer || t.IsByRef || t.ContainsGenericParameters || NativeHandle(t))
        {
            return false;
        }

        // A delegate or a type is never made from bytes, though a collection may hold them.
        return Known(t) && !typeof(Delegate).IsAssignableFrom(t) && !typeof(MemberInfo).IsAssignableFrom(t);
    }

    private static bool Known(Type t)
    {
        if (t.IsArray)
        {
            return Known(t.GetElementType()!);
        }

        if (t.IsGenericType && !t.GetGenericArguments().All(Known))
        {
            return false;
        }

        var outer = t;
        while (outer.DeclaringType is not null)
        {
            outer = outer.DeclaringType;
        }

        var assembly = t.Assembly.GetName().Name ?? "";
        return assembly.StartsWith("RingRally.", StringComparison.Ordinal)
               || (RuntimeAssemblies.Contains(assembly) && RuntimeNamespaces.Contains(outer.Namespace));
    }

    private static Assembly? Loaded(AssemblyName name) =>
        AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => AssemblyName.ReferenceMatchesDefinition(name, a.GetName()) && a.GetName().Name == name.Name);

    private static bool NativeHandle(Type t) => NativeHandle(t, 0);

    private static bool NativeHandle(Type t, int depth)
    {
        if (t == typeof(IntPtr) || t == typeof(UIntPtr) || t.IsPointer || t.IsFunctionPointer)
        {
            return true;
        }

        if (depth > 8 || t.IsPrimitive || t.IsEnum || (depth > 0 && !t.IsValueType))
        {
            return false;
        }

        // A class's own fields and its bases'; a struct's fields inside it. What a field refers to is checked as its own object.
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (NativeHandle(f.FieldType, depth + 1))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
