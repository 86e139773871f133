namespace RingRally.Engine.State;

/// <summary>
/// A world's whole simulated state at a frame boundary, taken by <see cref="Core.World.SaveState"/>
/// and put back by <see cref="Core.World.RestoreState"/>. Reuse one for every save: its buffers
/// grow to the state's size once and are written over after that, so steady saves allocate nothing.
/// </summary>
public sealed class SavedState
{
    internal object[] Objects = Array.Empty<object>();
    internal StateAccessor[] Accessors = Array.Empty<StateAccessor>();
    internal byte[] Values = Array.Empty<byte>();
    internal object?[] Refs = Array.Empty<object?>();

    // What the last save wrote: the buffers may be longer.
    internal int Count;
    internal int ValueLength;
    internal int RefLength;

    /// <summary>The graph and its generation the reference buffer was last written from.</summary>
    internal object? Graph;
    internal int Generation;

    /// <summary>The world's scene-load epoch at the save: a restore must be in the same one.</summary>
    internal int Epoch;

    internal bool SavedFrom(object graph) => ReferenceEquals(Graph, graph);

    /// <summary>Whether a save has filled it.</summary>
    public bool IsEmpty => Graph is null;

    /// <summary>The frame the state was saved after.</summary>
    public int Frame { get; internal set; }

    /// <summary>The scene loaded when the state was saved.</summary>
    public int Scene { get; internal set; }

    /// <summary>Objects in the saved graph.</summary>
    public int ObjectCount => Count;

    /// <summary>Bytes of plain values the state holds.</summary>
    public int ValueBytes => ValueLength;

    /// <summary>References the state holds.</summary>
    public int ReferenceCount => RefLength;
}
