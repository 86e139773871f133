using RingRally.Desktop.Audio.Synth;

namespace RingRally.Desktop.Audio;

/// <summary>Makes a clip's samples (-1..1, one or two channels) of exactly the asked length.</summary>
public interface IClipSynth
{
    ClipSamples Render(string clipName, float seconds, int sampleRate);
}
