using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>White noise from a xorshift generator: the same seed always gives the same hiss.</summary>
public sealed class Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed; // xorshift sticks at zero

    /// <summary>Next sample, uniform in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (float)(_state / (double)uint.MaxValue * 2 - 1);
    }
}
