/*
 * Renders the match music by walking a tune bar by bar and writing synthesised voices into each
 * bar's dry and room buffers. The tables hold the composition as data, and one row of Harmony and
 * the same row of Melody describe one bar. Render wraps the bar index into a row number and passes
 * it to four helpers for keys, bass, lead and drums, which share no state beyond those tables and
 * the bar they are given. The mix comes last, over what the helpers have written.
 */
namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// The match's tune: sixteen driving bars in D major at about 120 beats a minute. A bouncing bass
/// that walks down from D, a pad, a soft plucked arpeggio, a horn-like tune with its echo, and a
/// kit with a fill and a rising swell every eight bars. Mostly in the middle of the range, so it
/// carries at the low volume the match plays it at without anything shrill.
/// </summary>
internal static class MatchTheme
{
    /// <summary>
    /// Every voicing here has three notes between E3 and D4, so the harmony moves by small steps
    /// while the bass leaps below it. Keys relies on the count of three, because arpeggio index 3
    /// has to fall past the end of the array. Static initialisers run from top to bottom, so these
    /// arrays must stay above Harmony, which would otherwise store nulls.
    /// </summary>
    private static readonly string[] D = { "F#3", "A3", "D4" };
    private static readonly string[] ASlashCs = { "E3", "A3", "C#4" };
    private static readonly string[] Bm = { "F#3", "B3", "D4" };
    private static readonly string[] G = { "G3", "B3", "D4" };
    private static readonly string[] A = { "E3", "A3", "C#4" };
    /// <summary>
    /// D4 stands where A has C#4, so a bar that goes from ASus to A moves one voice down a semitone
    /// and keeps the other two still.
    /// </summary>
    private static readonly string[] ASus = { "E3", "A3", "D4" };
    private static readonly string[] Em = { "E3", "G3", "B3" };

    /// <summary>
    /// Each entry gives the beat where a chord starts, its bass note and its voicing. Rows 7, 14
    /// and 15 change chord at beat 2. The row count sets the length of the pattern, so Melody needs
    /// a row for each one here, and the row numbers tested in Keys and Kit have to move with any
    /// change.
    /// </summary>
    private static readonly Chord[][] Harmony =
    {
        new Chord[] { new(0, "D2", D) },
        new Chord[] { new(0, "C#2", ASlashCs) },
        new Chord[] { new(0, "B1", Bm) },
        new Chord[] { new(0, "G1", G) },
        new Chord[] { new(0, "D2", D) },
        new Chord[] { new(0, "C#2", ASlashCs) },
        new Chord[] { new(0, "G1", G) },
        new Chord[] { new(0, "A1", ASus), new(2, "A1", A) },
        new Chord[] { new(0, "B1", Bm) },
        new Chord[] { new(0, "G1", G) },
        new Chord[] { new(0, "D2", D) },
        new Chord[] { new(0, "A1", A) },
        new Chord[] { new(0, "E2", Em) },
        new Chord[] { new(0, "G1", G) },
        new Chord[] { new(0, "B1", Bm), new(2, "A1", A) },
        new Chord[] { new(0, "A1", ASus), new(2, "A1", A) },
    };

