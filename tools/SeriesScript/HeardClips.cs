using RingRally.Engine.Audio;

namespace RingRally.Tools.SeriesScript;

/// <summary>Plays nothing; notes the name of every clip a source starts, so the series can be checked for all of them.</summary>
public sealed class HeardClips : IAudioService
{
    public SortedSet<string> Names { get; } = new(StringComparer.Ordinal);

    public void Play(AudioSource source)
    {
        if (source.Clip is { } clip)
        {
            Names.Add(clip.Name);
        }
    }

    public void Stop(AudioSource source)
    {
    }

    public void VolumeChanged(AudioSource source)
    {
    }
}
