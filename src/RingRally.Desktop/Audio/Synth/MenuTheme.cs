/*
 * Renders the menu music from tables of chords, tune notes and piano rhythms, with one row of
 * Harmony and Melody per bar. Render sets up a swung tune and gives it a callback that turns the
 * bar index into a row and runs the keys, bass, tune and drum helpers for that bar. They write
 * kick and bass to the dry buffer and the other instruments to the room buffer. The final mix then
 * runs over the whole tune.
 */
namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// The menus' tune: sixteen relaxed bars in F major at about 96 beats a minute, swung. Electric piano
/// chords, a round bass, a marimba tune with its own soft echo, brushes and a shaker. The first eight
/// bars state the tune, the next eight answer it lower and turn back to the top.
/// </summary>
internal static class MenuTheme
{
    /// <summary>
    /// Together with At2 this fixes the beat a chord starts on, so a row of Harmony lists just the
    /// bass and the keys. The keys must run from low to high, since Keys uses their order for both
    /// timing and position.
    /// </summary>
    private static Chord At0(string bass, params string[] keys) => new(0, bass, keys);

    private static Chord At2(string bass, params string[] keys) => new(2, bass, keys);

    /// <summary>
    /// A row has either one chord from beat 0 or two that start at beats 0 and 2; Bass is written
    /// for just these two shapes. Row 13 turns to a D chord with F#4 at beat 2, where the tune also
    /// has F#5, and leads to the G bass of row 14. Melody must have as many rows as this table.
    /// </summary>
    private static readonly Chord[][] Harmony =
    {
        new[] { At0("F2", "A3", "C4", "E4", "G4") },
        new[] { At0("A2", "G3", "C4", "E4") },
        new[] { At0("Bb1", "A3", "D4", "F4") },
        new[] { At0("C2", "Bb3", "C4", "F4"), At2("C2", "Bb3", "E4", "G4") },
        new[] { At0("F2", "A3", "C4", "E4", "G4") },
        new[] { At0("D2", "A3", "C4", "F4") },
        new[] { At0("G2", "Bb3", "D4", "F4", "A4") },
        new[] { At0("C2", "Bb3", "C4", "F4"), At2("C2", "Bb3", "E4", "G4") },
        new[] { At0("Bb1", "A3", "D4", "F4") },
        new[] { At0("A2", "G3", "C4", "E4") },
        new[] { At0("G2", "Bb3", "D4", "F4") },
        new[] { At0("F2", "A3", "C4", "E4") },
        new[] { At0("Bb1", "A3", "D4", "F4") },
        new[] { At0("A2", "G3", "C4", "E4"), At2("D2", "A3", "C4", "F#4") },
        new[] { At0("G2", "Bb3", "D4", "F4", "A4") },
        new[] { At0("C2", "Bb3", "C4", "F4"), At2("C2", "Bb3", "E4", "G4") },
    };

    // (beat, note, beats held)
    private static readonly (double Beat, string Note, double Length)[][] Melody =
    {
        new[] { (0.0, "A4", 0.5), (0.5, "C5", 0.5), (1.0, "F5", 1.5), (2.5, "E5", 0.5), (3.0, "C5", 1.0) },
        new[] { (0.0, "E5", 1.5), (1.5, "D5", 0.5), (2.0, "C5", 1.0), (3.0, "A4", 1.0) },
        new[] { (0.0, "D5", 0.5), (0.5, "F5", 0.5), (1.0, "A5", 1.5), (2.5, "G5", 0.5), (3.0, "F5", 1.0) },
        new[] { (0.0, "G5", 2.0), (2.0, "F5", 0.5), (2.5, "E5", 0.5), (3.0, "C5", 1.0) },
        new[] { (0.0, "A4", 0.5), (0.5, "C5", 0.5), (1.0, "F5", 1.0), (2.0, "G5", 0.5), (2.5, "A5", 1.5) },
        new[] { (0.0, "A5", 0.5), (0.5, "G5", 0.5), (1.0, "F5", 1.0), (2.0, "D5", 2.0) },
        new[] { (0.0, "Bb4", 0.5), (0.5, "D5", 0.5), (1.0, "F5", 1.0), (2.0, "E5", 0.5), (2.5, "F5", 0.5), (3.0, "G5", 1.0) },
        new[] { (0.0, "F5", 1.5), (1.5, "E5", 0.5), (2.0, "C5", 2.0) },
        new[] { (0.0, "F5", 1.0), (1.0, "D5", 0.5), (1.5, "F5", 0.5), (2.0, "A5", 2.0) },
        new[] { (0.0, "G5", 1.0), (1.0, "E5", 0.5), (1.5, "C5", 0.5), (2.0, "E5", 2.0) },
        new[] { (0.0, "F5", 1.0), (1.0, "D5", 0.5), (1.5, "Bb4", 0.5), (2.0, "D5", 1.0), (3.0, "F5", 1.0) },
        new[] { (0.0, "E5", 1.5), (1.5, "C5", 0.5), (2.0, "A4", 2.0) },
        new[] { (0.0, "D5", 0.5), (0.5, "F5", 0.5), (1.0, "A5", 1.0), (2.0, "C6", 1.5), (3.5, "A5", 0.5) },
        new[] { (0.0, "G5", 1.0), (1.0, "E5", 1.0), (2.0, "F#5", 1.0), (3.0, "A5", 1.0) },
        new[] { (0.0, "Bb5", 1.5), (1.5, "A5", 0.5), (2.0, "G5", 1.0), (3.0, "F5", 1.0) },
        new[] { (0.0, "G5", 1.0), (1.0, "E5", 1.0), (2.0, "C5", 1.0) },
    };

