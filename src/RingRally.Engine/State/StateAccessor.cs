namespace RingRally.Engine.State;

/// <summary>
/// The compiled save and restore of one type's fields, built once per type: a save or a restore
/// in play calls these and no reflection.
/// </summary>
internal sealed class StateAccessor
{
    public StateAccessor(Type type, StateKind kind, int valueBytes, int refSlots, Type[] refTypes, string layout,
        Action<object, StateWriter>? save, Action<object, StateReader>? restore)
    {
        Type = type;
        Kind = kind;
        ValueBytes = valueBytes;
        RefSlots = refSlots;
        RefTypes = refTypes;
        Layout = layout;
        Save = save ?? NoSave;
        Restore = restore ?? NoRestore;
    }

    public Type Type { get; }

    public StateKind Kind { get; }

    /// <summary>Bytes of plain values an object takes (an array: each element).</summary>
    public int ValueBytes { get; }

    /// <summary>References an object takes (an array: each element).</summary>
    public int RefSlots { get; }

    /// <summary>The declared type of each reference slot (an array: of each element's).</summary>
    public Type[] RefTypes { get; }

    /// <summary>The saved fields' names and types, which tells one build's layout from another's.</summary>
    public string Layout { get; }

    public Action<object, StateWriter> Save { get; }

    public Action<object, StateReader> Restore { get; }

    public void Size(object o, out int bytes, out int refs)
    {
        if (Kind is StateKind.Object)
        {
            bytes = ValueBytes;
            refs = RefSlots;
            return;
        }

        var length = ((Array)o).Length;
        bytes = ValueBytes * length;
        refs = RefSlots * length;
    }

    private static void NoSave(object o, StateWriter w)
    {
    }

    private static void NoRestore(object o, StateReader r)
    {
    }
}
