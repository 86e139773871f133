using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>Plays notes and pitch sweeps into a buffer; the clips are written with these.</summary>
internal static class Tones
{
    /// <summary>Adds one note starting at <paramref name="start"/> seconds, key held for <paramref name="held"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buffer, int sampleRate, double start, float held, double hz, Adsr envelope, float gain, Timbre timbre)
    {
        var first = (int)Math.Round(start * sampleRate);
        var count = (int)Math.Ceiling(envelope.Length(held) * sampleRate);
        var main = new Oscillator();
        var twin = timbre.DetuneCents != 0 ? new Oscillator(0.31) : null;
        var twinRatio = Math.Pow(2, timbre.DetuneCents / 1200.0);
        var filter = timbre.Cutoff > 0 ? new OnePoleFilter() : null;

        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (float)sampleRate;
            var pitch = timbre.Vibrato == 0 ? hz : hz * (1 + timbre.Vibrato * Math.Min(1f, t / 0.25f) * MathF.Sin(2 * MathF.PI * timbre.VibratoHz * t));

            var value = timbre.Read(main);
            main.Advance(pitch, sampleRate);
            if (twin is not null)
            {
                value = 0.5f * (value + timbre.Read(twin));
                twin.Advance(pitch * twinRatio, sampleRate);
            }

            if (filter is not null)
            {
                value = filter.LowPass(value, timbre.Cutoff, sampleRate);
            }

            Mixer.Add(buffer, first + i, value * envelope.Level(t, held) * gain);
        }
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> as x goes 0..1, as the ear hears pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Glide(double from, double to, double x) => from * Math.Pow(to / from, Math.Clamp(x, 0, 1));

    /// <summary>Fast exponential fall, for struck things; reaches exact zero at <paramref name="length"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Strike(float t, float tau, float length)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }

        // Tilted so the tail meets zero instead of stopping with a step.
        var end = MathF.Exp(-length / tau);
        return (MathF.Exp(-t / tau) - end) / (1 - end);
    }
}