    // The piano's comping: (beat, beats held) per bar, two feels that take turns.
    private static readonly (double Beat, double Length)[][] Comping =
    {
        new[] { (0.0, 1.4), (2.5, 1.2) },
        new[] { (0.0, 0.9), (1.5, 0.9), (3.0, 0.8) },
    };

    public static void Render(StereoTrack output, int rate)
    {
        // The swing is a setting of the tune, so the helpers give plain beats such as 1.5 and
        // leave the placing to bar.At.
        var tune = new Tune(output, rate, 96, swing: 0.08, seed: 0xF00Du);
        tune.Play(bar =>
        {
            var pattern = bar.Index % Harmony.Length;
            Keys(bar, pattern);
            Bass(bar, pattern);
            Lines(bar, pattern);
            Kit(bar, pattern);
        });

        tune.Mix(roomSize: 0.55f, wet: 0.9f, threshold: 0.35f, ratio: 2f);
    }

    private static void Keys(Tune.Bar bar, int pattern)
    {
        // Three bars of the sparser rhythm are followed by one of the busier, on rows 3, 7, 11 and
        // 15. In row 3 the hits at 0 and 1.5 come before the change of chord and the hit at 3
        // after it.
        foreach (var (beat, length) in Comping[pattern % 4 == 3 ? 1 : 0])
        {
            var chord = Chord.At(Harmony[pattern], beat);
            // Counts the notes of this chord from the lowest, and starts again at each hit.
            var spread = 0;
            foreach (var note in chord.Keys)
            {
                // Rolled a hair from the bottom up, and moved gently across the stereo field.
                var start = bar.At(beat) + 0.008 * spread;
                // A four-note chord sits at -0.35, -0.15, 0.05 and 0.25, with its top note 24 ms
                // behind the lowest.
                Instruments.EPiano(bar.Room, bar.Rate, start, bar.Beats(length), Notes.Frequency(note), bar.Touch(0.11f), -0.35f + 0.2f * spread);
                spread++;
            }
        }

        // A pad under it all, quiet.
        Chord.Pads(bar, Harmony[pattern], 0.07f, 900);
    }

    private static void Bass(Tune.Bar bar, int pattern)
    {
        foreach (var chord in Harmony[pattern])
        {
            var root = Notes.Midi(chord.Bass);
            // With two chords in the row, each gets two notes placed from its own start: the chord
            // at beat 2 plays its root at 2 and the fifth at 3.5. A single chord gets four notes
            // at fixed beats, which fits because such a chord starts at 0.
            var halfBar = Harmony[pattern].Length > 1;
            var steps = halfBar
                ? new[] { (chord.Beat, 0, 1.4), (chord.Beat + 1.5, 7, 0.45) }
                : new[] { (0.0, 0, 1.4), (1.5, 7, 0.45), (2.0, 12, 0.9), (3.0, 7, 0.9) };
            foreach (var (beat, step, length) in steps)
            {
                // Steps are semitones above the root, so over F2 the values 0, 7 and 12 give F2,
                // C3 and F3.
                Instruments.Bass(bar.Dry, bar.Rate, bar.At(beat), bar.Beats(length), Notes.Frequency(root + step), bar.Touch(0.22f));
            }
        }
    }

    private static void Lines(Tune.Bar bar, int pattern)
    {
        foreach (var (beat, note, length) in Melody[pattern])
        {
            var hz = Notes.Frequency(note);
            var start = bar.At(beat);
            // One value serves the note, its echo and its repeat, so their balance stays the same
            // however hard the note is struck.
            var touch = bar.Touch(0.28f);
            // The mallet takes no length. The length column matters just for the test below, which
            // picks the notes to repeat.
            Instruments.Mallet(bar.Room, bar.Rate, start, hz, touch, 0.15f);
            // Its echo, a dotted eighth later, softer and from the other side.
            Instruments.Mallet(bar.Room, bar.Rate, start + 0.75 * bar.Beat, hz, touch * 0.3f, -0.5f);
            if (length >= 1.5)
            {
                // A long note is played again softly, as a marimba player rolls it.
                Instruments.Mallet(bar.Room, bar.Rate, start + 0.5 * bar.Beat, hz, touch * 0.45f, 0.15f);
            }
        }
    }

    private static void Kit(Tune.Bar bar, int pattern)
    {
        // Offsets 1 to 10 are used in each bar, so a stride of 16 gives the hits of different bars
        // different noise seeds.
        var seed = (uint)(bar.Index * 16);
        Drums.Kick(bar.Dry, bar.Rate, bar.At(0), bar.Touch(0.24f));
        // Even rows push the second kick to the off-beat at 2.5 and odd rows put it on beat 2,
        // which makes a two-bar groove.
        Drums.Kick(bar.Dry, bar.Rate, bar.At(pattern % 2 == 0 ? 2.5 : 2), bar.Touch(0.18f));
        Drums.Snare(bar.Room, bar.Rate, bar.At(1), bar.Touch(0.12f), 0.1f, seed + 1, 0.1f);
        Drums.Snare(bar.Room, bar.Rate, bar.At(3), bar.Touch(0.12f), 0.1f, seed + 2, 0.1f);
        for (var k = 0; k < 8; k++)
        {
            // The eighths between the beats are the louder ones, and their seeds take offsets 3 to
            // 10.
            Drums.Shaker(bar.Room, bar.Rate, bar.At(k * 0.5), bar.Touch(k % 2 == 1 ? 0.07f : 0.045f), seed + 3 + (uint)k, 0.45f);
        }
    }
}
