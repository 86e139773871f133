/*
 * Fills a mono buffer with a tune that loops, fitting a whole number of bars to the buffer's exact
 * length. Render works out the bar count and beat length, then adds bass, stabs, pad, lead and
 * drums bar by bar from the tables. Pitched notes go through Tones.Note, while the three drum
 * methods build their sound sample by sample. Voices are summed into the buffer, so whatever it
 * already holds stays underneath.
 */
namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// The looping party tune: eight bars in C at about 120 bpm with drums, a bouncy bass, off-beat
/// chord stabs, a soft pad and a lead. The tempo bends slightly so whole bars fill the asked
/// length, and the last bar stops every note early, so the loop runs on with no tail cut off.
/// </summary>
internal static class MusicClip
{
    /// <summary>
    /// Used just to choose the number of bars; the real beat length comes from the buffer.
    /// </summary>
    private const double BeatsPerSecond = 2; // 120 bpm
    /// <summary>
    /// Must match the row counts of Progression and Melody, since it bounds the index into both.
    /// </summary>
    private const int TuneBars = 8;

    /// <summary>
    /// Inside this class the nested type hides the Chord that the other two themes use. It has no
    /// starting beat, because a chord here lasts the whole bar.
    /// </summary>
    private readonly record struct Chord(string Bass, string[] Voicing);

    /// <summary>
    /// The four chords must be declared above Progression: static initialisers run in order, and it
    /// copies their values.
    /// </summary>
    private static readonly Chord C = new("C3", new[] { "C4", "E4", "G4" });
    private static readonly Chord G = new("G2", new[] { "B3", "D4", "G4" });
    private static readonly Chord Am = new("A2", new[] { "C4", "E4", "A4" });
    private static readonly Chord F = new("F2", new[] { "C4", "F4", "A4" });

    // The last bar turns around to the first, so a loop always ends on it.
    private static readonly Chord[] Progression = { C, G, Am, F, C, G, F, G };

    // (beat in bar, semitones above the bass note, length in beats)
    private static readonly (double Beat, int Step, double Length)[] BassLine =
        { (0, 0, 0.75), (1, 7, 0.5), (1.5, 0, 0.5), (2, 12, 0.75), (3, 7, 0.5), (3.5, 0, 0.5) };

    // Walks G, A, B up into the C that starts the tune again.
    private static readonly (double Beat, int Step, double Length)[] TurnaroundBass =
        { (0, 0, 0.75), (1, 7, 0.5), (1.5, 0, 0.5), (2, 12, 0.75), (3, 2, 0.5), (3.5, 4, 0.5) };

    private static readonly (double Beat, string Note, double Length)[][] Melody =
    {
        new[] { (0.0, "C5", 0.5), (0.5, "E5", 0.5), (1.0, "G5", 1.0), (2.0, "E5", 0.5), (2.5, "G5", 0.5), (3.0, "A5", 1.0) },
        new[] { (0.0, "G5", 1.5), (1.5, "D5", 0.5), (2.0, "B4", 1.0), (3.0, "D5", 1.0) },
        new[] { (0.0, "C5", 0.5), (0.5, "E5", 0.5), (1.0, "A5", 1.0), (2.0, "G5", 0.5), (2.5, "E5", 0.5), (3.0, "C5", 1.0) },
        new[] { (0.0, "F5", 1.5), (1.5, "E5", 0.5), (2.0, "D5", 1.0), (3.0, "C5", 1.0) },
        new[] { (0.0, "C5", 0.5), (0.5, "E5", 0.5), (1.0, "G5", 1.0), (2.0, "E5", 0.5), (2.5, "G5", 0.5), (3.0, "C6", 1.0) },
        new[] { (0.0, "B5", 1.5), (1.5, "A5", 0.5), (2.0, "G5", 1.0), (3.0, "D5", 1.0) },
        new[] { (0.0, "A5", 1.0), (1.0, "G5", 0.5), (1.5, "F5", 0.5), (2.0, "E5", 0.5), (2.5, "F5", 0.5), (3.0, "A5", 1.0) },
        new[] { (0.0, "G5", 1.5), (1.5, "D5", 0.5), (2.0, "B4", 0.5), (2.5, "D5", 0.5), (3.0, "B4", 0.75) },
    };

