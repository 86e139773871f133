using Microsoft.Xna.Framework.Audio;
using RingRally.Desktop.Audio.Synth;
using RingRally.Desktop.Platform;
using RingRally.Engine.Audio;

namespace RingRally.Desktop.Audio;

/// <summary>
/// Plays audio sources through MonoGame's OpenAL: every clip is synthesised once into a 16-bit
/// sound effect; each source gets its own voice, so one clip can sound several times at once.
/// The clips are made on worker threads while the window and the scenes start, so start-up waits
/// for none of them. A looping source (the music) that asks for its clip early starts when the
/// clip is in; a one-shot effect asked for early waits for its clip, so it is never dropped or late.
/// </summary>
public sealed class OpenAlAudioService : IAudioService, IDisposable
{
    public const int SampleRate = 44100;

    private readonly Dictionary<string, SoundEffect> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Pcm>> _making = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _waiting = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<(AudioSource Source, SoundEffectInstance Instance)> _voices = new();
    private readonly Action<string> _log;
    private bool _failed;

    private OpenAlAudioService(Action<string> log) => _log = log;

    /// <summary>The OpenAL service, or the silent one (and one log line) when there is no audio device.</summary>
    public static IAudioService Create(IEnumerable<AudioClip> clips, IClipSynth synth, Action<string> log)
    {
        var service = new OpenAlAudioService(log);
        try
        {
            // The first sound effect opens the device; a silent probe finds out which one before
            // any synthesis is wasted.
            _ = SoundEffect.MasterVolume;
            using (new SoundEffect(new byte[64], SampleRate, AudioChannels.Mono))
            {
            }

            if (Alc.CurrentDeviceName() is null or Alc.NullDeviceName)
            {
                throw new NoAudioHardwareException("OpenAL has no output device");
            }

            // The tunes are the longest to make: they go first.
            foreach (var clip in clips.OrderByDescending(c => c.Length))
            {
                service._making.TryAdd(clip.Name, Task.Run(() => Pcm.Of(synth.Render(clip.Name, clip.Length, SampleRate))));
            }

            return service;
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
                                       or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException)
        {
            service.Dispose();
            log("audio: no device, the game runs silent");
            return new NullAudioService();
        }
    }

    /// <summary>
    /// Takes in the clips the workers have finished, and starts the sources that were waiting for
    /// them. Called once a frame; costs nothing once every clip is in.
    /// </summary>
    public void Update()
    {
        if (_making.Count == 0 || _failed)
        {
            return;
        }

        foreach (var (name, _) in _making.Where(m => m.Value.IsCompleted).ToList())
        {
            TakeIn(name);
        }

        foreach (var source in _waiting.Where(s => s.Clip is { } c && !_making.ContainsKey(c.Name)).ToList())
        {
            _waiting.Remove(source);
            if (source.IsPlaying && !source.Owner.IsDestroyed)
            {
                Play(source);
            }
        }
    }

    /// <summary>Makes the device's sound of a clip a worker has made (waiting for it if need be).</summary>
    private void TakeIn(string name)
    {
        var task = _making[name];
        _making.Remove(name);
        Pcm pcm;
        try
        {
            pcm = task.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            // Whatever went wrong in making one sound, the game goes on without it.
            _reported.Add(name);
            _log($"audio: the sound for clip \"{name}\" could not be made ({ex.Message}); it stays silent");
            return;
        }

        try
        {
            _effects[name] = pcm.ToEffect();
        }
        catch (InvalidOperationException ex)
        {
            Fail(ex);
        }
    }

    public static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }

        return bytes;
    }

    public void Play(AudioSource source)
    {
        if (_failed || source.Clip is not { } clip)
        {
            return;
        }

        if (_making.TryGetValue(clip.Name, out var making))
        {
            if (source.Loop && !making.IsCompleted)
            {
                // Music not made yet: whatever the source played stops, and it starts when its clip is in.
                Release(source);
                if (!_waiting.Contains(source))
                {
                    _waiting.Add(source);
                }

                return;
            }

            TakeIn(clip.Name);
            if (_failed)
            {
                return;
            }
        }

        if (!_effects.TryGetValue(clip.Name, out var effect))
        {
            if (_reported.Add(clip.Name))
            {
                _log($"audio: no sound for clip \"{clip.Name}\"");
            }

            return;
        }

        try
        {
            // A source keeps its voice while it plays the same clip; starting again restarts it.
            if (source.HostHandle is Voice { Effect: var had } old && ReferenceEquals(had, effect))
            {
                old.Instance.Stop();
                Start(old.Instance, source);
                return;
            }

            Release(source);
            SweepDestroyed();
            var instance = effect.CreateInstance();
            _voices.Add((source, instance));
            source.HostHandle = new Voice(effect, instance);
            Start(instance, source);
        }
        catch (InstancePlayLimitException)
        {
            // Too many voices at once: this one sound is skipped.
            if (_reported.Add(" voices"))
            {
                _log("audio: too many sounds at once; the extra ones are skipped");
            }
        }
        catch (InvalidOperationException ex)
        {
            Fail(ex);
        }
    }

    /// <summary>The device went away or OpenAL gave up: say so once and go on silent.</summary>
    private void Fail(Exception ex)
    {
        if (!_failed)
        {
            _failed = true;
            _log($"audio: the sound device stopped working ({ex.Message}); the game goes on silent");
        }
    }

    private static void Start(SoundEffectInstance instance, AudioSource source)
    {
        instance.IsLooped = source.Loop;
        instance.Volume = Math.Clamp(source.Volume, 0f, 1f);
        instance.Play();
    }

    public void Stop(AudioSource source)
    {
        _waiting.Remove(source);
        if (!_failed && source.HostHandle is Voice v)
        {
            try
            {
                v.Instance.Stop();
            }
            catch (InvalidOperationException ex)
            {
                Fail(ex);
            }
        }
    }

    public void VolumeChanged(AudioSource source)
    {
        if (!_failed && source.HostHandle is Voice v)
        {
            try
            {
                v.Instance.Volume = Math.Clamp(source.Volume, 0f, 1f);
            }
            catch (InvalidOperationException ex)
            {
                Fail(ex);
            }
        }
    }

    private void Release(AudioSource source)
    {
        if (source.HostHandle is Voice v)
        {
            v.Instance.Stop();
            v.Instance.Dispose();
            _voices.Remove((source, v.Instance));
            source.HostHandle = null;
        }
    }

    /// <summary>Voices of sources whose objects are gone (a scene was unloaded) are given back.</summary>
    private void SweepDestroyed()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var (source, instance) = _voices[i];
            if (source.Owner.IsDestroyed)
            {
                instance.Dispose();
                source.HostHandle = null;
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, instance) in _voices) instance.Dispose();
        foreach (var e in _effects.Values) e.Dispose();
        _voices.Clear();
        _effects.Clear();
    }

    private sealed record Voice(SoundEffect Effect, SoundEffectInstance Instance);

    /// <summary>A clip as the device takes it: 16-bit samples, one or two channels.</summary>
    private sealed record Pcm(byte[] Bytes, AudioChannels Channels)
    {
        public static Pcm Of(ClipSamples clip) =>
            new(ToPcm16(clip.Samples), clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);

        public SoundEffect ToEffect() => new(Bytes, SampleRate, Channels);
    }
}
