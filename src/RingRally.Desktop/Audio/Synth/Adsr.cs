using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// Attack, decay, sustain, release, in seconds (sustain is a level 0..1). Decay and release bend
/// like a plucked string but reach exactly zero, so a note never rings past its planned end.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit with no sustain: up in <paramref name="attack"/>, gone after <paramref name="decay"/>.</summary>
    public static Adsr Percussive(float attack, float decay) => new(attack, decay, 0, 0);

    /// <summary>How long a note held for <paramref name="held"/> seconds sounds in total.</summary>
    public float Length(float held) => Math.Max(0, held) + Release;

    /// <summary>Level at <paramref name="t"/> seconds after note-on, for a note let go at <paramref name="held"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Level(float t, float held)
    {
        if (t < 0)
        {
            return 0;
        }

        held = Math.Max(0, held);
        if (t < held)
        {
            return Gated(t);
        }

        if (Release <= 0 || t >= held + Release)
        {
            return 0;
        }

        var left = 1 - (t - held) / Release;
        return Gated(held) * left * left;
    }

    // The level while the key is down.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Gated(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        if (t >= Decay)
        {
            return Sustain;
        }

        var left = 1 - t / Decay;
        return Sustain + (1 - Sustain) * left * left * left;
    }
}
