using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// A two-pole filter (12 dB/octave) with a resonance, for formants, bands of noise and warm
/// low-passes. Retune it as often as a sweep needs; the signal runs on without a jump.
/// </summary>
internal sealed class Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public enum Kind
    {
        LowPass,
        HighPass,

        /// <summary>Unity gain at the centre.</summary>
        BandPass,
    }

    public Biquad(Kind kind, float hz, float q, int rate) => Tune(kind, hz, q, rate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tune(Kind kind, float hz, float q, int rate)
    {
        var w = 2 * MathF.PI * Math.Clamp(hz, 10f, rate * 0.45f) / rate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2 * Math.Max(q, 0.05f));
        var a0 = 1 + alpha;
        (float b0, float b1, float b2) = kind switch
        {
            Kind.LowPass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            Kind.HighPass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0f, -alpha),
        };
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
