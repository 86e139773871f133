namespace RingRally.Desktop.Audio.Synth;

/// <summary>A clip's samples, -1..1, as interleaved frames of one channel or two (left, right).</summary>
public sealed record ClipSamples(float[] Samples, int Channels)
{
    public int Frames => Samples.Length / Channels;

    /// <summary>One channel's samples on their own (a copy).</summary>
    public float[] Channel(int channel)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(channel);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(channel, Channels);
        var samples = new float[Frames];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Samples[i * Channels + channel];
        }

        return samples;
    }
}
