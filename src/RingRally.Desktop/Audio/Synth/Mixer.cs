using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>Buffer chores: adding voices together, edge fades and levelling a finished clip.</summary>
public static class Mixer
{
    /// <summary>Adds one sample; writes outside the buffer are dropped, so voices may overrun freely.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] buffer, int index, float value)
    {
        if ((uint)index < (uint)buffer.Length)
        {
            buffer[index] += value;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buffer, float peak)
    {
        var current = Peak(buffer);
        if (current <= 0)
        {
            return;
        }

        var gain = peak / current;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Linear ramps from and to exact zero, so the clip neither starts nor stops with a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] buffer, int fadeIn, int fadeOut)
    {
        var n = buffer.Length;
        fadeIn = Math.Min(fadeIn, n / 2);
        fadeOut = Math.Min(fadeOut, n / 2);
        for (var i = 0; i < fadeIn; i++)
        {
            buffer[i] *= i / (float)fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            buffer[n - 1 - i] *= i / (float)fadeOut;
        }
    }
}
