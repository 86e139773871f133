using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// The voices the tunes and jingles are played on. Each adds one note to a track, starting at
/// <c>start</c> seconds; a held note is let go after <c>held</c> seconds and dies away smoothly.
/// Everything is built from sines or smoothed saws under gentle filters, so nothing buzzes.
/// </summary>
internal static class Instruments
{
    private const float TwoPi = 2 * MathF.PI;

    /// <summary>An electric piano: a sine bending its own phase (FM), bright at the strike, mellow as it rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void EPiano(StereoTrack track, int rate, double start, float held, double hz, float gain, float pan)
    {
        const float release = 0.3f;
        var (l, r) = StereoTrack.Pan(pan);
        var first = (int)Math.Round(start * rate);
        var count = (int)((held + release) * rate);
        var decay = Decay(1.6f * MathF.Pow(262f / (float)hz, 0.4f), rate);
        var brightDecay = Decay(0.25f, rate);
        var barkDecay = Decay(0.06f, rate);
        var step = hz / rate;
        double phase = 0;
        float level = 1, bright = 1, bark = 1;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var (sin, cos) = MathF.SinCos((float)phase * TwoPi);
            var index = 1.1f * bright + 0.2f;
            var v = MathF.Sin((float)phase * TwoPi + index * sin) + 0.24f * bark * sin * cos; // sin 2p = 2 sin p cos p
            var env = MathF.Min(1, t / 0.002f) * level * Let(t, held, release) * gain;
            track.Add(first + i, v * env * l, v * env * r);
            phase += step;
            phase -= Math.Floor(phase);
            level *= decay;
            bright *= brightDecay;
            bark *= barkDecay;
        }
    }

    /// <summary>A marimba bar: a round fundamental and its short, high fourth partial.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mallet(StereoTrack track, int rate, double start, double hz, float gain, float pan)
    {
        var (l, r) = StereoTrack.Pan(pan);
        var first = (int)Math.Round(start * rate);
        var length = Math.Clamp(0.9f * MathF.Pow(440f / (float)hz, 0.5f), 0.4f, 1.6f);
        var count = (int)(length * rate);
        var body = Decay(length / 4, rate);
        var ping = Decay(0.045f, rate);
        double phase = 0, partial = 0;
        float a = 1, b = 1;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var v = a * MathF.Sin((float)phase * TwoPi) + 0.3f * b * MathF.Sin((float)partial * TwoPi);
            var env = MathF.Min(1, t / 0.0015f) * Tail(t, length) * gain;
            track.Add(first + i, v * env * l, v * env * r);
            phase = Wrap(phase + hz / rate);
            partial = Wrap(partial + 3.93 * hz / rate); // a tuned bar's second mode, just under two octaves up
            a *= body;
            b *= ping;
        }
    }

    /// <summary>A bell for the jingles: a sine brightened by its octave (FM) at the strike, and a partial off the harmonic series.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(StereoTrack track, int rate, double start, double hz, float length, float gain, float pan)
    {
        var (l, r) = StereoTrack.Pan(pan);
        var first = (int)Math.Round(start * rate);
        var count = (int)(length * rate);
        var body = Decay(length / 5, rate);
        var shimmer = Decay(length / 12, rate);
        double phase = 0, modulator = 0, partial = 0;
        float a = 1, b = 1;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var v = a * MathF.Sin((float)phase * TwoPi + 0.5f * b * MathF.Sin((float)modulator * TwoPi))
                + 0.15f * b * MathF.Sin((float)partial * TwoPi);
            var env = MathF.Min(1, t / 0.002f) * Tail(t, length) * gain;
            track.Add(first + i, v * env * l, v * env * r);
            phase = Wrap(phase + hz / rate);
            modulator = Wrap(modulator + 2 * hz / rate);
            partial = Wrap(partial + 2.76 * hz / rate); // off the harmonic series, as metal rings
            a *= body;
            b *= shimmer;
        }
    }

    /// <summary>A round bass: a sine with a little of its octave and twelfth, lightly driven so it carries.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(StereoTrack track, int rate, double start, float held, double hz, float gain)
    {
        const float release = 0.06f;
        var first = (int)Math.Round(start * rate);
        var count = (int)((held + release) * rate);
        var decay = Decay(0.5f, rate);
        double phase = 0;
        float level = 1;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var p = (float)phase * TwoPi;
            var v = MathF.Sin(p) + 0.3f * MathF.Sin(2 * p) + 0.12f * MathF.Sin(3 * p);
            v = MathF.Tanh(1.4f * v) * 0.85f;
            var env = MathF.Min(1, t / 0.004f) * (0.55f + 0.45f * level) * Let(t, held, release) * gain;
            track.Add(first + i, v * env, v * env);
            phase += hz / rate;
            phase -= Math.Floor(phase);
            level *= decay;
        }
    }

    /// <summary>A soft synth horn for tunes: two detuned saws under a low-pass that opens on the attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lead(StereoTrack track, int rate, double start, float held, double hz, float gain, float pan)
    {
        const float release = 0.12f;
        var (l, r) = StereoTrack.Pan(pan);
        var first = (int)Math.Round(start * rate);
        var count = (int)((held + release) * rate);
        var a = new Oscillator();
        var b = new Oscillator(0.37);
        var low1 = new OnePoleFilter();
        var low2 = new OnePoleFilter();
        var open = MathF.Pow(Decay(0.18f, rate), 16);
        float bright = 1, vibrato = 1, cutoff = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            // The vibrato and the filter move slowly: worked out every 16 samples.
            if (i % 16 == 0)
            {
                vibrato = 1 + 0.005f * MathF.Min(1, MathF.Max(0, t - 0.2f) / 0.3f) * MathF.Sin(TwoPi * 5.2f * t);
                cutoff = (float)hz * (2.2f + 3f * bright);
                bright *= open;
            }

            var v = 0.5f * (a.Saw() + b.Saw());
            a.Advance(hz * vibrato * 0.997, rate);
            b.Advance(hz * vibrato * 1.003, rate);
            v = low2.LowPass(low1.LowPass(v, cutoff, rate), cutoff, rate);
            var env = MathF.Min(1, t / 0.015f) * (0.8f + 0.2f * bright) * Let(t, held, release) * gain;
            track.Add(first + i, v * env * l, v * env * r);
        }
    }

    /// <summary>A short plucked synth string for arpeggios: a saw whose filter closes as it fades.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(StereoTrack track, int rate, double start, double hz, float gain, float pan)
    {
        const float length = 0.35f;
        var (l, r) = StereoTrack.Pan(pan);
        var first = (int)Math.Round(start * rate);
        var count = (int)(length * rate);
        var wave = new Oscillator();
        var low1 = new OnePoleFilter();
        var low2 = new OnePoleFilter();
        var decay = Decay(0.09f, rate);
        float level = 1, cutoff = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            if (i % 16 == 0)
            {
                cutoff = (float)hz * (1.5f + 6f * level);
            }

            var v = low2.LowPass(low1.LowPass(wave.Saw(), cutoff, rate), cutoff, rate);
            wave.Advance(hz, rate);
            var env = MathF.Min(1, t / 0.003f) * level * Tail(t, length) * gain;
            track.Add(first + i, v * env * l, v * env * r);
            level *= decay;
        }
    }

    /// <summary>
    /// A warm pad holding a chord: two saws per note, one a hair sharp on the right and one a hair flat
    /// on the left, under one low-pass, fading in and out slowly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(StereoTrack track, int rate, double start, float held, double[] chord, float gain, float cutoff)
    {
        const float attack = 0.35f;
        const float release = 0.6f;
        var first = (int)Math.Round(start * rate);
        var count = (int)((held + release) * rate);
        var left = new Oscillator[chord.Length];
        var right = new Oscillator[chord.Length];
        for (var k = 0; k < chord.Length; k++)
        {
            left[k] = new Oscillator(0.13 * k);
            right[k] = new Oscillator(0.5 + 0.21 * k);
        }

        var lowL = new Biquad(Biquad.Kind.LowPass, cutoff, 0.6f, rate);
        var lowR = new Biquad(Biquad.Kind.LowPass, cutoff, 0.6f, rate);
        var each = gain / chord.Length;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            float sl = 0, sr = 0;
            for (var k = 0; k < chord.Length; k++)
            {
                sl += left[k].Saw();
                sr += right[k].Saw();
                left[k].Advance(chord[k] * 0.996, rate);
                right[k].Advance(chord[k] * 1.004, rate);
            }

            var env = MathF.Min(1, t / attack) * Let(t, held, release) * each;
            track.Add(first + i, lowL.Process(sl) * env, lowR.Process(sr) * env);
        }
    }

    private static double Wrap(double phase) => phase - Math.Floor(phase);

    /// <summary>Per-sample factor of an exponential fall by e in <paramref name="seconds"/>.</summary>
    public static float Decay(float seconds, int rate) => MathF.Exp(-1 / (seconds * rate));

    /// <summary>1 while held, then a smooth fall to exactly 0 over <paramref name="release"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Let(float t, float held, float release)
    {
        if (t < held)
        {
            return 1;
        }

        var left = 1 - (t - held) / release;
        return left <= 0 ? 0 : left * left;
    }

    /// <summary>A last tenth that bends to zero, so a decaying note ends on silence at its length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Tail(float t, float length)
    {
        var x = (length - t) / (0.1f * length);
        return x >= 1 ? 1 : x <= 0 ? 0 : x * x;
    }
}
