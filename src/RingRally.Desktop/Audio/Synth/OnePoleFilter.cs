using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// A gentle 6 dB/octave filter. The cutoff is given every sample so it can sweep. Use one instance
/// per signal path, either as low-pass or as high-pass: both read the same memory.
/// </summary>
public sealed class OnePoleFilter
{
    private float _low;
    private float _cutoff = float.NaN;
    private int _rate;
    private float _coefficient;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float LowPass(float input, float cutoffHz, int sampleRate)
    {
        // A fixed cutoff is the common case; skip the exponential then.
        if (cutoffHz != _cutoff || sampleRate != _rate)
        {
            _cutoff = cutoffHz;
            _rate = sampleRate;
            _coefficient = Coefficient(cutoffHz, sampleRate);
        }

        _low += _coefficient * (input - _low);
        return _low;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float HighPass(float input, float cutoffHz, int sampleRate) => input - LowPass(input, cutoffHz, sampleRate);

    public void Reset() => _low = 0;

    private static float Coefficient(float cutoffHz, int sampleRate) =>
        1 - MathF.Exp(-2 * MathF.PI * Math.Clamp(cutoffHz, 0, sampleRate / 2f) / sampleRate);
}
