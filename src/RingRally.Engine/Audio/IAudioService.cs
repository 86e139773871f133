using RingRally.Engine.State;

namespace RingRally.Engine.Audio;

/// <summary>What plays audio sources; the null service keeps the game silent.</summary>
[SavedByReference]
public interface IAudioService
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void VolumeChanged(AudioSource source);
}
