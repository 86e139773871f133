namespace RingRally.Engine.State;

/// <summary>
/// Writes the fields of the objects being saved into a <see cref="SavedState"/>'s two buffers: plain
/// values as bytes, references as references. A reference that differs from the one this buffer
/// held at that place last time is shown to the graph, which takes in an object it has not seen.
/// </summary>
internal sealed class StateWriter
{
    private readonly StateGraph _graph;
    private byte[] _values = Array.Empty<byte>();
    private object?[] _refs = Array.Empty<object?>();
    private int _v;
    private int _r;
    private bool _trusted;

    public StateWriter(StateGraph graph) => _graph = graph;

    public int ValueLength => _v;

    public int RefLength => _r;

    /// <summary>
    /// Starts writing into the state's buffers. <paramref name="trusted"/>: the buffer was last
    /// written from this graph as it is now, so an unchanged reference is one the graph already holds.
    /// </summary>
    public void Begin(SavedState into, bool trusted)
    {
        _values = into.Values;
        _refs = into.Refs;
        _v = 0;
        _r = 0;
        _trusted = trusted;
    }

    /// <summary>Hands the (possibly grown) buffers back to the state.</summary>
    public void End(SavedState into)
    {
        into.Values = _values;
        into.Refs = _refs;
        _values = Array.Empty<byte>();
        _refs = Array.Empty<object?>();
    }

    /// <summary>Room for this many bytes and references in all, from the start of the buffers.</summary>
    public void Reserve(int bytes, int refs)
    {
        if (bytes > _values.Length)
        {
            Array.Resize(ref _values, Math.Max(bytes, _values.Length * 2));
        }

        if (refs > _refs.Length)
        {
            Array.Resize(ref _refs, Math.Max(refs, _refs.Length * 2));
        }
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(_values.AsSpan(_v));
        _v += bytes.Length;
    }

    public void Ref(object? value)
    {
        ref var slot = ref _refs[_r++];
        if (_trusted && ReferenceEquals(slot, value))
        {
            return;
        }

        slot = value;
        if (value is not null)
        {
            _graph.Discover(value);
        }
    }
}
