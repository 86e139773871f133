/*
 * Does nothing on each call; AudioSource tracks its own playing state regardless.
 */
namespace RingRally.Engine.Audio;

public sealed class NullAudioService : IAudioService
{
    public void Play(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void VolumeChanged(AudioSource source)
    {
    }
}
