namespace RingRally.Game.Cpu;

/// <summary>
/// A computer player's own random numbers (PCG32: integer arithmetic only), so that its draws are
/// the same on every machine for the same seed and never disturb the game's shared generator.
/// </summary>
public sealed class CpuRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private ulong _state;
    private readonly ulong _stream;

    public CpuRandom(ulong seed, ulong stream)
    {
        _stream = (stream << 1) | 1UL;
        _state = 0;
        Next();
        _state += seed;
        Next();
    }

    /// <summary>A seed made from the match's seed, the seat and the frame in which the round began.</summary>
    public static CpuRandom For(int matchSeed, int seat, int frame) =>
        new(Mix(((ulong)(uint)matchSeed << 32) | (uint)frame), (ulong)seat);

    public uint Next()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + _stream);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (Next() >> 8) * (1f / (1 << 24));

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>
    /// Close to a standard normal draw: the sum of twelve uniforms less six (mean 0, spread 1, never
    /// beyond ±6), with no logarithm or cosine that could round differently elsewhere.
    /// </summary>
    public float Normal()
    {
        var sum = 0f;
        for (var i = 0; i < 12; i++)
        {
            sum += Value();
        }

        return sum - 6f;
    }

    /// <summary>A uniform index in [0, count).</summary>
    public int Index(int count) => (int)((ulong)Next() * (ulong)count >> 32);

    private static ulong Mix(ulong z)
    {
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
