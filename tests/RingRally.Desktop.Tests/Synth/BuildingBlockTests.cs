/*
 * Tests the parts of the sound synthesiser one at a time: note names and pitches, oscillator,
 * noise, envelope, filter and the buffer functions of Mixer. Oscillator and filter carry state
 * from sample to sample, so their tests work in time order, reading a sample and then advancing
 * the oscillator. Levels are checked by RMS over a long run of samples, so small differences in
 * single samples do not matter.
 */
using RingRally.Desktop.Audio.Synth;

namespace RingRally.Desktop.Tests.Synth;

public class BuildingBlockTests
{
    /// <summary>
    /// Samples per second, so a buffer of this length is one second of sound.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone within the octave: A4 is 12 * 5 + 9 = 69.
    /// A flat may cross the octave, as Cb4 is 60 - 1 = 59, the same as B3. Small letters are taken
    /// too.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Db4", 61)]
    [InlineData("B3", 59)]
    [InlineData("Cb4", 59)]
    [InlineData("Bb5", 82)]
    [InlineData("g2", 43)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_midi_numbers(string name, int midi)
    {
        Assert.Equal(midi, Notes.Midi(name));
    }

    /// <summary>
    /// In turn: nothing, no octave, an unknown letter, an unknown accidental, and the octave before
    /// the letter.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("C")]
    [InlineData("H4")]
    [InlineData("Cx4")]
    [InlineData("4C")]
    public void Bad_note_names_are_refused(string name)
    {
        Assert.Throws<FormatException>(() => Notes.Midi(name));
    }

    /// <summary>
    /// The pitch is 440 * 2^((midi - 69) / 12), so 12 steps double it and 60 gives 440 * 2^(-0.75)
    /// = 261.6256.
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.6256)]
    public void Midi_numbers_give_equal_tempered_pitches(int midi, double hz)
    {
        Assert.Equal(hz, Notes.Frequency(midi), 3);
    }

    // The RMS of a full-scale wave tells the shapes apart.
    [Theory]
    [InlineData("sine", 0.7071)]
    [InlineData("triangle", 0.5774)]
    [InlineData("square", 1.0)]
    [InlineData("saw", 0.5774)]
    public void Oscillator_shapes_have_the_right_pitch_level_and_range(string shape, double rms)
    {
        var oscillator = new Oscillator();
        Func<float> read = shape switch
        {
            "sine" => oscillator.Sine,
            "triangle" => oscillator.Triangle,
            "square" => () => oscillator.Square(),
            _ => oscillator.Saw,
        };

        var samples = new float[Rate];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = read();
            // 441 Hz at 44100 samples a second makes a period of exactly 100 samples, so the
            // buffer holds 441 whole periods and their average is near zero.
            oscillator.Advance(441, Rate);
        }

        Assert.All(samples, s => Assert.InRange(s, -1.0001f, 1.0001f));
        Assert.Equal(0, samples.Average(), 2);
        Assert.Equal(rms, Math.Sqrt(samples.Average(s => (double)s * s)), 1);
        // Counts the upward zero crossings, one a period. The range leaves room for one lost or
        // gained at the ends of the buffer.
        var rising = Enumerable.Range(1, samples.Length - 1).Count(i => samples[i - 1] < 0 && samples[i] >= 0);
        Assert.InRange(rising, 440, 442);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        float[] Take(uint seed)
        {
            var noise = new Noise(seed);
            return Enumerable.Range(0, 10000).Select(_ => noise.Next()).ToArray();
        }

        Assert.Equal(Take(7), Take(7));
        Assert.NotEqual(Take(7), Take(8));
        foreach (var seed in new uint[] { 0, 7 }) // zero must not freeze the generator
        {
            var samples = Take(seed);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            Assert.Equal(0, samples.Average(), 1);
            // More than 9000 different values in 10000 rule out a generator stuck in a short
            // cycle.
            Assert.True(samples.Distinct().Count() > 9000);
        }
    }

    [Theory]
    [InlineData(-0.1f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.05f, 1f, 0.5f)] // half way up the attack
    [InlineData(0.1f, 1f, 1f)]
    [InlineData(0.3f, 1f, 0.5f)] // decay done: sustain
    [InlineData(0.9f, 1f, 0.5f)]
    [InlineData(1.15f, 1f, 0.125f)] // half way through the release
    [InlineData(1.3f, 1f, 0f)]
    [InlineData(5f, 1f, 0f)]
    [InlineData(0.2f, 0.05f, 0.125f)] // let go during the attack: releases from where it was
    public void Envelope_levels(float t, float held, float level)
    {
        // Attack 0.1, decay 0.2, sustain level 0.5, release 0.3. The expected release falls with
        // the square of the time left: half way it is 0.5 * 0.5 * 0.5 = 0.125. Letting go at 0.05
        // starts from 0.5 as well, half way up the attack, so 0.15 later the level is again 0.125.
        var envelope = new Adsr(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(level, envelope.Level(t, held), 3);
    }

    [Fact]
    public void Envelope_is_continuous_where_the_key_is_let_go_and_decays_downwards()
    {
        var envelope = new Adsr(0.01f, 0.3f, 0.4f, 0.2f);
        // With an attack of 0.01 and a decay of 0.3, the three times let go during the attack, the
        // decay and the sustain. A jump in level there would be heard as a click.
        foreach (var held in new[] { 0.005f, 0.1f, 0.5f })
        {
            Assert.Equal(envelope.Level(held - 1e-5f, held), envelope.Level(held + 1e-5f, held), 2);
            Assert.Equal(held + 0.2f, envelope.Length(held), 5);
        }

        // Thirty points from 0.01, the peak, to 0.30 lie within the decay, which ends at 0.31.
        var decay = Enumerable.Range(0, 30).Select(i => envelope.Level(0.01f + i * 0.01f, 1f)).ToArray();
        Assert.True(decay.Zip(decay.Skip(1)).All(p => p.First >= p.Second));
    }

    [Theory]
    [InlineData(false, 100, 0.9, 1.0)]
    [InlineData(false, 8000, 0.0, 0.1)]
    [InlineData(true, 100, 0.0, 0.25)]
    [InlineData(true, 8000, 0.9, 1.05)]
    public void Filter_passes_and_cuts_by_frequency(bool highPass, double hz, double minGain, double maxGain)
    {
        var filter = new OnePoleFilter();
        var tone = new Oscillator();
        var output = new float[Rate / 2];
        for (var i = 0; i < output.Length; i++)
        {
            var input = tone.Sine();
            tone.Advance(hz, Rate);
            // The cutoff is 500 Hz, so the tones of 100 and 8000 Hz lie well to either side of it.
            output[i] = highPass ? filter.HighPass(input, 500, Rate) : filter.LowPass(input, 500, Rate);
        }

        // Skip the settling at the start; a full-scale sine has an RMS of 1/sqrt(2).
        var settled = output[(Rate / 10)..];
        var gain = Math.Sqrt(settled.Average(s => (double)s * s)) * Math.Sqrt(2);
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void Normalize_sets_the_peak_and_leaves_silence_alone()
    {
        var samples = new[] { 0.1f, -0.4f, 0.2f };
        // The peak is the largest absolute value, here 0.4 from the negative sample, so each
        // sample is multiplied by 0.8 / 0.4 = 2.
        Mixer.Normalize(samples, 0.8f);
        Assert.Equal(new[] { 0.2f, -0.8f, 0.4f }, samples);

        var silence = new float[4];
        // Silence has a peak of zero, and dividing by it would fill the buffer with NaN.
        Mixer.Normalize(silence, 0.8f);
        Assert.All(silence, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Fades_ramp_from_and_to_zero_and_leave_the_middle()
    {
        var samples = Enumerable.Repeat(1f, 100).ToArray();
        // Fades in over 10 samples and out over 20. Sample 5 is 5 / 10 = 0.5, and the eleventh
        // from the end, ten steps before the last, is 10 / 20 = 0.5.
        Mixer.FadeEdges(samples, 10, 20);

        Assert.Equal(0f, samples[0]);
        Assert.Equal(0.5f, samples[5], 4);
        Assert.Equal(0f, samples[^1]);
        Assert.Equal(0.5f, samples[^11], 4);
        Assert.All(samples[10..80], s => Assert.Equal(1f, s));

        var tiny = new[] { 1f, 1f, 1f };
        Mixer.FadeEdges(tiny, 10, 10); // longer than the buffer: still ends at zero, no throw
        Assert.Equal(0f, tiny[0]);
        Assert.Equal(0f, tiny[^1]);
    }

    [Fact]
    public void Adding_outside_the_buffer_is_dropped()
    {
        var samples = new float[2];
        // Positions -1 and 2 lie just outside the two samples. Inside, values add up: 0.5 + 0.25 =
        // 0.75.
        Mixer.Add(samples, -1, 1f);
        Mixer.Add(samples, 2, 1f);
        Mixer.Add(samples, 1, 0.5f);
        Mixer.Add(samples, 1, 0.25f);
        Assert.Equal(new[] { 0f, 0.75f }, samples);
    }
}
