using RingRally.Desktop.Audio.Synth;
using RingRally.Game.Sound;
using static RingRally.Desktop.Tests.Synth.ClipMeasures;

namespace RingRally.Desktop.Tests.Synth;

public class SoundSynthTests
{
    public static TheoryData<string> EveryClip => new(SoundClips.All.Select(c => c.Name));

    [Theory]
    [InlineData("hit", 0.25f, 44100, 11025)]
    [InlineData("click", 0.12f, 44100, 5292)]
    [InlineData("duck", 0.3f, 11025, 3308)] // 3307.5 rounds up
    [InlineData("countdown", 3.0f, 22050, 66150)]
    [InlineData("winner", 1.6f, 48000, 76800)]
    [InlineData("finalwinner", 4.0f, 8000, 32000)]
    [InlineData("swish", 0.25f, 32000, 8000)]
    [InlineData("menutheme", 7.3f, 22050, 160965)]
    [InlineData("click", 1.0f, 44100, 44100)] // longer than the sound itself
    [InlineData("finalwinner", 1.0f, 44100, 44100)] // shorter than the sound itself
    [InlineData("hit", 0.0001f, 44100, 4)]
    [InlineData("hit", 0f, 44100, 0)]
    [InlineData("hit", -1f, 44100, 0)]
    [InlineData("hit", float.NaN, 44100, 0)]
    public void Fills_exactly_the_asked_length(string clip, float seconds, int rate, int frames)
    {
        var made = SoundSynth.Render(clip, seconds, rate);
        Assert.Equal(frames, made.Frames);
        Assert.Equal(frames * made.Channels, made.Samples.Length);
    }