    /// <summary>
    /// This timbre and the three below pair with the shape of the same name. Bass is also the name
    /// of a chord's note, so chord.Bass is a pitch while Bass alone is a sound.
    /// </summary>
    private static readonly Timbre Lead = new(Sine: 0.2f, Triangle: 0.65f, Square: 0.15f) { Cutoff = 3500, Vibrato = 0.004f };
    private static readonly Timbre Bass = new(Triangle: 0.5f, Saw: 0.5f) { Cutoff = 700 };
    private static readonly Timbre Stab = new(Square: 0.6f, Saw: 0.4f) { Duty = 0.3f, Cutoff = 2200, DetuneCents = 8 };
    private static readonly Timbre Pad = new(Sine: 0.5f, Triangle: 0.5f) { Cutoff = 1500, DetuneCents = 6 };

    private static readonly Adsr LeadShape = new(0.01f, 0.15f, 0.6f, 0.08f);
    private static readonly Adsr BassShape = new(0.005f, 0.1f, 0.7f, 0.04f);
    private static readonly Adsr StabShape = new(0.004f, 0.1f, 0.2f, 0.04f);
    private static readonly Adsr PadShape = new(0.12f, 0.4f, 0.6f, 0.2f);

    public static void Render(float[] buffer, int rate)
    {
        var seconds = buffer.Length / (double)rate;
        // Rounds to the nearest whole bar of two seconds, with at least one. A 15 second buffer
        // gives 7.5, which rounds to 8.
        var bars = Math.Max(1, (int)Math.Round(seconds * BeatsPerSecond / 4));
        // Stretches or squeezes the beat so the bars end exactly at the end of the buffer: 15
        // seconds over 32 beats is about 0.469 seconds each.
        var beat = seconds / (bars * 4);

        for (var bar = 0; bar < bars; bar++)
        {
            var last = bar == bars - 1;
            // The final bar takes row 7 whatever its number, so four bars play rows 0, 1, 2 and 7,
            // and nine bars play row 7 twice running.
            var pattern = last ? TuneBars - 1 : bar % TuneBars;
            var barStart = bar * 4 * beat;
            var chord = Progression[pattern];
            double At(double beatInBar) => barStart + beatInBar * beat;
            // Takes 92 per cent of the written length and subtracts the release, so the fade also
            // fits before the next note. Half a beat of 0.5 seconds with the lead's 0.08 release
            // gives 0.15 seconds. The floor of 0.01 keeps very short notes from going to zero or
            // below.
            float Held(double beats, Adsr shape) => (float)Math.Max(0.01, beats * beat * 0.92 - shape.Release);

            // Chosen by last and not by row, so a row 7 in the middle of a longer tune keeps the
            // ordinary bass line.
            foreach (var (b, step, length) in last ? TurnaroundBass : BassLine)
            {
                Tones.Note(buffer, rate, At(b), Held(length, BassShape), Notes.Frequency(Notes.Midi(chord.Bass) + step), BassShape, 0.5f, Bass);
            }

            foreach (var b in new[] { 0.5, 1.5, 2.5, 3.5 })
            {
                foreach (var note in chord.Voicing)
                {
                    Tones.Note(buffer, rate, At(b), 0.1f, Notes.Frequency(note), StabShape, 0.1f, Stab);
                }
            }

            // The pad joins bar to bar, except into the end of the loop.
            var padHeld = (float)((last ? 3.5 : 4) * beat - PadShape.Release);
            foreach (var note in chord.Voicing)
            {
                Tones.Note(buffer, rate, barStart, padHeld, Notes.Frequency(note), PadShape, 0.12f, Pad);
            }

            foreach (var (b, note, length) in Melody[pattern])
            {
                Tones.Note(buffer, rate, At(b), Held(length, LeadShape), Notes.Frequency(note), LeadShape, 0.4f, Lead);
            }

            Kick(buffer, rate, At(0));
            Kick(buffer, rate, At(2));
            if (pattern is 3 or 7)
            {
                Kick(buffer, rate, At(2.5));
            }

            // Seeds step by 8 a bar and the snare uses offsets 1 to 4, so each hit has its own
            // noise and the clip renders the same each time.
            Snare(buffer, rate, At(1), 0.35f, (uint)(bar * 8 + 1));
            Snare(buffer, rate, At(3), 0.35f, (uint)(bar * 8 + 2));
            if (last)
            {
                Snare(buffer, rate, At(3.25), 0.3f, (uint)(bar * 8 + 3));
                Snare(buffer, rate, At(3.5), 0.4f, (uint)(bar * 8 + 4));
            }

            for (var i = 0; i < 8; i++)
            {
                // Eight hats fill the stride of 8 exactly, so a ninth would repeat the first seed
                // of the next bar.
                Hat(buffer, rate, At(i * 0.5), i % 2 == 1 ? 0.16f : 0.1f, (uint)(bar * 8 + i + 100));
            }
        }
    }

