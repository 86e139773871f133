/*
 * Hands out value bytes and references through two separate cursors, which Begin sets to the start
 * and Seek moves to a chosen object.
 */
namespace RingRally.Engine.State;

/// <summary>Reads a <see cref="SavedState"/>'s buffers back, in the order the writer filled them.</summary>
internal sealed class StateReader
{
    private byte[] _values = Array.Empty<byte>();
    private object?[] _refs = Array.Empty<object?>();
    private int _v;
    private int _r;

    public int ValueOffset => _v;

    public int RefOffset => _r;

    public void Begin(byte[] values, object?[] refs)
    {
        _values = values;
        _refs = refs;
        _v = 0;
        _r = 0;
    }

    public void Seek(int value, int reference)
    {
        _v = value;
        _r = reference;
    }

    /// <summary>
    /// Lets go of the buffers, so the reader does not keep their objects alive.
    /// </summary>
    public void End()
    {
        _values = Array.Empty<byte>();
        _refs = Array.Empty<object?>();
    }

    /// <summary>
    /// The buffer has no marks between fields, so lengths must be asked for exactly as written.
    /// </summary>
    public void Bytes(Span<byte> into)
    {
        _values.AsSpan(_v, into.Length).CopyTo(into);
        _v += into.Length;
    }

    public object? Ref() => _refs[_r++];
}
