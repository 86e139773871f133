using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// The drum kit of the tunes. Hits take a seed so every one is its own noise; all are short, round
/// and a little muffled, so a beat that repeats for minutes does not tire the ear.
/// </summary>
internal static class Drums
{
    /// <summary>A round kick: a sine falling fast in pitch with a soft knock on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(StereoTrack track, int rate, double start, float gain)
    {
        const float length = 0.3f;
        var first = (int)Math.Round(start * rate);
        var body = new Oscillator(0.25); // starts at its crest and falls, as a drum skin does
        var decay = Instruments.Decay(0.11f, rate);
        var knockDecay = Instruments.Decay(0.006f, rate);
        float level = 1, knock = 1;
        for (var i = 0; i < (int)(length * rate); i++)
        {
            var t = i / (float)rate;
            var v = (level * body.Sine() + 0.25f * knock * MathF.Sin(2 * MathF.PI * 330 * t)) * Instruments.Tail(t, length);
            v *= MathF.Min(1, t / 0.0015f) * gain;
            track.Add(first + i, v, v);
            body.Advance(Tones.Glide(130, 48, t / 0.09), rate);
            level *= decay;
            knock *= knockDecay;
        }
    }

    /// <summary>A snare: a band of noise over a short low tone; <paramref name="bright"/> 0 is a brush, 1 a crack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(StereoTrack track, int rate, double start, float gain, float bright, uint seed, float pan = 0)
    {
        const float length = 0.22f;
        var (l, r) = StereoTrack.Pan(pan);
        var first = (int)Math.Round(start * rate);
        var noise = new Noise(0x5A4E0000u + seed);
        var band = new Biquad(Biquad.Kind.BandPass, 1500 + 1500 * bright, 0.7f, rate);
        var soft = new Biquad(Biquad.Kind.LowPass, 7000, 0.7f, rate);
        var tone = new Oscillator(0.25);
        var hissDecay = Instruments.Decay(0.045f + 0.02f * (1 - bright), rate);
        var toneDecay = Instruments.Decay(0.035f, rate);
        float hiss = 1, body = 1;
        for (var i = 0; i < (int)(length * rate); i++)
        {
            var t = i / (float)rate;
            var v = 1.5f * hiss * soft.Process(band.Process(noise.Next())) + (0.3f + 0.4f * bright) * body * tone.Sine();
            v *= MathF.Min(1, t / 0.001f) * Instruments.Tail(t, length) * gain;
            track.Add(first + i, v * l, v * r);
            tone.Advance(Tones.Glide(220, 170, t / 0.05), rate);
            hiss *= hissDecay;
            body *= toneDecay;
        }
    }

    /// <summary>A hand clap: three quick bursts of noise and a short tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Clap(StereoTrack track, int rate, double start, float gain, uint seed)
    {
        const float length = 0.2f;
        var first = (int)Math.Round(start * rate);
        var noise = new Noise(0xC1A90000u + seed);
        var band = new Biquad(Biquad.Kind.BandPass, 1300, 1.1f, rate);
        for (var i = 0; i < (int)(length * rate); i++)
        {
            var t = i / (float)rate;
            var burst = t < 0.024f ? MathF.Exp(-(t % 0.008f) / 0.002f) : MathF.Exp(-(t - 0.024f) / 0.05f);
            var v = 2f * band.Process(noise.Next()) * burst * MathF.Min(1, t / 0.0005f) * Instruments.Tail(t, length) * gain;
            track.Add(first + i, v * 0.9f, v);
        }
    }

    /// <summary>A closed hi-hat: a tick of high noise, kept soft.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hat(StereoTrack track, int rate, double start, float gain, uint seed, float pan, float length = 0.05f)
    {
        var (l, r) = StereoTrack.Pan(pan);
        var first = (int)Math.Round(start * rate);
        var noise = new Noise(0x4A700000u + seed);
        var high = new Biquad(Biquad.Kind.HighPass, 6500, 0.7f, rate);
        var low = new Biquad(Biquad.Kind.LowPass, 11000, 0.7f, rate);
        var decay = Instruments.Decay(length / 3.5f, rate);
        float level = 1;
        for (var i = 0; i < (int)(length * rate); i++)
        {
            var t = i / (float)rate;
            var v = low.Process(high.Process(noise.Next())) * level * MathF.Min(1, t / 0.0007f) * Instruments.Tail(t, length) * gain;
            track.Add(first + i, v * l, v * r);
            level *= decay;
        }
    }

    /// <summary>A shaker: a brief swell of airy noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Shaker(StereoTrack track, int rate, double start, float gain, uint seed, float pan)
    {
        const float length = 0.09f;
        var (l, r) = StereoTrack.Pan(pan);
        var first = (int)Math.Round(start * rate);
        var noise = new Noise(0x5AA40000u + seed);
        var band = new Biquad(Biquad.Kind.BandPass, 5200, 0.9f, rate);
        for (var i = 0; i < (int)(length * rate); i++)
        {
            var t = i / (float)rate;
            var x = t / length;
            var swell = x < 0.25f ? x / 0.25f : MathF.Pow((1 - x) / 0.75f, 2);
            var v = band.Process(noise.Next()) * swell * gain;
            track.Add(first + i, v * l, v * r);
        }
    }

    /// <summary>A tom for fills: a sine that sags in pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tom(StereoTrack track, int rate, double start, double hz, float gain, float pan)
    {
        const float length = 0.35f;
        var (l, r) = StereoTrack.Pan(pan);
        var first = (int)Math.Round(start * rate);
        var body = new Oscillator(0.25);
        var decay = Instruments.Decay(0.12f, rate);
        float level = 1;
        for (var i = 0; i < (int)(length * rate); i++)
        {
            var t = i / (float)rate;
            var v = level * body.Sine() * MathF.Min(1, t / 0.002f) * Instruments.Tail(t, length) * gain;
            track.Add(first + i, v * l, v * r);
            body.Advance(hz * (1 - 0.25 * Math.Min(1, t / 0.2)), rate);
            level *= decay;
        }
    }

    /// <summary>Air rising into a downbeat: noise that opens and grows, cut off exactly at <paramref name="end"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Swell(StereoTrack track, int rate, double end, float length, float gain, uint seed)
    {
        var first = (int)Math.Round((end - length) * rate);
        var noise = new Noise(0x5E110000u + seed);
        var left = new Biquad(Biquad.Kind.BandPass, 800, 0.8f, rate);
        var right = new Biquad(Biquad.Kind.BandPass, 800, 0.8f, rate);
        var count = (int)(length * rate);
        for (var i = 0; i < count; i++)
        {
            var x = i / (float)count;
            if (i % 32 == 0)
            {
                var hz = (float)Tones.Glide(600, 5000, x);
                left.Tune(Biquad.Kind.BandPass, hz, 0.8f, rate);
                right.Tune(Biquad.Kind.BandPass, hz * 1.1f, 0.8f, rate);
            }

            // Rises as a square, then closes over the last few milliseconds rather than stopping dead.
            var level = x * x * MathF.Min(1, (count - i) / (0.004f * rate)) * gain;
            track.Add(first + i, left.Process(noise.Next()) * level, right.Process(noise.Next()) * level);
        }
    }
}
