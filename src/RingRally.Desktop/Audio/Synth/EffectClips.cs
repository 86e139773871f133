using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// The short sounds. Each writes its sound from the start of the buffer at its own natural timing;
/// a buffer shorter than the sound cuts it, a longer one leaves silence after it.
/// </summary>
internal static class EffectClips
{
    /// <summary>A breath of air past the head: band of noise sliding down, with a faint falling tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Duck(float[] buffer, int rate)
    {
        const float length = 0.28f;
        var noise = new Noise(0xD0C4u);
        var low1 = new OnePoleFilter();
        var low2 = new OnePoleFilter();
        var high = new OnePoleFilter();
        var tone = new Oscillator();
        var count = Math.Min(buffer.Length, (int)(length * rate));

        for (var i = 0; i < count; i++)
        {
            var x = i / (float)rate / length;
            var cutoff = (float)Tones.Glide(3600, 380, x);
            var band = high.HighPass(low2.LowPass(low1.LowPass(noise.Next(), cutoff, rate), cutoff, rate), cutoff * 0.35f, rate);
            // Darker noise is quieter; lift it so the whoosh keeps its body as it falls.
            band *= MathF.Sqrt(3600 / cutoff);
            var swell = x < 0.3f ? x / 0.3f : MathF.Pow((1 - x) / 0.7f, 2);

            buffer[i] = swell * (band + 0.2f * tone.Sine());
            tone.Advance(Tones.Glide(640, 190, x), rate);
        }
    }

