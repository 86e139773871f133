namespace RingRally.Net.Play;

/// <summary>FNV-1a over 64 bits, fed field by field; floats by their bits, so −0 and 0 differ as they would in play.</summary>
public struct StateHash
{
    private const ulong Prime = 1099511628211UL;

    public StateHash() => Value = 14695981039346656037UL;

    public ulong Value { get; private set; }

    public void Add(ulong v)
    {
        for (var i = 0; i < 8; i++)
        {
            Value = (Value ^ (v & 0xFF)) * Prime;
            v >>= 8;
        }
    }

    public void Add(long v) => Add((ulong)v);

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 0UL);

    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
}
