using RingRally.Desktop.Audio.Synth;

namespace RingRally.Desktop.Tests.Synth;

public class SoundSynthTests
{
    private const int Rate = 44100;

    // Every clip at the length the game asks for it.
    public static TheoryData<string, float> GameClips => new()
    {
        { "hit", 0.25f }, { "duck", 0.3f }, { "click", 0.12f }, { "countdown", 3.0f },
        { "winner", 1.6f }, { "finalwinner", 4.0f }, { "knockout", 0.8f }, { "music", 16f },
    };

    [Theory]
    [InlineData("hit", 0.25f, 44100, 11025)]
    [InlineData("click", 0.12f, 44100, 5292)]
    [InlineData("duck", 0.3f, 11025, 3308)] // 3307.5 rounds up
    [InlineData("countdown", 3.0f, 22050, 66150)]
    [InlineData("winner", 1.6f, 48000, 76800)]
    [InlineData("finalwinner", 4.0f, 8000, 32000)]
    [InlineData("knockout", 0.8f, 44100, 35280)]
    [InlineData("music", 16f, 44100, 705600)]
    [InlineData("music", 7.3f, 22050, 160965)]
    [InlineData("click", 1.0f, 44100, 44100)] // longer than the sound itself
    [InlineData("finalwinner", 1.0f, 44100, 44100)] // shorter than the sound itself
    [InlineData("hit", 0.0001f, 44100, 4)]
    [InlineData("hit", 0f, 44100, 0)]
    [InlineData("hit", -1f, 44100, 0)]
    [InlineData("hit", float.NaN, 44100, 0)]
    public void Fills_exactly_the_asked_length(string clip, float seconds, int rate, int expected)
    {
        Assert.Equal(expected, SoundSynth.Render(clip, seconds, rate).Length);
    }

