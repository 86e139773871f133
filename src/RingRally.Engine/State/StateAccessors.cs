/*
 * Turns a type into a StateAccessor: its sizes, layout text and a pair of save and restore
 * delegates. For looks in a shared cache and calls Build on a miss, which sends arrays to
 * BuildArray, gives leaf types an accessor that copies nothing, and emits IL for the rest. Paths
 * lists the fields to copy, and that one list drives Measure, EmitSave and EmitRestore, so sizes,
 * byte offsets and reference slots agree. The emitted code writes plain values straight into the
 * buffer of the StateWriter or StateReader, moves its position on, and then passes references
 * through its Ref method.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text;

namespace RingRally.Engine.State;

/// <summary>
/// Builds, once per type, the code that copies its fields to and from a saved state: IL emitted
/// into dynamic methods (they may set read-only fields, which a restore into new objects needs).
/// Fields of structs that hold references are followed into the struct, so no value is boxed.
/// </summary>
internal static class StateAccessors
{
    /// <summary>
    /// DeclaredOnly, because AddPaths walks the base types itself: a lookup on the derived type
    /// would miss the private fields of its bases. With no Static flag, static fields are not
    /// saved.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Compiled code per type, shared by every world: it holds no state of any.
    private static readonly ConcurrentDictionary<Type, StateAccessor> Cache = new();

    private static readonly MethodInfo WriteRef = typeof(StateWriter).GetMethod(nameof(StateWriter.Ref))!;
    private static readonly MethodInfo ReadRef = typeof(StateReader).GetMethod(nameof(StateReader.Ref))!;

    /// <summary>
    /// Threads that race on a new type may each run Build, but GetOrAdd hands them all the one
    /// accessor that was stored. StateBytes relies on this when it numbers types by accessor. A
    /// type that Build refuses is not cached and throws again at the next call.
    /// </summary>
    public static StateAccessor For(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    /// <summary>Types whose instances a save keeps by reference.</summary>
    public static bool IsLeaf(Type t)
    {
        // A value type met here is a boxed one, so its box is kept as a reference and not opened.
        if (t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t) || typeof(MemberInfo).IsAssignableFrom(t)
            || typeof(Module).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t))
        {
            return true;
        }

        // Attribute inheritance follows base classes but not implemented interfaces, so the
        // interfaces are searched on their own.
        if (t.IsDefined(typeof(SavedByReferenceAttribute), inherit: true)
            || t.GetInterfaces().Any(i => i.IsDefined(typeof(SavedByReferenceAttribute), inherit: false)))
        {
            return true;
        }

        // The runtime's comparers carry no state of a world.
        return t.Assembly == typeof(object).Assembly
               && (typeof(IEqualityComparer).IsAssignableFrom(t) || typeof(IComparer).IsAssignableFrom(t)
                   || t.GetInterfaces().Any(i => i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IEqualityComparer<>)
                                                                     || i.GetGenericTypeDefinition() == typeof(IComparer<>))));
    }

    /// <summary>
    /// The type is known only at run time, so the generic method is closed over it by reflection.
    /// The answer looks through nested structs: false for int, true for a struct holding an int and
    /// a string.
    /// </summary>
    public static bool ContainsReferences(Type t) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(t).Invoke(null, null)!;

    /// <summary>
    /// The size in managed memory, padding included: 1 for bool, 2 for char, 8 for a struct of a
    /// byte and an int. Marshal.SizeOf would give other numbers for some types.
    /// </summary>
    public static int SizeOf(Type t) =>
        (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(t).Invoke(null, null)!;

    private static StateAccessor Build(Type t)
    {
        // Arrays are taken before the leaf test, so an array whose elements are leaves still has
        // its slots saved one by one.
        if (t.IsArray)
        {
            return BuildArray(t);
        }

        if (IsLeaf(t))
        {
            return new StateAccessor(t, StateKind.Leaf, 0, 0, Type.EmptyTypes, t.FullName ?? t.Name, null, null);
        }

        // Such types cannot be handled as an ordinary object with known fields, so they are
        // refused while building, before any of their state is copied.
        if (t.IsPointer || t.IsByRefLike || t.ContainsGenericParameters)
        {
            throw new NotSupportedException($"state: cannot save an object of type {t}");
        }

        var paths = Paths(t);
        var (bytes, refTypes, layout) = Measure(paths);
        // A first parameter that the delegate closes over (null): a call through a closed delegate
        // needs no shuffling of its arguments, which a call to a static method would.
        var save = new DynamicMethod("Save_" + t.Name, typeof(void), new[] { typeof(object), typeof(object), typeof(StateWriter) }, typeof(StateAccessors).Module, skipVisibility: true);
        // Skipping visibility checks lets the code reach private fields. The parameters must match
        // the save method's: the unused null, the object, then the reader, which is where CastThis
        // and Io look for them.
        var restore = new DynamicMethod("Restore_" + t.Name, typeof(void), new[] { typeof(object), typeof(object), typeof(StateReader) }, typeof(StateAccessors).Module, skipVisibility: true);
        EmitSave(save.GetILGenerator(), t, paths, byPointer: false);
        EmitRestore(restore.GetILGenerator(), t, paths, byPointer: false);
        return new StateAccessor(t, StateKind.Object, bytes, refTypes.Length, refTypes, layout,
            (Action<object, StateWriter>)save.CreateDelegate(typeof(Action<object, StateWriter>), null),
            (Action<object, StateReader>)restore.CreateDelegate(typeof(Action<object, StateReader>), null));
    }

    /// <summary>
    /// The element type picks one of three ways. A string[] takes one reference slot per element;
    /// an int[] takes 4 bytes per element and no slot; an array of structs holding an int and a
    /// string takes 4 bytes and one slot per element, since Measure adds up the fields without
    /// padding.
    /// </summary>
    private static StateAccessor BuildArray(Type t)
    {
        var e = t.GetElementType()!;
        // Only one-dimensional arrays starting at index zero pass. The cast to object[] in
        // RefArrays, for one, would fail on an array of more dimensions.
        if (!t.IsSZArray || e.IsPointer)
        {
            throw new NotSupportedException($"state: cannot save an array of type {t}");
        }

        if (!e.IsValueType)
        {
            return new StateAccessor(t, StateKind.RefArray, 0, 1, new[] { e }, "[]" + e.FullName,
                RefArrays.Save, RefArrays.Restore);
        }

        if (!ContainsReferences(e))
        {
            // The int in the nameof expressions below only makes the name compile; the methods are
            // taken from the type closed over the real element type.
            var ops = typeof(ValueArrays<>).MakeGenericType(e);
            return new StateAccessor(t, StateKind.ValueArray, SizeOf(e), 0, Type.EmptyTypes, "[]" + e.FullName,
                ops.GetMethod(nameof(ValueArrays<int>.Save))!.CreateDelegate<Action<object, StateWriter>>(),
                ops.GetMethod(nameof(ValueArrays<int>.Restore))!.CreateDelegate<Action<object, StateReader>>());
        }

        var paths = Paths(e);
        var (bytes, refTypes, layout) = Measure(paths);
        var structOps = typeof(StructArrays<>).MakeGenericType(e);
        // Elements are passed by reference, so a restore writes into the array's own slot; passed
        // by value, it would fill a copy and lose it.
        var byRef = e.MakeByRefType();
        var save = new DynamicMethod("SaveElement_" + e.Name, typeof(void), new[] { byRef, typeof(StateWriter) }, typeof(StateAccessors).Module, skipVisibility: true);
        var restore = new DynamicMethod("RestoreElement_" + e.Name, typeof(void), new[] { byRef, typeof(StateReader) }, typeof(StateAccessors).Module, skipVisibility: true);
        EmitSave(save.GetILGenerator(), e, paths, byPointer: true);
        EmitRestore(restore.GetILGenerator(), e, paths, byPointer: true);
        // GetNestedType gives the open generic definition even when asked of a closed type, so the
        // element type has to be supplied again. The constructor receives the save delegate first,
        // then the restore one.
        var instance = Activator.CreateInstance(structOps,
            save.CreateDelegate(structOps.GetNestedType("SaveElement")!.MakeGenericType(e)),
            restore.CreateDelegate(structOps.GetNestedType("RestoreElement")!.MakeGenericType(e)))!;
        // Both delegates are bound to the instance, which keeps the element methods alive with the
        // accessor. Save and Restore are found by text, so renaming them still compiles and fails
        // when such an array type is first built.
        return new StateAccessor(t, StateKind.StructArray, bytes, refTypes.Length, refTypes, "[]" + layout,
            (Action<object, StateWriter>)Delegate.CreateDelegate(typeof(Action<object, StateWriter>), instance, "Save"),
            (Action<object, StateReader>)Delegate.CreateDelegate(typeof(Action<object, StateReader>), instance, "Restore"));
    }

    /// <summary>Every saved field, as the path from the type down through structs holding references.</summary>
    private static List<FieldInfo[]> Paths(Type t)
    {
        var paths = new List<FieldInfo[]>();
        AddPaths(t, Array.Empty<FieldInfo>(), paths);
        return paths;
    }

    /// <summary>
    /// Adds paths depth first. For a class with an int A and a struct B that holds a string Name
    /// and an int N, the result is A, B.Name, B.N.
    /// </summary>
    private static void AddPaths(Type t, FieldInfo[] prefix, List<FieldInfo[]> into)
    {
        var chain = new List<Type>();
        // Inserting at the front puts the base type's fields before those of the types derived
        // from it.
        for (var c = t; c is not null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
        {
            chain.Insert(0, c);
        }

        foreach (var c in chain)
        {
            // Reflection promises no field order, while offsets and layout text depend on one;
            // sorting by metadata token makes it the same for each run of a build.
            foreach (var f in c.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (f.IsDefined(typeof(NotSavedAttribute), false))
                {
                    continue;
                }

                var ft = f.FieldType;
                if (ft.IsPointer || ft.IsByRef || ft.IsByRefLike)
                {
                    throw new NotSupportedException($"state: cannot save field {c.Name}.{f.Name} of type {ft}");
                }

                var path = prefix.Append(f).ToArray();
                // A struct with references is split so that each reference gets a slot of its own.
                // One without is a single path, copied whole with its padding, and its inner
                // fields are not examined. The recursion ends because a struct cannot contain
                // itself.
                if (ft.IsValueType && ContainsReferences(ft))
                {
                    AddPaths(ft, path, into);
                }
                else
                {
                    into.Add(path);
                }
            }
        }
    }

    /// <summary>
    /// For the paths A, B.Name and B.N with two ints and a string, this gives 8 bytes, one
    /// reference type, and the layout "A:System.Int32;B.Name:System.String;B.N:System.Int32;".
    /// </summary>
    private static (int Bytes, Type[] RefTypes, string Layout) Measure(List<FieldInfo[]> paths)
    {
        var bytes = 0;
        var refs = new List<Type>();
        var layout = new StringBuilder();
        foreach (var p in paths)
        {
            var ft = p[^1].FieldType;
            if (ft.IsValueType)
            {
                bytes += SizeOf(ft);
            }
            else
            {
                refs.Add(ft);
            }

            layout.Append(string.Join('.', p.Select(f => f.Name))).Append(':').Append(ft.FullName ?? ft.Name).Append(';');
        }

        return (bytes, refs.ToArray(), layout.ToString());
    }

    /// <summary>
    /// Pushes what a field instruction works on: the incoming address of a struct element, or the
    /// local holding the object already cast.
    /// </summary>
    private static void LoadBase(ILGenerator il, bool byPointer, LocalBuilder? local)
    {
        if (byPointer)
        {
            il.Emit(OpCodes.Ldarg_0);
        }
        else
        {
            il.Emit(OpCodes.Ldloc, local!);
        }
    }

    /// <summary>
    /// The cast is made once at the start of the method, so an object of the wrong type throws
    /// before any field is read or written. An element's address needs no cast, hence null.
    /// </summary>
    private static LocalBuilder? CastThis(ILGenerator il, Type t, bool byPointer)
    {
        if (byPointer)
        {
            return null;
        }

        var local = il.DeclareLocal(t);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stloc, local);
        return local;
    }

    // The plain fields go straight into the value buffer at their offsets, in one stretch a save
    // has reserved room for; references go through the writer, which looks at what changed.
    private static readonly FieldInfo WriterValues = typeof(StateWriter).GetField("_values", BindingFlags.Instance | BindingFlags.NonPublic)!;
    /// <summary>
    /// These private fields are looked up by text, so the names here must follow any rename in
    /// StateWriter or StateReader. The compiler does not check them, and a missing one is null
    /// until code is emitted with it.
    /// </summary>
    private static readonly FieldInfo WriterAt = typeof(StateWriter).GetField("_v", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo ReaderValues = typeof(StateReader).GetField("_values", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo ReaderAt = typeof(StateReader).GetField("_v", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Two passes over the paths: values at rising offsets, then references in path order.
    /// EmitRestore must keep the same passes and order, or fields would receive each other's data.
    /// </summary>
    private static void EmitSave(ILGenerator il, Type t, List<FieldInfo[]> paths, bool byPointer)
    {
        var self = CastThis(il, t, byPointer);
        var at = ValueStart(il, paths, WriterValues, WriterAt, byPointer);
        var offset = 0;
        foreach (var p in paths)
        {
            var last = p[^1];
            if (!last.FieldType.IsValueType)
            {
                continue;
            }

            // The destination address goes on the stack before the value, as Stobj expects. It is
            // not null here: a value path means at least one byte, so ValueStart made the local.
            il.Emit(OpCodes.Ldloc, at!);
            il.Emit(OpCodes.Ldc_I4, offset);
            il.Emit(OpCodes.Conv_I);
            il.Emit(OpCodes.Add);
            LoadBase(il, byPointer, self);
            for (var i = 0; i < p.Length - 1; i++)
            {
                // Ldflda steps to the nested struct's address without copying it: B.N becomes the
                // object, the address of B, then a load of N.
                il.Emit(OpCodes.Ldflda, p[i]);
            }

            il.Emit(OpCodes.Ldfld, last);
            // Values are packed without padding, so an int after a byte sits at offset 1; the
            // prefix tells the runtime not to assume alignment.
            il.Emit(OpCodes.Unaligned, (byte)1);
            il.Emit(OpCodes.Stobj, last.FieldType);
            offset += SizeOf(last.FieldType);
        }

        Advance(il, offset, WriterAt, byPointer);
        foreach (var p in paths)
        {
            var last = p[^1];
            if (last.FieldType.IsValueType)
            {
                continue;
            }

            Io(il, byPointer);
            LoadBase(il, byPointer, self);
            for (var i = 0; i < p.Length - 1; i++)
            {
                il.Emit(OpCodes.Ldflda, p[i]);
            }

            il.Emit(OpCodes.Ldfld, last);
            il.Emit(OpCodes.Call, WriteRef);
        }

        il.Emit(OpCodes.Ret);
    }

    /// <summary>
    /// Mirrors EmitSave with source and target swapped: the owner of the field is pushed first,
    /// then the value read from the buffer, as Stfld expects.
    /// </summary>
    private static void EmitRestore(ILGenerator il, Type t, List<FieldInfo[]> paths, bool byPointer)
    {
        var self = CastThis(il, t, byPointer);
        var at = ValueStart(il, paths, ReaderValues, ReaderAt, byPointer);
        var offset = 0;
        foreach (var p in paths)
        {
            var last = p[^1];
            if (!last.FieldType.IsValueType)
            {
                continue;
            }

            LoadBase(il, byPointer, self);
            for (var i = 0; i < p.Length - 1; i++)
            {
                il.Emit(OpCodes.Ldflda, p[i]);
            }

            il.Emit(OpCodes.Ldloc, at!);
            il.Emit(OpCodes.Ldc_I4, offset);
            il.Emit(OpCodes.Conv_I);
            il.Emit(OpCodes.Add);
            il.Emit(OpCodes.Unaligned, (byte)1);
            il.Emit(OpCodes.Ldobj, last.FieldType);
            il.Emit(OpCodes.Stfld, last);
            offset += SizeOf(last.FieldType);
        }

        Advance(il, offset, ReaderAt, byPointer);
        foreach (var p in paths)
        {
            var last = p[^1];
            if (last.FieldType.IsValueType)
            {
                continue;
            }

            // Most references are as they were: only a changed one is stored (a store costs the
            // collector's card marking).
            var value = il.DeclareLocal(typeof(object));
            var same = il.DefineLabel();
            Io(il, byPointer);
            il.Emit(OpCodes.Call, ReadRef);
            il.Emit(OpCodes.Stloc, value);
            LoadBase(il, byPointer, self);
            for (var i = 0; i < p.Length - 1; i++)
            {
                il.Emit(OpCodes.Ldflda, p[i]);
            }

            il.Emit(OpCodes.Ldfld, last);
            il.Emit(OpCodes.Ldloc, value);
            // Beq compares references, not contents, so another string with equal text is stored.
            // It also uses up the owner on the stack, which is why the path is walked again for
            // the store.
            il.Emit(OpCodes.Beq, same);
            LoadBase(il, byPointer, self);
            for (var i = 0; i < p.Length - 1; i++)
            {
                il.Emit(OpCodes.Ldflda, p[i]);
            }

            il.Emit(OpCodes.Ldloc, value);
            if (last.FieldType != typeof(object))
            {
                // A reference of the wrong type throws here and leaves this field as it was,
                // though the fields before it are already restored. Null passes the cast.
                il.Emit(OpCodes.Castclass, last.FieldType);
            }

            il.Emit(OpCodes.Stfld, last);
            il.MarkLabel(same);
        }

        il.Emit(OpCodes.Ret);
    }

    /// <summary>
    /// A pointer to the first byte of this object's values in the buffer (bounds-checked there);
    /// the whole stretch fits, as the save reserved it and a restore reads what a save wrote.
    /// </summary>
    private static LocalBuilder? ValueStart(ILGenerator il, List<FieldInfo[]> paths, FieldInfo buffer, FieldInfo at, bool byPointer)
    {
        var bytes = paths.Where(p => p[^1].FieldType.IsValueType).Sum(p => SizeOf(p[^1].FieldType));
        // With no values there is no address to take: at the end of a full buffer, even asking for
        // the current element would throw.
        if (bytes == 0)
        {
            return null;
        }

        // The last byte of the stretch is checked too, so a short buffer is an exception, never a stray write.
        Io(il, byPointer);
        // With the position at 100 and 12 bytes to copy, index 111 is checked here and its address
        // dropped; the address of index 100 is then kept below.
        il.Emit(OpCodes.Ldfld, buffer);
        Io(il, byPointer);
        il.Emit(OpCodes.Ldfld, at);
        il.Emit(OpCodes.Ldc_I4, bytes - 1);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Ldelema, typeof(byte));
        il.Emit(OpCodes.Pop);

        // A managed pointer, which the collector updates if it moves the buffer. The values are
        // copied before any call to Ref, so no call comes between taking the address and its last
        // use.
        var local = il.DeclareLocal(typeof(byte).MakeByRefType());
        Io(il, byPointer);
        il.Emit(OpCodes.Ldfld, buffer);
        Io(il, byPointer);
        il.Emit(OpCodes.Ldfld, at);
        il.Emit(OpCodes.Ldelema, typeof(byte));
        il.Emit(OpCodes.Stloc, local);
        return local;
    }

    private static void Advance(ILGenerator il, int bytes, FieldInfo at, bool byPointer)
    {
        if (bytes == 0)
        {
            return;
        }

        // The writer or reader is pushed twice: one copy is used up reading the position, the
        // other receives the sum. From 100, 12 bytes lead to 112, where the next object or element
        // begins.
        Io(il, byPointer);
        Io(il, byPointer);
        il.Emit(OpCodes.Ldfld, at);
        il.Emit(OpCodes.Ldc_I4, bytes);
        il.Emit(OpCodes.Add);
        il.Emit(OpCodes.Stfld, at);
    }

    /// <summary>The writer or reader: the second argument of an element's method, the third of an object's.</summary>
    private static void Io(ILGenerator il, bool byPointer) => il.Emit(byPointer ? OpCodes.Ldarg_1 : OpCodes.Ldarg_2);
}
