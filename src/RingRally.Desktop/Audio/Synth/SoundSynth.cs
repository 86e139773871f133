namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// Makes every sound of the game from nothing at start-up. Each clip fills exactly the asked
/// length, fades in and out over a few milliseconds so it never clicks, and is levelled: effects
/// loud and clear, the music well under them.
/// </summary>
public static class SoundSynth
{
    private const float EffectPeak = 0.85f;
    private const float MusicPeak = 0.45f;
    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.005f;

    public static float[] Render(string clipName, float seconds, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        var buffer = new float[SampleCount(seconds, sampleRate)];
        if (buffer.Length == 0)
        {
            return buffer;
        }

        Action<float[], int> write = clipName switch
        {
            "hit" => EffectClips.Hit,
            "duck" => EffectClips.Duck,
            "click" => EffectClips.Click,
            "countdown" => EffectClips.Countdown,
            "winner" => EffectClips.Winner,
            "finalwinner" => EffectClips.FinalWinner,
            "knockout" => EffectClips.Knockout,
            "music" => MusicClip.Render,
            _ => EffectClips.Blip,
        };
        write(buffer, sampleRate);

        Mixer.FadeEdges(buffer, (int)MathF.Ceiling(FadeInSeconds * sampleRate), (int)MathF.Ceiling(FadeOutSeconds * sampleRate));
        Mixer.Normalize(buffer, clipName == "music" ? MusicPeak : EffectPeak);
        return buffer;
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
}