    [Fact]
    public void A_sample_rate_that_is_not_positive_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Render("hit", 0.25f, 0));
    }

    [Theory]
    [MemberData(nameof(EveryClip))]
    public void Renders_the_same_samples_every_time(string clip)
    {
        var length = SoundClips.All.Single(c => c.Name == clip).Length;
        Assert.Equal(Clip(clip).Samples, SoundSynth.Render(clip, length, Rate).Samples);
    }

    /// <summary>
    /// Every clip as the game plays it: loud enough to hear, peak at most 0.9 and no flattened
    /// (clipped) top, silent at its first and last sample with a ramp either side, and no DC offset
    /// over any half second.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryClip))]
    public void Every_clip_is_clean(string clip)
    {
        var made = Clip(clip);
        Assert.Equal(SoundSynth.ChannelsOf(clip), made.Channels);
        var peak = Mixer.Peak(made.Samples);
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.All(made.Samples, s => Assert.True(float.IsFinite(s)));

        for (var c = 0; c < made.Channels; c++)
        {
            var samples = made.Channel(c);
            Assert.Equal(0, FlatTops(samples, peak));

            Assert.True(Math.Abs(samples[0]) < 0.001f, $"first sample {samples[0]}");
            Assert.True(Math.Abs(samples[^1]) < 0.001f, $"last sample {samples[^1]}");
            // A ramp, not one zeroed sample: the first and last half millisecond stay small.
            Assert.True(Mixer.Peak(samples.AsSpan(0, Rate / 2000)) < 0.25f * peak, "no fade in");
            Assert.True(Mixer.Peak(samples.AsSpan(samples.Length - Rate / 2000)) < 0.25f * peak, "no fade out");

            var half = Math.Min(samples.Length, Rate / 2);
            for (var start = 0; start + half <= samples.Length; start += Math.Max(1, half / 2))
            {
                var dc = Mean(samples.AsSpan(start, half));
                Assert.True(Math.Abs(dc) < 0.002, $"DC {dc:F4} in the half second from {start / (double)Rate:F2} s");
            }
        }
    }

    // Cut-short clips must end on a fade too.
    [Theory]
    [InlineData("finalwinner", 2.5f)]
    [InlineData("knockout", 0.3f)]
    [InlineData("duck", 0.1f)]
    [InlineData("countdown", 2.4f)]
    [InlineData("cheer", 1.0f)]
    [InlineData("whatever", 0.03f)]
    public void A_clip_cut_short_still_ends_at_silence(string clip, float seconds)
    {
        var samples = SoundSynth.Render(clip, seconds, Rate).Channel(0);
        var peak = Mixer.Peak(samples);
        Assert.True(Math.Abs(samples[^1]) < 0.01f * peak, $"last sample {samples[^1]}");
        Assert.True(Mixer.Peak(samples.AsSpan(samples.Length - Rate / 2000)) < 0.25f * peak);
    }

    [Fact]
    public void Sound_longer_than_asked_for_leaves_pure_silence_after_it()
    {
        var samples = SoundSynth.Render("click", 1.0f, Rate).Samples;
        Assert.All(samples[(Rate / 5)..], s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData("menutheme")]
    [InlineData("matchtheme")]
    public void Tunes_play_all_the_way_through_and_loop_without_a_seam(string clip)
    {
        var made = Clip(clip);
        Assert.True(made.Frames >= 30 * Rate, "a loop of at least 30 s");
        var peak = Mixer.Peak(made.Samples);
        foreach (var channel in new[] { made.Channel(0), made.Channel(1) })
        {
            // Every half second but the last, which holds the break.
            for (var start = 0; start + Rate <= channel.Length; start += Rate / 2)
            {
                Assert.True(Rms(channel.AsSpan(start, Rate / 2)) > 0.08f * peak, $"quiet half second at {start / (float)Rate} s");
            }

            // The loop ends on a break, so the short fades where it wraps round are not heard.
            var breakLevel = Rms(channel.AsSpan(channel.Length - Rate / 10));
            Assert.True(breakLevel < 0.15f * Rms(channel), $"loud at the loop point: {breakLevel} against {Rms(channel)}");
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

        Assert.Equal(Rate, blip.Frames);
        Assert.InRange(Mixer.Peak(blip.Samples), 0.5f, 0.9f);
        Assert.All(blip.Samples[(Rate / 5)..], s => Assert.Equal(0f, s)); // short: done well inside 0.2 s
        Assert.Equal(SoundSynth.Render("some other name", 1.0f, Rate).Samples, blip.Samples);
    }

    [Fact]
    public void Countdown_beeps_softly_on_time_and_the_go_is_higher_longer_and_brighter()
    {
        var samples = Clip("countdown").Channel(0);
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

        Assert.True(CrossingsPerSecond(Window(samples, 2.3, 0.2)) > 1.2 * CrossingsPerSecond(Window(samples, 0.02, 0.1)));
        Assert.True(Rms(Window(samples, 0.35, 0.1)) < 0.01f * peak, "the first beep should be short");
        Assert.True(Rms(Window(samples, 2.6, 0.1)) > 0.2f * peak, "the go should still sound");

        const int n = 8192;
        var beep = PowerSpectrum(Window(samples, 0, 0.3), n);
        var go = PowerSpectrum(Window(samples, 2.25, 0.3), n);
        Assert.True(Centroid(go, n) > 1.3 * Centroid(beep, n), $"go centred on {Centroid(go, n):F0} Hz, a beep on {Centroid(beep, n):F0} Hz");

        // Band-limited: next to nothing above 8 kHz, and no more than a soft tick on the onsets.
        var whole = PowerSpectrum(samples, 1 << 17);
        Assert.True(ShareAbove(whole, 1 << 17, 8000) < 0.001, $"{ShareAbove(whole, 1 << 17, 8000):P3} above 8 kHz");
        Assert.True(Mixer.Peak(samples.AsSpan(0, Rate / 1000)) < 0.5f * peak, "a hard edge on the first beep");
    }

    [Fact]
    public void Hit_is_a_pock_with_a_transient_and_a_body_that_lasts_150_to_250_ms()
    {
        var samples = Clip("hit").Channel(0);
        var peak = Mixer.Peak(samples);

        // A sharp strike: close to its full level within the first 4 ms.
        Assert.True(Mixer.Peak(samples.AsSpan(0, Rate / 250)) > 0.7f * peak, "a soft onset");

        // Most of the body's power lies below 1.5 kHz: a pock, not a click.
        const int n = 4096;
        var body = PowerSpectrum(Window(samples, 0.005, 0.09), n);
        Assert.True(ShareAbove(body, n, 1500) < 0.25, $"{ShareAbove(body, n, 1500):P0} of the body above 1.5 kHz");

        // It rings on: the last 5 ms stretch within 30 dB of the loudest one is 150 to 250 ms in.
        var step = Rate / 200;
        var levels = Enumerable.Range(0, samples.Length / step).Select(k => Rms(samples.AsSpan(k * step, step))).ToArray();
        var last = Array.FindLastIndex(levels, l => l > levels.Max() / 31.6f);
        Assert.InRange((last + 1) * step / (double)Rate, 0.15, 0.25);
    }

    [Fact]
    public void The_round_win_jingle_starts_after_the_knockout_it_is_played_with_has_peaked()
    {
        var knockout = Clip("knockout").Channel(0);
        var jingle = Clip("winner").Channel(0);
        var peakAt = Array.FindIndex(knockout, s => Math.Abs(s) == Mixer.Peak(knockout)) / (double)Rate;
        var jinglePeak = Mixer.Peak(jingle);
        var startsAt = Array.FindIndex(jingle, s => Math.Abs(s) > 0.02f * jinglePeak) / (double)Rate;

        Assert.True(peakAt < 0.1, $"the knock-out peaks at {peakAt:F3} s");
        Assert.True(startsAt > 0.4, $"the jingle starts at {startsAt:F3} s");
        // ... by which time the knock-out's slide is mostly spent.
        Assert.True(Rms(Window(knockout, startsAt, 0.1)) < 0.1f * Mixer.Peak(knockout));
    }

    [Theory]
    [InlineData("duck", 0.02, 0.08, 0.18, 0.08)]
    [InlineData("knockout", 0.06, 0.1, 0.35, 0.06)]
    [InlineData("ooh", 0.2, 0.2, 1.0, 0.2)]
    public void Falls_in_pitch(string clip, double early, double earlyLength, double late, double lateLength)
    {
        var samples = Clip(clip).Channel(0);
        Assert.True(CrossingsPerSecond(Window(samples, early, earlyLength)) > 1.15 * CrossingsPerSecond(Window(samples, late, lateLength)));
    }

    [Fact]
    public void The_swish_is_softer_than_the_hit_and_the_crowd_sits_under_the_effects()
    {
        var hit = Mixer.Peak(Clip("hit").Samples);
        Assert.True(Mixer.Peak(Clip("swish").Samples) < 0.7f * hit);
        Assert.True(Mixer.Peak(Clip("ooh").Samples) < 0.7f * hit);
        Assert.True(Mixer.Peak(Clip("cheer").Samples) < 0.8f * hit);
    }

    // A clipped wave sits at its limit for samples on end; a round crest touches its peak once.
    private static int FlatTops(float[] samples, float peak)
    {
        var runs = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (Math.Abs(samples[i]) == peak && samples[i] == samples[i - 1])
            {
                runs++;
            }
        }

        return runs;
    }
}
