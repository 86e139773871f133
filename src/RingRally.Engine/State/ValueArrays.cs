using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RingRally.Engine.State;

/// <summary>Saves an array of plain values (no references in them) as one block of bytes.</summary>
internal static class ValueArrays<T>
{
    public static void Save(object array, StateWriter w) => w.Bytes(AsBytes((T[])array));

    public static void Restore(object array, StateReader r) => r.Bytes(AsBytes((T[])array));

    private static Span<byte> AsBytes(T[] a) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<T, byte>(ref MemoryMarshal.GetArrayDataReference(a)), a.Length * Unsafe.SizeOf<T>());
}