    // A round kick: a sine dropping fast in pitch.
    private static void Kick(float[] buffer, int rate, double start)
    {
        var body = new Oscillator();
        var from = (int)Math.Round(start * rate);
        // The loop length equals the last argument of Strike, so change the two together. Samples
        // past the end of the buffer are dropped by Mixer.Add and do not wrap to the start.
        for (var i = 0; i < (int)(0.22f * rate); i++)
        {
            var t = i / (float)rate;
            Mixer.Add(buffer, from + i, 0.55f * body.Sine() * Tones.Strike(t, 0.07f, 0.22f));
            // Advancing the oscillator one sample at a time lets the pitch fall without a jump in
            // the wave. The glide from 150 to 48 Hz is timed over the first 0.1 seconds.
            body.Advance(Tones.Glide(150, 48, t / 0.1f), rate);
        }
    }

    // Snare: a band of noise over a short low tone.
    private static void Snare(float[] buffer, int rate, double start, float gain, uint seed)
    {
        var noise = new Noise(0x5A4E0000u + seed);
        // Each filter carries its own memory from sample to sample, so the two stages need
        // separate objects, made fresh for each hit.
        var high = new OnePoleFilter();
        var low = new OnePoleFilter();
        var tone = new Oscillator();
        var from = (int)Math.Round(start * rate);
        for (var i = 0; i < (int)(0.15f * rate); i++)
        {
            var t = i / (float)rate;
            // Cutting below 1200 Hz and then above 7000 Hz leaves the rattle, which outlasts the
            // thump: 0.15 seconds against 0.08.
            var hiss = low.LowPass(high.HighPass(noise.Next(), 1200, rate), 7000, rate) * Tones.Strike(t, 0.045f, 0.15f);
            var thump = 0.5f * tone.Sine() * Tones.Strike(t, 0.03f, 0.08f);
            tone.Advance(190, rate);
            // The ramp starts from zero and reaches full level after 1 ms, so noise that begins at
            // a random value does not click.
            Mixer.Add(buffer, from + i, gain * Math.Min(1f, t / 0.001f) * (1.6f * hiss + thump));
        }
    }

    // Closed hi-hat: a tick of very high noise.
    private static void Hat(float[] buffer, int rate, double start, float gain, uint seed)
    {
        var noise = new Noise(0x4A700000u + seed);
        var high = new OnePoleFilter();
        var higher = new OnePoleFilter();
        var from = (int)Math.Round(start * rate);
        for (var i = 0; i < (int)(0.05f * rate); i++)
        {
            var t = i / (float)rate;
            // Two passes at the same cutoff remove the lows more steeply than one would.
            var hiss = higher.HighPass(high.HighPass(noise.Next(), 7000, rate), 7000, rate);
            // The ramp takes 0.5 ms, half the snare's, to keep the attack sharp in a sound that
            // lasts just 50 ms.
            Mixer.Add(buffer, from + i, gain * hiss * Tones.Strike(t, 0.012f, 0.05f) * Math.Min(1f, t / 0.0005f));
        }
    }
}
