namespace RingRally.Engine.State;

/// <summary>What a reference slot holds in the byte form of a saved state.</summary>
internal enum RefTag : byte
{
    Null = 0,

    /// <summary>An object of the state, by its number.</summary>
    Object = 1,

    Text = 2,

    /// <summary>A type, by its name (the per-world locals are kept by type).</summary>
    Type = 3,

    /// <summary>A boxed number or enum value: its type's name, then 8 bytes.</summary>
    Boxed = 4,

    /// <summary>
    /// Something outside the state (a service, a delegate, a comparer): the world the bytes are
    /// read into keeps what it holds at that place.
    /// </summary>
    Receivers = 5,
}
