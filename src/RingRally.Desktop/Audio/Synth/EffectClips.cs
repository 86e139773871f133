namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// The short sounds. Each writes its sound from the start of the buffer at its own natural timing;
/// a buffer shorter than the sound cuts it, a longer one leaves silence after it.
/// </summary>
internal static class EffectClips
{
    /// <summary>Racket meets ball: a bright noise crack over a hollow pitched "pock" that drops a little.</summary>
    public static void Hit(float[] buffer, int rate)
    {
        var noise = new Noise(0x51A7u);
        var highPass = new OnePoleFilter();
        var lowPass = new OnePoleFilter();
        var body = new Oscillator();
        var overtone = new Oscillator();
        var thump = new Oscillator();
        var count = Math.Min(buffer.Length, (int)(0.2f * rate));

        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var crack = lowPass.LowPass(highPass.HighPass(noise.Next(), 1800, rate), 9000, rate) * Tones.Strike(t, 0.005f, 0.04f);
            var pitch = Tones.Glide(1400, 1080, t / 0.03);
            var pock = body.Sine() * Tones.Strike(t, 0.02f, 0.16f)
                + 0.3f * overtone.Sine() * Tones.Strike(t, 0.008f, 0.06f)
                + 0.35f * thump.Sine() * Tones.Strike(t, 0.016f, 0.1f);
            body.Advance(pitch, rate);
            overtone.Advance(pitch * 2.37, rate); // off the harmonic series, as a hollow ball rings
            thump.Advance(Tones.Glide(220, 150, t / 0.05), rate);

            buffer[i] = Math.Min(1f, t / 0.0008f) * (1.4f * crack + pock);
        }
    }

    /// <summary>A breath of air past the head: band of noise sliding down, with a faint falling tone.</summary>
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
            buffer[i] = tick.Sine() * Tones.Strike(t, 0.0035f, 0.03f)
                + 0.35f * shine.Sine() * Tones.Strike(t, 0.002f, 0.02f)
                + 0.3f * knock.Sine() * Tones.Strike(t, 0.006f, 0.045f)
                + 0.6f * high.HighPass(noise.Next(), 3000, rate) * Tones.Strike(t, 0.0008f, 0.006f);
            tick.Advance(2400, rate);
            shine.Advance(3900, rate);
            knock.Advance(700, rate);
        }
    }

    /// <summary>Three, two, one, go: three short beeps, then one an octave up, held longer.</summary>
    public static void Countdown(float[] buffer, int rate)
    {
        var timbre = new Timbre(Sine: 0.7f, Square: 0.3f) { Cutoff = 4000 };
        var beep = new Adsr(0.004f, 0.05f, 0.7f, 0.05f);
        foreach (var start in new[] { 0.0, 0.75, 1.5 })
        {
            Tones.Note(buffer, rate, start, 0.14f, Notes.Frequency("A5"), beep, 1f, timbre);
        }

        var go = beep with { Release = 0.12f };
        Tones.Note(buffer, rate, 2.25, 0.5f, Notes.Frequency("A6"), go, 1f, timbre);
        Tones.Note(buffer, rate, 2.25, 0.5f, Notes.Frequency("A5"), go, 0.35f, timbre);
    }

    /// <summary>Point won: a quick run up the major chord landing on a held top note with its chord under it.</summary>
    public static void Winner(float[] buffer, int rate)
    {
        var timbre = new Timbre(Triangle: 0.6f, Square: 0.4f) { Duty = 0.25f, Cutoff = 6000 };
        var quick = new Adsr(0.005f, 0.08f, 0.6f, 0.06f);
        var run = new[] { ("C5", 0.0), ("E5", 0.11), ("G5", 0.22), ("C6", 0.33), ("G5", 0.5) };
        foreach (var (note, start) in run)
        {
            Tones.Note(buffer, rate, start, 0.09f, Notes.Frequency(note), quick, 1f, timbre);
        }

        var last = quick with { Release = 0.35f };
        Tones.Note(buffer, rate, 0.66, 0.55f, Notes.Frequency("C6"), last, 1f, timbre with { Vibrato = 0.006f });
        Tones.Note(buffer, rate, 0.66, 0.55f, Notes.Frequency("G5"), last, 0.35f, timbre);
        Tones.Note(buffer, rate, 0.66, 0.55f, Notes.Frequency("E5"), last, 0.35f, timbre);
    }

    /// <summary>Series won: brass calls, a rising answer and a full held chord with a cymbal wash.</summary>
    public static void FinalWinner(float[] buffer, int rate)
    {
        var brass = new Timbre(Triangle: 0.15f, Square: 0.25f, Saw: 0.6f) { Cutoff = 2800, DetuneCents = 7, Vibrato = 0.004f };
        var blow = new Adsr(0.02f, 0.1f, 0.75f, 0.08f);
        var calls = new[]
        {
            ("G4", 0.0, 0.11f), ("G4", 0.15, 0.11f), ("G4", 0.3, 0.11f), ("C5", 0.45, 0.5f),
            ("G4", 1.05, 0.11f), ("C5", 1.2, 0.11f), ("E5", 1.35, 0.42f), ("D5", 1.85, 0.11f), ("E5", 2.0, 0.11f),
        };
        foreach (var (note, start, held) in calls)
        {
            Tones.Note(buffer, rate, start, held, Notes.Frequency(note), blow, 1.6f, brass);
        }

        const double chordAt = 2.2;
        const float chordHeld = 1.3f;
        var swell = new Adsr(0.06f, 0.3f, 0.8f, 0.4f);
        Tones.Note(buffer, rate, chordAt, chordHeld, Notes.Frequency("C6"), swell, 1.3f, brass);
        foreach (var note in new[] { "C4", "E4", "G4", "C5", "E5", "G5" })
        {
            Tones.Note(buffer, rate, chordAt, chordHeld, Notes.Frequency(note), swell, 0.22f, brass);
        }

        Tones.Note(buffer, rate, chordAt, chordHeld, Notes.Frequency("C3"), swell, 0.4f, brass with { Cutoff = 900 });
        Drum(buffer, rate, 0.45, 0.4f);
        Drum(buffer, rate, chordAt, 0.4f);
        Cymbal(buffer, rate, chordAt, 0.2f);
    }

    /// <summary>Knocked out: a cartoon slide down with a wobble, then a soft thud as they hit the floor.</summary>
    public static void Knockout(float[] buffer, int rate)
    {
        const float slide = 0.55f;
        var wave = new Oscillator();
        var filter = new OnePoleFilter();
        var shape = new Adsr(0.01f, 0.4f, 0.7f, 0.06f);
        var count = Math.Min(buffer.Length, (int)(shape.Length(slide - 0.06f) * rate) + 1);

        for (var i = 0; i < count; i++)
        {
            var t = i / (float)rate;
            var x = MathF.Pow(t / slide, 0.8f);
            var value = 0.6f * wave.Triangle() + 0.4f * wave.Square();
            wave.Advance(Tones.Glide(880, 110, x) * (1 + 0.03 * Math.Sin(2 * Math.PI * 11 * t)), rate);
            buffer[i] = filter.LowPass(value, (float)Tones.Glide(4000, 700, x), rate) * shape.Level(t, slide - 0.06f);
        }

        const float thudAt = 0.6f;
        var body = new Oscillator();
        var noise = new Noise(0x7B0Du);
        var dull = new OnePoleFilter();
        var duller = new OnePoleFilter();
        var from = (int)(thudAt * rate);
        for (var i = from; i < Math.Min(buffer.Length, from + (int)(0.18f * rate)); i++)
        {
            var t = i / (float)rate - thudAt;
            var muffled = duller.LowPass(dull.LowPass(noise.Next(), 350, rate), 350, rate);
            buffer[i] += Math.Min(1f, t / 0.002f) * (0.9f * body.Sine() * Tones.Strike(t, 0.04f, 0.18f)
                + 2f * muffled * Tones.Strike(t, 0.015f, 0.06f));
            body.Advance(Tones.Glide(120, 45, t / 0.12f), rate);
        }
    }

    /// <summary>For a name we have no sound for: a short, plain beep.</summary>
    public static void Blip(float[] buffer, int rate) =>
        Tones.Note(buffer, rate, 0, 0.05f, 660, new Adsr(0.005f, 0.05f, 0.5f, 0.04f), 1f, new Timbre(Sine: 0.8f, Triangle: 0.2f));

    // A timpani-like low hit under the brass.
    private static void Drum(float[] buffer, int rate, double start, float gain)
    {
        var body = new Oscillator();
        var from = (int)Math.Round(start * rate);
        for (var i = 0; i < (int)(0.5f * rate); i++)
        {
            var t = i / (float)rate;
            Mixer.Add(buffer, from + i, gain * body.Sine() * Tones.Strike(t, 0.15f, 0.5f) * Math.Min(1f, t / 0.003f));
            body.Advance(Tones.Glide(110, 82, t / 0.2f), rate);
        }
    }

    private static void Cymbal(float[] buffer, int rate, double start, float gain)
    {
        var noise = new Noise(0xC7B1u);
        var high = new OnePoleFilter();
        var higher = new OnePoleFilter();
        var from = (int)Math.Round(start * rate);
        for (var i = 0; i < (int)(1.6f * rate); i++)
        {
            var t = i / (float)rate;
            var hiss = higher.HighPass(high.HighPass(noise.Next(), 5000, rate), 5000, rate);
            Mixer.Add(buffer, from + i, gain * hiss * Tones.Strike(t, 0.45f, 1.6f) * Math.Min(1f, t / 0.002f));
        }
    }
}
