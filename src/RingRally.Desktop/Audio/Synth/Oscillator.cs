using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// One phase accumulator that reads out any basic wave. Read the shapes you need at the current
/// phase, then <see cref="Advance"/> one sample; the frequency may change every sample (sweeps,
/// vibrato) without jumps, and a blend of shapes stays in phase.
/// </summary>
public sealed class Oscillator
{
    private double _phase;
    private double _step;

    /// <summary>Starting phase in cycles (0..1).</summary>
    public Oscillator(double phase = 0) => _phase = Wrap(phase);

    public double Phase => _phase;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Advance(double hz, int sampleRate)
    {
        _step = Math.Clamp(Math.Abs(hz) / sampleRate, 0, 0.5);
        _phase = Wrap(_phase + _step);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sine() => (float)Math.Sin(2 * Math.PI * _phase);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Triangle() => (float)(4 * Math.Abs(_phase - 0.5) - 1);

    /// <summary>Pulse wave; the edges are smoothed so high notes do not alias into whistles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Square(double duty = 0.5)
    {
        var value = _phase < duty ? 1.0 : -1.0;
        value += Blep(_phase, _step);
        value -= Blep(Wrap(_phase - duty), _step);
        return (float)value;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Saw() => (float)(2 * _phase - 1 - Blep(_phase, _step));

    private static double Wrap(double phase) => phase - Math.Floor(phase);

    // Polynomial correction around a jump of -2 at phase 0: rounds the edge over one sample each side.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Blep(double phase, double step)
    {
        if (step <= 0)
        {
            return 0;
        }

        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1;
        }

        if (phase > 1 - step)
        {
            var t = (phase - 1) / step;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