    // (beat, note, beats held)
    private static readonly (double Beat, string Note, double Length)[][] Melody =
    {
        new[] { (0.0, "F#4", 0.5), (0.5, "A4", 0.5), (1.0, "D5", 1.0), (2.0, "C#5", 0.5), (2.5, "D5", 0.5), (3.0, "E5", 1.0) },
        new[] { (0.0, "C#5", 1.5), (1.5, "A4", 0.5), (2.0, "E4", 1.0), (3.0, "A4", 1.0) },
        new[] { (0.0, "B4", 0.5), (0.5, "D5", 0.5), (1.0, "F#5", 1.0), (2.0, "E5", 0.5), (2.5, "D5", 0.5), (3.0, "B4", 1.0) },
        new[] { (0.0, "D5", 1.5), (1.5, "B4", 0.5), (2.0, "G4", 2.0) },
        new[] { (0.0, "F#4", 0.5), (0.5, "A4", 0.5), (1.0, "D5", 1.0), (2.0, "C#5", 0.5), (2.5, "D5", 0.5), (3.0, "F#5", 1.0) },
        new[] { (0.0, "E5", 1.5), (1.5, "C#5", 0.5), (2.0, "A4", 1.0), (3.0, "C#5", 1.0) },
        new[] { (0.0, "D5", 0.5), (0.5, "B4", 0.5), (1.0, "G4", 1.0), (2.0, "B4", 0.5), (2.5, "D5", 0.5), (3.0, "G5", 1.0) },
        new[] { (0.0, "E5", 3.0) },
        new[] { (0.0, "D5", 0.5), (0.75, "D5", 0.25), (1.0, "F#5", 0.5), (1.5, "E5", 1.5), (3.0, "D5", 0.5), (3.5, "B4", 0.5) },
        new[] { (0.0, "D5", 0.5), (0.75, "D5", 0.25), (1.0, "G5", 0.5), (1.5, "F#5", 1.5), (3.0, "E5", 0.5), (3.5, "D5", 0.5) },
        new[] { (0.0, "F#5", 0.5), (0.5, "E5", 0.5), (1.0, "D5", 0.5), (1.5, "A4", 1.5), (3.0, "D5", 0.5), (3.5, "E5", 0.5) },
        new[] { (0.0, "C#5", 2.0), (2.0, "E5", 2.0) },
        new[] { (0.0, "B4", 0.5), (0.5, "E5", 0.5), (1.0, "G5", 1.0), (2.0, "F#5", 0.5), (2.5, "E5", 0.5), (3.0, "D5", 1.0) },
        new[] { (0.0, "D5", 0.5), (0.5, "G5", 0.5), (1.0, "B5", 1.0), (2.0, "A5", 0.5), (2.5, "G5", 0.5), (3.0, "F#5", 1.0) },
        new[] { (0.0, "F#5", 1.0), (1.0, "D5", 1.0), (2.0, "E5", 1.0), (3.0, "C#5", 1.0) },
        new[] { (0.0, "A4", 1.0), (1.0, "B4", 0.5), (1.5, "C#5", 0.5), (2.0, "E5", 1.5) },
    };

    // Which chord tone (an index into the voicing an octave up; 3 is the top note's octave) each eighth plays.
    private static readonly int[][] Arpeggios =
    {
        new[] { 0, 1, 2, 1, 0, 1, 2, 1 },
        new[] { 0, 2, 1, 3, 0, 2, 1, 2 },
    };

    /// <summary>
    /// Pairs of beat and semitones above the chord's bass note. Over D2 the steps 0, 12 and 7 give
    /// D2, D3 and A2.
    /// </summary>
    private static readonly (double Beat, int Step)[] BassLine =
        { (0, 0), (0.5, 0), (1, 12), (1.5, 0), (2, 0), (2.5, 0), (3, 12), (3.5, 7) };

    public static void Render(StereoTrack output, int rate)
    {
        var tune = new Tune(output, rate, 120, swing: 0, seed: 0xBA11u);
        tune.Play(bar =>
        {
            // Wraps a longer tune back to the top: bar 16 plays row 0 and bar 17 plays row 1.
            var pattern = bar.Index % Harmony.Length;
            Keys(bar, pattern);
            Bass(bar, pattern);
            Lines(bar, pattern);
            Kit(bar, pattern);
        });

        tune.Mix(roomSize: 0.45f, wet: 0.7f, threshold: 0.2f, ratio: 4f, saturation: 1.5f);
    }

    private static void Keys(Tune.Bar bar, int pattern)
    {
        Chord.Pads(bar, Harmony[pattern], 0.2f, 1600);

        // Rows 0 to 7 use the rolling figure and rows 8 to 15 the wider one, which reaches up to
        // index 3.
        var arpeggio = Arpeggios[pattern < 8 ? 0 : 1];
        for (var e = 0; e < 8; e++)
        {
            // Looked up again for each eighth, so the arpeggio can follow a chord change in the
            // middle of a bar.
            var chord = Chord.At(Harmony[pattern], e * 0.5);
            var tone = arpeggio[e];
            // Indexes 0 to 2 take that key an octave up; index 3 takes the lowest key two octaves
            // up. With D, index 0 is F#3 (54) raised to 66, and index 3 is the same key raised to
            // 78.
            var midi = tone < chord.Keys.Length ? Notes.Midi(chord.Keys[tone]) + 12 : Notes.Midi(chord.Keys[0]) + 24;
            var accent = e % 2 == 0 ? 1f : 0.7f;
            Instruments.Pluck(bar.Room, bar.Rate, bar.At(e * 0.5), Notes.Frequency(midi), bar.Touch(0.13f * accent), -0.45f);
        }
    }

