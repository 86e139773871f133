using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// The crowd round the court: a few dozen voices, each its own pitch, timing and wobble, shaped into
/// a vowel by the resonances of the mouth (formants), in a big echoing hall; and hands clapping.
/// </summary>
internal static class CrowdClips
{
    /// <summary>Someone is out but the round goes on: a sympathetic "ooh" that sinks.</summary>
    public static void Ooh(StereoTrack track, int rate)
    {
        var shape = new Crowd(
            Voices: 16, Length: 1.25f, Onsets: 0.12f, Attack: 0.12f,
            Pitch: new Curve((0, 1), (0.12f, 2), (1, -4.2f)),
            FirstFormant: new Curve((0, 480), (1, 320)), SecondFormant: new Curve((0, 880), (1, 740)), ThirdGain: 0.12f,
            LowVoice: 118, HighVoice: 215, Seed: 0x0077u);
        Sing(track.Left, rate, shape);
        Reverb.Apply(track.Left, null, rate, 0.7f, 0.5f, 0.35f);
    }

    /// <summary>The round is decided: a "yeah!" that jumps up, and applause that swells and thins out.</summary>
    public static void Cheer(StereoTrack track, int rate)
    {
        var shape = new Crowd(
            Voices: 22, Length: 1.7f, Onsets: 0.22f, Attack: 0.06f,
            Pitch: new Curve((0, -3), (0.12f, 1.8f), (1, -1.7f)),
            FirstFormant: new Curve((0, 650), (0.25f, 770), (1, 770)), SecondFormant: new Curve((0, 1750), (0.33f, 1300), (1, 1300)), ThirdGain: 0.2f,
            LowVoice: 160, HighVoice: 290, Seed: 0xC4EEu);
        Sing(track.Left, rate, shape);
        Applause(track.Left, rate, 0.1f, 2.3f, 0xA991u);
        Reverb.Apply(track.Left, null, rate, 0.7f, 0.5f, 0.3f);
    }

    /// <param name="Pitch">Semitones away from each voice's own note, over the sound's course (0..1).</param>
    /// <param name="FirstFormant">The mouth's lowest resonance in Hz over the course (the vowel's openness).</param>
    /// <param name="SecondFormant">The next resonance (front or back of the mouth).</param>
    private sealed record Crowd(
        int Voices, float Length, float Onsets, float Attack, Curve Pitch,
        Curve FirstFormant, Curve SecondFormant, float ThirdGain,
        float LowVoice, float HighVoice, uint Seed);

    private static void Sing(float[] buffer, int rate, Crowd crowd)
    {
        var count = Math.Min(buffer.Length, (int)((crowd.Length + crowd.Onsets) * rate));
        var low = new float[count];
        var high = new float[count];
        var random = new Noise(crowd.Seed);
        for (var v = 0; v < crowd.Voices; v++)
        {
            var higher = v % 2 == 1;
            var note = (higher ? crowd.HighVoice : crowd.LowVoice) * MathF.Pow(2, 0.25f * random.Next());
            var onset = crowd.Onsets * (0.5f + 0.5f * random.Next());
            var length = crowd.Length * (0.85f + 0.15f * random.Next());
            var wobbleHz = 4.5f + random.Next();
            var gain = 0.8f + 0.2f * random.Next();
            Voice(higher ? high : low, rate, onset, length, note, wobbleHz, gain, crowd, random.Next());
        }

        // The same mouth shape for everyone, a little smaller for the higher voices.
        Mouth(low, buffer, rate, crowd, 1f);
        Mouth(high, buffer, rate, crowd, 1.17f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Voice(float[] into, int rate, float onset, float length, float note, float wobbleHz, float gain, Crowd crowd, float phase)
    {
        var first = (int)(onset * rate);
        var glottis = new Oscillator(0.5 + 0.5 * phase);
        var hz = 0.0;
        var shape = 0f;
        for (var i = 0; i < (int)(length * rate) && first + i < into.Length; i++)
        {
            // Pitch and loudness move slowly: worked out every 16 samples.
            if (i % 16 == 0)
            {
                var t = i / (float)rate;
                var x = t / length;
                var semitones = crowd.Pitch.At(x) + 0.15f * MathF.Sin(2 * MathF.PI * wobbleHz * t + phase * 3);
                hz = note * MathF.Pow(2, semitones / 12);
                var rise = MathF.Min(1, t / crowd.Attack);
                shape = rise * rise * Instruments.Tail(t, length) * (x < 0.6f ? 1 : 1 - (x - 0.6f) / 0.4f * 0.7f) * gain;
            }

            into[first + i] += glottis.Saw() * shape;
            glottis.Advance(hz, rate);
        }
    }

    // Three resonances over the voices' buzz, retuned as the vowel moves, with a breath of air in them.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mouth(float[] voices, float[] output, int rate, Crowd crowd, float size)
    {
        var f1 = new Biquad(Biquad.Kind.BandPass, 500, 5, rate);
        var f2 = new Biquad(Biquad.Kind.BandPass, 900, 6, rate);
        var f3 = new Biquad(Biquad.Kind.BandPass, 2500, 8, rate);
        var breath = new Noise(crowd.Seed ^ 0xB4EAu);
        var total = crowd.Length + crowd.Onsets;
        for (var i = 0; i < voices.Length; i++)
        {
            if (i % 32 == 0)
            {
                var x = Math.Min(1, i / (float)rate / total);
                f1.Tune(Biquad.Kind.BandPass, crowd.FirstFormant.At(x) * size, 5, rate);
                f2.Tune(Biquad.Kind.BandPass, crowd.SecondFormant.At(x) * size, 6, rate);
                f3.Tune(Biquad.Kind.BandPass, 2500 * size, 8, rate);
            }

            var input = voices[i] + 0.04f * breath.Next() * MathF.Min(1, MathF.Abs(voices[i]) * 4);
            Mixer.Add(output, i, f1.Process(input) + 0.6f * f2.Process(input) + crowd.ThirdGain * f3.Process(input));
        }
    }

    // Claps scattered over time, thick at first, thinning out: each a few milliseconds of coloured noise.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Applause(float[] buffer, int rate, float from, float until, uint seed)
    {
        var random = new Noise(seed);
        var noise = new Noise(seed ^ 0x5EEDu);
        var clap = new Biquad(Biquad.Kind.BandPass, 1500, 1.2f, rate);
        var claps = 170;
        for (var c = 0; c < claps; c++)
        {
            // Denser early on: the square pulls the claps towards the start.
            var u = 0.5f + 0.5f * random.Next();
            var at = from + (until - from) * u * u;
            var colour = 900 + 1400 * (0.5f + 0.5f * random.Next());
            clap.Tune(Biquad.Kind.BandPass, colour, 1.2f, rate);
            var gain = 0.35f * (0.6f + 0.4f * random.Next()) * (1 - 0.6f * (at - from) / (until - from));
            var first = (int)(at * rate);
            for (var i = 0; i < (int)(0.03f * rate); i++)
            {
                var t = i / (float)rate;
                Mixer.Add(buffer, first + i, gain * clap.Process(noise.Next()) * MathF.Exp(-t / 0.006f) * MathF.Min(1, t / 0.0005f));
            }
        }
    }
}
