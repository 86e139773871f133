namespace RingRally.Desktop.Audio;

/// <summary>Makes a clip's mono samples (-1..1) of exactly the asked length.</summary>
public interface IClipSynth
{
    float[] Render(string clipName, float seconds, int sampleRate);
}