    private static void Bass(Tune.Bar bar, int pattern)
    {
        foreach (var (beat, step) in BassLine)
        {
            var root = Notes.Midi(Chord.At(Harmony[pattern], beat).Bass);
            // The beats are multiples of one half, which a double holds exactly, so comparing the
            // remainder with zero is reliable.
            var accent = beat % 1 == 0 ? 1f : 0.75f;
            // Held for 0.45 of a beat in a grid of half beats, which leaves a small gap between
            // repeated notes.
            Instruments.Bass(bar.Dry, bar.Rate, bar.At(beat), bar.Beats(0.45), Notes.Frequency(root + step), bar.Touch(0.17f * accent));
        }
    }

    private static void Lines(Tune.Bar bar, int pattern)
    {
        foreach (var (beat, note, length) in Melody[pattern])
        {
            var hz = Notes.Frequency(note);
            var start = bar.At(beat);
            // Taken once and reused, so the echo keeps to 28 per cent of the note it follows.
            var touch = bar.Touch(0.3f);
            Instruments.Lead(bar.Room, bar.Rate, start, bar.Beats(length), hz, touch, 0.2f);
            // Its echo, a dotted eighth later, from the other side.
            Instruments.Lead(bar.Room, bar.Rate, start + 0.75 * bar.Beat, bar.Beats(Math.Min(length, 0.5)), hz, touch * 0.28f, -0.6f);
        }
    }

    private static void Kit(Tune.Bar bar, int pattern)
    {
        // Offsets 1 to 17 are used within a bar, so a stride of 32 keeps the noise seeds of
        // different bars apart. A new drum hit needs an offset below 32 that its bar does not
        // already use.
        var seed = (uint)(bar.Index * 32);
        // The last row of each half; these are fixed numbers and do not follow Harmony's length.
        var fill = pattern is 7 or 15;
        Drums.Kick(bar.Dry, bar.Rate, bar.At(0), bar.Touch(0.34f));
        Drums.Kick(bar.Dry, bar.Rate, bar.At(1.5), bar.Touch(0.22f));
        Drums.Kick(bar.Dry, bar.Rate, bar.At(2), bar.Touch(0.3f));
        Drums.Snare(bar.Room, bar.Rate, bar.At(1), bar.Touch(0.2f), 0.6f, seed + 1);
        Drums.Clap(bar.Room, bar.Rate, bar.At(1), bar.Touch(0.07f), seed + 2);
        if (fill)
        {
            // Beat four: the snare rolls in sixteenths and two toms step down into the next bar.
            for (var s = 0; s < 4; s++)
            {
                // The roll grows from 0.10 to 0.22 in steps of 0.04 while its position moves from
                // -0.3 to 0.3. Its seeds take offsets 3 to 6.
                Drums.Snare(bar.Room, bar.Rate, bar.At(3 + 0.25 * s), bar.Touch(0.1f + 0.04f * s), 0.5f, seed + 3 + (uint)s, 0.2f * (s - 1.5f));
            }

            // The toms come at beats 2.5 and 2.75, just ahead of the snare roll on beat 3.
            Drums.Tom(bar.Room, bar.Rate, bar.At(2.5), 150, bar.Touch(0.25f), -0.3f);
            Drums.Tom(bar.Room, bar.Rate, bar.At(2.75), 110, bar.Touch(0.25f), 0.3f);
            if (pattern == 7)
            {
                // Air rising into the second half; the end of the loop has its break instead.
                Drums.Swell(bar.Room, bar.Rate, bar.End, (float)(2 * bar.Beat), 0.05f, seed + 9);
            }
        }
        else
        {
            Drums.Snare(bar.Room, bar.Rate, bar.At(3), bar.Touch(0.2f), 0.6f, seed + 3);
            Drums.Clap(bar.Room, bar.Rate, bar.At(3), bar.Touch(0.07f), seed + 4);
        }

        for (var e = 0; e < 8; e++)
        {
            // Eighths 6 and 7 fall on beats 3 and 3.5, so the hats stop where the roll begins.
            if (fill && e >= 6)
            {
                break;
            }

            Drums.Hat(bar.Room, bar.Rate, bar.At(e * 0.5), bar.Touch(e % 2 == 1 ? 0.06f : 0.035f), seed + 10 + (uint)e, 0.3f);
        }
    }
}