    [Fact]
    public void A_sample_rate_that_is_not_positive_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Render("hit", 0.25f, 0));
    }

    [Theory]
    [MemberData(nameof(GameClips))]
    public void Renders_the_same_samples_every_time(string clip, float seconds)
    {
        Assert.Equal(SoundSynth.Render(clip, seconds, Rate), SoundSynth.Render(clip, seconds, Rate));
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(48000)]
    public void Effects_peak_loud_and_music_sits_under_them(int rate)
    {
        foreach (var (clip, seconds) in GameClipList())
        {
            var samples = SoundSynth.Render(clip, seconds, rate);
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
            var (low, high) = clip == "music" ? (0.3f, 0.6f) : (0.5f, 0.95f);
            Assert.InRange(Mixer.Peak(samples), low, high);
        }
    }

    // Cut-short clips are in here on purpose: a missing end fade shows up there first.
    [Theory]
    [MemberData(nameof(GameClips))]
    [InlineData("finalwinner", 2.5f)]
    [InlineData("knockout", 0.3f)]
    [InlineData("duck", 0.1f)]
    [InlineData("countdown", 2.4f)]
    [InlineData("music", 5.1f)]
    [InlineData("whatever", 0.03f)]
    public void Starts_and_ends_at_silence(string clip, float seconds)
    {
        var samples = SoundSynth.Render(clip, seconds, Rate);
        var peak = Mixer.Peak(samples);
        Assert.True(Math.Abs(samples[0]) < 0.01f * peak, $"first sample {samples[0]}");
        Assert.True(Math.Abs(samples[^1]) < 0.01f * peak, $"last sample {samples[^1]}");
        // The fade is a ramp, not one zeroed sample: the last half millisecond stays small.
        Assert.True(Mixer.Peak(samples.AsSpan(samples.Length - Rate / 2000)) < 0.15f * peak);
    }

    [Fact]
    public void Sound_longer_than_asked_for_leaves_pure_silence_after_it()
    {
        var samples = SoundSynth.Render("click", 1.0f, Rate);
        Assert.All(samples[(Rate / 5)..], s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(16f)]
    [InlineData(10f)]
    [InlineData(7.3f)]
    public void Music_loops_without_a_seam(float seconds)
    {
        var music = SoundSynth.Render("music", seconds, Rate);
        var peak = Mixer.Peak(music);

        Assert.True(Math.Abs(music[^1] - music[0]) < 0.01f * peak);
        // Every note is over before the end: the tail was already quiet before the fade touched it.
        Assert.True(Mixer.Peak(music.AsSpan(music.Length - Rate / 100)) < 0.02f * peak);
        // ... and the tune does not just stop early: the last half second still plays.
        Assert.True(Rms(music.AsSpan(music.Length - Rate / 2, Rate / 4)) > 0.05f * peak);
    }

    [Fact]
    public void Music_plays_all_the_way_through()
    {
        var music = SoundSynth.Render("music", 16f, Rate);
        var peak = Mixer.Peak(music);
        for (var start = 0; start + Rate / 2 <= music.Length; start += Rate / 2)
        {
            Assert.True(Rms(music.AsSpan(start, Rate / 2)) > 0.08f * peak, $"quiet half second at {start / (float)Rate} s");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("nope")]
    [InlineData("HIT")]
    [InlineData(null)]
    public void Unknown_names_give_a_short_blip(string? clip)
    {
        var blip = SoundSynth.Render(clip!, 1.0f, Rate);

        Assert.Equal(Rate, blip.Length);
        Assert.InRange(Mixer.Peak(blip), 0.5f, 0.95f);
        Assert.All(blip[(Rate / 5)..], s => Assert.Equal(0f, s)); // short: done well inside 0.2 s
        Assert.Equal(SoundSynth.Render("some other name", 1.0f, Rate), blip);
    }

    [Fact]
    public void Countdown_beeps_on_time_and_the_go_is_higher_and_longer()
    {
        var samples = SoundSynth.Render("countdown", 3.0f, Rate);
        var peak = Mixer.Peak(samples);
        var starts = new[] { 0.0, 0.75, 1.5, 2.25 };

        foreach (var start in starts)
        {
            Assert.True(Rms(Window(samples, start + 0.01, 0.05)) > 0.2f * peak, $"no beep at {start} s");
            if (start > 0)
            {
                Assert.True(Rms(Window(samples, start - 0.2, 0.18)) < 0.01f * peak, $"sound just before {start} s");
            }
        }

        Assert.True(CrossingsPerSecond(Window(samples, 2.3, 0.2)) > 1.5 * CrossingsPerSecond(Window(samples, 0.02, 0.1)));
        Assert.True(Rms(Window(samples, 0.3, 0.1)) < 0.01f * peak, "the first beep should be short");
        Assert.True(Rms(Window(samples, 2.6, 0.1)) > 0.2f * peak, "the go beep should still sound");
    }

    [Fact]
    public void Hit_has_its_pitched_body_between_900_and_1400_hz()
    {
        var body = Window(SoundSynth.Render("hit", 0.25f, Rate), 0.02, 0.1).ToArray();
        var strongest = Enumerable.Range(4, 77).Select(i => i * 50.0).MaxBy(hz => Power(body, hz));
        Assert.InRange(strongest, 900, 1400);
    }

    [Theory]
    [InlineData("duck", 0.02, 0.08, 0.18, 0.08)]
    [InlineData("knockout", 0.02, 0.1, 0.4, 0.1)]
    public void Falls_in_pitch(string clip, double early, double earlyLength, double late, double lateLength)
    {
        var samples = SoundSynth.Render(clip, clip == "duck" ? 0.3f : 0.8f, Rate);
        Assert.True(CrossingsPerSecond(Window(samples, early, earlyLength)) > 1.5 * CrossingsPerSecond(Window(samples, late, lateLength)));
    }

    private static IEnumerable<(string, float)> GameClipList() =>
        GameClips.Select(row => ((string)row[0], (float)row[1]));

    private static ReadOnlySpan<float> Window(float[] samples, double start, double length) =>
        samples.AsSpan((int)(start * Rate), (int)(length * Rate));

    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    private static double CrossingsPerSecond(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 != samples[i] < 0)
            {
                crossings++;
            }
        }

        return crossings / (samples.Length / (double)Rate);
    }

    // Energy at one frequency, by correlating with a sine and a cosine.
    private static double Power(ReadOnlySpan<float> samples, double hz)
    {
        double re = 0, im = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var angle = 2 * Math.PI * hz * i / Rate;
            re += samples[i] * Math.Cos(angle);
            im += samples[i] * Math.Sin(angle);
        }

        return re * re + im * im;
    }
}
