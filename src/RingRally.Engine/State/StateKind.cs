namespace RingRally.Engine.State;

/// <summary>How a save treats an object of a type.</summary>
internal enum StateKind
{
    /// <summary>Kept by reference (texts, delegates, types, boxed values, services, fixed data).</summary>
    Leaf,

    /// <summary>A class whose fields are saved.</summary>
    Object,

    /// <summary>An array of plain values, saved as one block of bytes.</summary>
    ValueArray,

    /// <summary>An array of references.</summary>
    RefArray,

    /// <summary>An array of structs that hold references.</summary>
    StructArray,
}