    /// <summary>A crisp tick for buttons: a very short high tone with a grain of noise on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Click(float[] buffer, int rate)
    {
        var noise = new Noise(0xC11Cu);
        var high = new OnePoleFilter();
        var tick = new Oscillator();
        var shine = new Oscillator();
        var knock = new Oscillator();
        var count = Math.Min(buffer.Length, (int)(0.05f * rate));

        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            buffer[i] = MathF.Min(1, t / 0.001f) * (tick.Sine() * Tones.Strike(t, 0.0035f, 0.03f)
                + 0.35f * shine.Sine() * Tones.Strike(t, 0.002f, 0.02f)
                + 0.3f * knock.Sine() * Tones.Strike(t, 0.006f, 0.045f)
                + 0.6f * high.HighPass(noise.Next(), 3000, rate) * Tones.Strike(t, 0.0008f, 0.006f));
            tick.Advance(2400, rate);
            shine.Advance(3900, rate);
            knock.Advance(700, rate);
        }
    }

    /// <summary>
    /// Racket meets ball: a bright tick of felt and strings, the hollow "pock" of the ball dropping a
    /// little in pitch, a low thump of the frame for weight, and the court's first echoes. About 0.2 s.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hit(float[] buffer, int rate)
    {
        const float length = 0.22f;
        var noise = new Noise(0x51A7u);
        var felt = new Biquad(Biquad.Kind.BandPass, 3200, 0.9f, rate);
        var pock = new Oscillator(0.25);
        var overtone = new Oscillator();
        var thump = new Oscillator(0.25);
        var strings = new Oscillator();
        var count = Math.Min(buffer.Length, (int)(length * rate));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var pitch = Tones.Glide(720, 560, t / 0.025);
            var v = 0.9f * felt.Process(noise.Next()) * MathF.Exp(-t / 0.0012f)
                + pock.Sine() * MathF.Exp(-t / 0.048f)
                + 0.3f * overtone.Sine() * MathF.Exp(-t / 0.016f)
                + 0.6f * thump.Sine() * MathF.Exp(-t / 0.06f)
                + 0.1f * strings.Sine() * MathF.Exp(-t / 0.03f);
            buffer[i] = v * MathF.Min(1, t / 0.0004f) * Instruments.Tail(t, length);
            pock.Advance(pitch, rate);
            overtone.Advance(pitch * 1.62, rate); // off the harmonic series, as a hollow ball rings
            thump.Advance(Tones.Glide(190, 135, t / 0.06), rate);
            strings.Advance(1180, rate);
        }

        // A touch of drive: the strike rounds off and the body comes up, so the pock carries.
        var peak = Mixer.Peak(buffer.AsSpan(0, count));
        for (var i = 0; i < count; i++)
        {
            buffer[i] = peak * MathF.Tanh(1.8f * buffer[i] / peak);
        }

        Echo(buffer, rate, 0.017f, 0.12f, 1800);
        Echo(buffer, rate, 0.029f, 0.07f, 1400);
        Reverb.Apply(buffer, null, rate, 0.2f, 0.6f, 0.25f, 0.35f);
    }

    /// <summary>
    /// A swing that meets nothing: a quick "fwip" of air, a band of noise rising to the racket's fastest
    /// point and falling away behind it. Kept softer than the hit it stands for the lack of.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Swish(float[] buffer, int rate)
    {
        const float length = 0.24f;
        const float fastest = 0.085f;
        var noise = new Noise(0x5F15u);
        var band = new Biquad(Biquad.Kind.BandPass, 500, 1.3f, rate);
        var under = new Biquad(Biquad.Kind.BandPass, 250, 1.0f, rate);
        var soft = new Biquad(Biquad.Kind.LowPass, 4500, 0.7f, rate);
        var count = Math.Min(buffer.Length, (int)(length * rate));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            if (i % 32 == 0)
            {
                var hz = t < fastest ? Tones.Glide(500, 2600, t / fastest) : Tones.Glide(2600, 1000, (t - fastest) / (length - fastest));
                band.Tune(Biquad.Kind.BandPass, (float)hz, 1.3f, rate);
                under.Tune(Biquad.Kind.BandPass, (float)hz / 2, 1.0f, rate);
            }

            var x = noise.Next();
            var swell = t < fastest ? MathF.Pow(t / fastest, 2) : MathF.Pow(1 - (t - fastest) / (length - fastest), 2.5f);
            buffer[i] = soft.Process(band.Process(x) + 0.5f * under.Process(x)) * swell;
        }
    }

    /// <summary>
    /// Knocked out: a hollow "bonk" at once (the loudest moment, so what follows it can start on its
    /// heels), a cartoon whistle sliding down with a wobble, and a soft thud on the floor, all over by 0.65 s.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Knockout(float[] buffer, int rate)
    {
        var noise = new Noise(0x7B0Du);
        var knock = new Biquad(Biquad.Kind.BandPass, 1800, 1.2f, rate);
        var dark = new Biquad(Biquad.Kind.LowPass, 4000, 0.7f, rate);
        var bonk = new Oscillator();
        var low = new Oscillator();
        var count = Math.Min(buffer.Length, (int)(0.14f * rate));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var v = 0.7f * dark.Process(knock.Process(noise.Next())) * MathF.Exp(-t / 0.003f)
                + bonk.Sine() * MathF.Exp(-t / 0.045f)
                + 0.5f * low.Sine() * MathF.Exp(-t / 0.05f);
            buffer[i] += v * MathF.Min(1, t / 0.001f) * Instruments.Tail(t, 0.14f);
            bonk.Advance(Tones.Glide(540, 270, t / 0.06), rate);
            low.Advance(110, rate);
        }

        const double slideAt = 0.05;
        const float slide = 0.45f;
        var whistle = new Oscillator();
        var soften = new OnePoleFilter();
        var from = (int)(slideAt * rate);
        for (var i = 0; i < (int)(slide * rate); i++)
        {
            var t = i / (float)rate;
            var x = t / slide;
            var wobble = 1 + 0.04 * Math.Sin(2 * Math.PI * 9 * t);
            var level = MathF.Min(1, t / 0.03f) * (1 - x) * (1 - x) * 0.42f;
            var v = soften.LowPass(0.8f * whistle.Sine() + 0.2f * whistle.Triangle(), 3000, rate) * level;
            Mixer.Add(buffer, from + i, v);
            whistle.Advance(Tones.Glide(900, 180, Math.Pow(x, 0.8)) * wobble, rate);
        }

        const double thudAt = 0.43;
        var body = new Oscillator(0.25);
        var dull = new Biquad(Biquad.Kind.LowPass, 320, 0.7f, rate);
        from = (int)(thudAt * rate);
        for (var i = 0; i < (int)(0.18f * rate); i++)
        {
            var t = i / (float)rate;
            var v = 0.45f * body.Sine() * MathF.Exp(-t / 0.05f) + 1.2f * dull.Process(noise.Next()) * MathF.Exp(-t / 0.018f);
            Mixer.Add(buffer, from + i, v * MathF.Min(1, t / 0.002f) * Instruments.Tail(t, 0.18f));
            body.Advance(Tones.Glide(95, 50, t / 0.1), rate);
        }
    }

    /// <summary>For a name we have no sound for: a short, plain beep.</summary>
    public static void Blip(float[] buffer, int rate) =>
        Tones.Note(buffer, rate, 0, 0.05f, 660, new Adsr(0.005f, 0.05f, 0.5f, 0.04f), 1f, new Timbre(Sine: 0.8f, Triangle: 0.2f));

    // One reflection off a nearby wall: the sound again, later, quieter and duller.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Echo(float[] buffer, int rate, float delay, float gain, float cutoff)
    {
        var d = (int)(delay * rate);
        var dull = new OnePoleFilter();
        var copy = (float[])buffer.Clone();
        for (var i = d; i < buffer.Length; i++)
        {
            buffer[i] += gain * dull.LowPass(copy[i - d], cutoff, rate);
        }
    }
}
