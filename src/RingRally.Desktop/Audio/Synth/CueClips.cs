using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// The sounds that mark the match's moments: the countdown, the round won and the series won. All
/// in D major, the match tune's key, on soft tones, bells and horns in a little room.
/// </summary>
internal static class CueClips
{
    /// <summary>Three, two, one, go: three soft "bips" on A, then a brighter, fuller, longer "go" on the D above.</summary>
    public static void Countdown(StereoTrack track, int rate)
    {
        var buffer = track.Left;
        float[] round = { 1, 0.16f, 0.05f };
        foreach (var start in new[] { 0.0, 0.75, 1.5 })
        {
            Tone(buffer, rate, start, Notes.Frequency("A5"), round, hold: 0.03f, decay: 0.07f, length: 0.32f, gain: 0.85f);
        }

        const double go = 2.25;
        Tone(buffer, rate, go, Notes.Frequency("D6"), new[] { 1, 0.4f, 0.22f, 0.12f, 0.06f }, 0.3f, 0.22f, 0.72f, 0.7f);
        Tone(buffer, rate, go, Notes.Frequency("A6"), new[] { 1, 0.3f, 0.12f }, 0.3f, 0.22f, 0.72f, 0.22f);
        Tone(buffer, rate, go, Notes.Frequency("D5"), new[] { 1, 0.3f, 0.15f }, 0.3f, 0.22f, 0.72f, 0.35f);
        Reverb.Apply(buffer, null, rate, 0.25f, 0.7f, 0.15f, 0.4f);
    }

    /// <summary>
    /// A round won: a run of bells up the D chord landing on a chord with a sparkle over it. It waits
    /// a moment first, because it is played together with the knock-out that decided the round.
    /// </summary>
    public static void Winner(StereoTrack track, int rate)
    {
        const double start = 0.55;
        var run = new[] { "D5", "F#5", "A5", "D6" };
        for (var k = 0; k < run.Length; k++)
        {
            Instruments.Bell(track, rate, start + 0.09 * k, Notes.Frequency(run[k]), 0.6f, 0.45f, 0);
        }

        const double land = start + 0.4;
        Instruments.Bell(track, rate, land, Notes.Frequency("D6"), 1.3f, 0.55f, 0);
        Instruments.Bell(track, rate, land + 0.07, Notes.Frequency("A6"), 0.8f, 0.18f, 0);
        Instruments.Mallet(track, rate, land, Notes.Frequency("A5"), 0.3f, 0);
        Instruments.Mallet(track, rate, land, Notes.Frequency("F#5"), 0.3f, 0);
        Instruments.Pad(track, rate, land, 0.6f, new[] { "D4", "F#4", "A4" }.Select(Notes.Frequency).ToArray(), 0.5f, 2000);
        Reverb.Apply(track.Left, track.Right, rate, 0.5f, 0.5f, 0.35f);
    }

    /// <summary>Series won: horn calls over timpani, a rising answer and a full held D chord with a bell on top.</summary>
    public static void FinalWinner(StereoTrack track, int rate)
    {
        var calls = new[]
        {
            ("A4", 0.0, 0.11f), ("A4", 0.15, 0.11f), ("A4", 0.3, 0.11f), ("D5", 0.45, 0.5f),
            ("A4", 1.05, 0.11f), ("D5", 1.2, 0.11f), ("F#5", 1.35, 0.42f), ("E5", 1.85, 0.11f), ("F#5", 2.0, 0.11f),
        };
        foreach (var (note, at, length) in calls)
        {
            Instruments.Lead(track, rate, at, length, Notes.Frequency(note), 0.4f, 0);
        }

        // The held calls get their chord under them.
        Instruments.Lead(track, rate, 0.45, 0.5f, Notes.Frequency("F#4"), 0.16f, -0.3f);
        Instruments.Lead(track, rate, 1.35, 0.42f, Notes.Frequency("D5"), 0.16f, 0.3f);

        const double chordAt = 2.2;
        const float held = 1.0f;
        foreach (var (note, pan) in new[] { ("D4", -0.4f), ("F#4", 0.4f), ("A4", -0.2f), ("D5", 0.2f), ("F#5", 0f) })
        {
            Instruments.Lead(track, rate, chordAt, held, Notes.Frequency(note), 0.17f, pan);
        }

        Instruments.Lead(track, rate, chordAt, held, Notes.Frequency("A5"), 0.3f, 0);
        Instruments.Pad(track, rate, chordAt, held, new[] { "D3", "A3" }.Select(Notes.Frequency).ToArray(), 0.3f, 1200);
        Instruments.Bass(track, rate, chordAt, held, Notes.Frequency("D2"), 0.35f);
        Instruments.Bell(track, rate, chordAt, Notes.Frequency("D6"), 1.6f, 0.25f, 0);

        var timpani = Notes.Frequency("D2");
        Drums.Tom(track, rate, 0.45, timpani, 0.6f, 0);
        for (var k = 0; k < 6; k++)
        {
            Drums.Tom(track, rate, 1.85 + 0.06 * k, timpani, 0.15f + 0.04f * k, 0);
        }

        Drums.Tom(track, rate, chordAt, timpani, 0.7f, 0);
        Drums.Swell(track, rate, chordAt, 0.6f, 0.05f, 7);
        Reverb.Apply(track.Left, track.Right, rate, 0.6f, 0.5f, 0.35f);
    }

    /// <summary>
    /// A soft tone made of a few harmonics only (none above 7.5 kHz): up in a rounded few
    /// milliseconds, held, then dying away, reaching silence at <paramref name="length"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Tone(float[] buffer, int rate, double start, double hz, float[] partials, float hold, float decay, float length, float gain)
    {
        const float attack = 0.006f;
        var first = (int)Math.Round(start * rate);
        var count = (int)(length * rate);
        var top = partials.Length;
        while (top > 1 && hz * top > 7500)
        {
            top--;
        }

        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var rise = t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : 1;
            var env = rise * (t < hold ? 1 : MathF.Exp(-(t - hold) / decay)) * Instruments.Tail(t, length) * gain;
            var (sin, cos) = MathF.SinCos((float)(2 * Math.PI * phase));
            phase += hz / rate;
            phase -= Math.Floor(phase);

            // sin((k+1)p) from the two below it, so each harmonic costs a multiply and an add.
            float below = 0, current = sin, v = 0;
            for (var k = 0; k < top; k++)
            {
                v += partials[k] * current;
                (below, current) = (current, 2 * cos * current - below);
            }

            Mixer.Add(buffer, first + i, v * env);
        }
    }
}
