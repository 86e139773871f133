using RingRally.Engine.Core;
using RingRally.Engine.State;

namespace RingRally.Engine.Audio;

/// <summary>Plays its clip from the start when its object is shown and stops when it is hidden.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            World.Audio.VolumeChanged(this);
        }
    }

    private float _level = 1f;

    /// <summary>
    /// The player's volume step for this kind of sound, 0 to 1, over <see cref="Volume"/>: the host
    /// plays at the two multiplied, so a volume of 0 stays silent at any level.
    /// </summary>
    public float Level
    {
        get => _level;
        set
        {
            if (value == _level)
            {
                return;
            }

            _level = value;
            World.Audio.VolumeChanged(this);
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Real seconds since the clip started.</summary>
    public double PlayTime { get; private set; }

    /// <summary>Host data, such as the voice that plays this source; the host's, so a restore leaves it.</summary>
    [field: NotSaved]
    public object? HostHandle { get; set; }

    internal override void OnOwnerShown() => Play();

    internal override void OnOwnerHidden() => Stop();

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        IsPlaying = true;
        PlayTime = 0;

        // A frame run again started this sound when it first ran; it is not heard twice.
        if (!World.Effects.Replaying)
        {
            World.Audio.Play(this);
        }
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        World.Audio.Stop(this);
    }

    internal void Advance(float realDelta)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        PlayTime += realDelta;
        if (!Loop && PlayTime >= Clip.Length)
        {
            IsPlaying = false;
        }
    }
}
