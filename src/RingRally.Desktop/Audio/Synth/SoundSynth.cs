using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// Makes every sound of the game from nothing. Each clip fills exactly the asked length, is freed of
/// any DC offset, fades in and out over a few milliseconds so it never clicks, and is levelled to
/// its own peak: the effects loud and clear, the swish and the crowd under them, the menu tune soft
/// (it plays at full volume) and the match tune full (the match plays it at a fifth).
/// </summary>
public static class SoundSynth
{
    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.005f;

    private sealed record Recipe(int Channels, float Peak, bool Loops, Action<StereoTrack, int> Write);

    private static Recipe Mono(float peak, Action<float[], int> write) => new(1, peak, false, (t, r) => write(t.Left, r));

    private static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        ["hit"] = Mono(0.85f, EffectClips.Hit),
        ["duck"] = Mono(0.8f, EffectClips.Duck),
        ["click"] = Mono(0.8f, EffectClips.Click),
        ["swish"] = Mono(0.4f, EffectClips.Swish), // heard often: a miss should not nag
        ["knockout"] = Mono(0.85f, EffectClips.Knockout),
        ["countdown"] = new(1, 0.8f, false, CueClips.Countdown),
        ["winner"] = new(1, 0.8f, false, CueClips.Winner),
        ["finalwinner"] = new(2, 0.6f, false, CueClips.FinalWinner), // stereo: as loud as a centred mono effect at 0.85
        ["ooh"] = new(1, 0.55f, false, CrowdClips.Ooh),
        ["cheer"] = new(1, 0.6f, false, CrowdClips.Cheer),
        ["menutheme"] = new(2, 0.4f, true, MenuTheme.Render),
        ["matchtheme"] = new(2, 0.9f, true, MatchTheme.Render),
    };

    private static readonly Recipe Unknown = Mono(0.8f, EffectClips.Blip);

    /// <summary>How many channels the clip of this name is made with (1 or 2).</summary>
    public static int ChannelsOf(string clipName) => RecipeOf(clipName).Channels;

    public static ClipSamples Render(string clipName, float seconds, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        var recipe = RecipeOf(clipName);
        var frames = SampleCount(seconds, sampleRate);
        if (frames == 0)
        {
            return new ClipSamples(Array.Empty<float>(), recipe.Channels);
        }

        var track = new StereoTrack(frames);
        recipe.Write(track, sampleRate);

        var channels = recipe.Channels == 1 ? new[] { Sum(track.Left, track.Right) } : new[] { track.Left, track.Right };
        foreach (var channel in channels)
        {
            RemoveDc(channel, sampleRate, recipe.Loops);
            Mixer.FadeEdges(channel, (int)MathF.Ceiling(FadeInSeconds * sampleRate), (int)MathF.Ceiling(FadeOutSeconds * sampleRate));
        }

        var peak = channels.Max(c => Mixer.Peak(c));
        var gain = peak > 0 ? recipe.Peak / peak : 0;
        var samples = new float[frames * channels.Length];
        for (var c = 0; c < channels.Length; c++)
        {
            var channel = channels[c];
            for (var i = 0; i < frames; i++)
            {
                samples[i * channels.Length + c] = channel[i] * gain;
            }
        }

        return new ClipSamples(samples, channels.Length);
    }

    /// <summary>round(seconds × rate); nothing for zero, negative or not-a-number lengths.</summary>
    public static int SampleCount(float seconds, int sampleRate)
    {
        var count = Math.Round((double)seconds * sampleRate, MidpointRounding.AwayFromZero);
        if (!(count > 0))
        {
            return 0;
        }

        return count <= Array.MaxLength ? (int)count : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "clip too long");
    }

    private static Recipe RecipeOf(string clipName) =>
        clipName is not null && Recipes.TryGetValue(clipName, out var recipe) ? recipe : Unknown;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Sum(float[] left, float[] right)
    {
        for (var i = 0; i < left.Length; i++)
        {
            left[i] += right[i];
        }

        return left;
    }

    /// <summary>
    /// A gentle high-pass at 20 Hz: low thumps keep their weight, a slow drift off zero goes. A loop's
    /// filter has heard its last second first, so the top joins the end without a step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RemoveDc(float[] samples, int rate, bool loops)
    {
        var filter = new OnePoleFilter();
        if (loops)
        {
            for (var i = Math.Max(0, samples.Length - rate); i < samples.Length; i++)
            {
                filter.LowPass(samples[i], 20, rate);
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            // What the filter leaves ringing below a 16-bit step is silence.
            var y = filter.HighPass(samples[i], 20, rate);
            samples[i] = MathF.Abs(y) < 1e-6f ? 0 : y;
        }
    }
}
