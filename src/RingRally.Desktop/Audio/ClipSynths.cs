using RingRally.Desktop.Audio.Synth;

namespace RingRally.Desktop.Audio;

/// <summary>The synthesiser the audio service renders its clips with.</summary>
public static class ClipSynths
{
    public static IClipSynth Create() => new GameSounds();

    private sealed class GameSounds : IClipSynth
    {
        public ClipSamples Render(string clipName, float seconds, int sampleRate) => SoundSynth.Render(clipName, seconds, sampleRate);
    }
}
