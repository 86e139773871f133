namespace RingRally.Desktop.Audio.Synth;

/// <summary>A chord of a tune's bar: from which beat, its bass note, and the notes the keys hold.</summary>
internal readonly record struct Chord(double Beat, string Bass, string[] Keys)
{
    /// <summary>The chord sounding at a beat of the bar.</summary>
    public static Chord At(Chord[] bar, double beat) => bar.Last(c => c.Beat <= beat);

    /// <summary>A pad holds each chord of the bar until the next one (or the bar's end).</summary>
    public static void Pads(Tune.Bar bar, Chord[] chords, float gain, float cutoff)
    {
        for (var k = 0; k < chords.Length; k++)
        {
            var until = k + 1 < chords.Length ? chords[k + 1].Beat : 4;
            var notes = chords[k].Keys.Select(Notes.Frequency).ToArray();
            Instruments.Pad(bar.Room, bar.Rate, bar.At(chords[k].Beat), bar.Beats(until - chords[k].Beat), notes, gain, cutoff);
        }
    }
}
