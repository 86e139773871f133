/*
 * Builds the whole file in memory: a fixed header whose sizes follow from the sample count, then
 * each float turned by ToPcm into two little-endian bytes.
 */
using System.Buffers.Binary;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>Writes samples as a 16-bit mono PCM WAV file, to listen to a clip outside the game.</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;

    public static byte[] ToWav16(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        var dataSize = samples.Length * 2;
        var wav = new byte[HeaderSize + dataSize];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Leaves out the 8 bytes of the tag and this field: 100 samples give 36 + 200 = 236 in a
        // 244-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, rate times the 2-byte frame written next; a change of channels or
        // sample width must alter both.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], ToPcm(samples[i]));
        }

        return wav;
    }

    private static short ToPcm(float sample)
    {
        // Clamp lets NaN through, and casting it to short has no dependable result.
        if (float.IsNaN(sample))
        {
            return 0;
        }

        // Clamping first keeps the cast in range: 1 gives 32767, -1 gives -32767, and infinities
        // land on those ends.
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
