/*
 * Checks the bytes WavWriter.ToWav16 returns for float samples and a sample rate. The tests read
 * fields at fixed offsets: a 44-byte header, then two little-endian bytes for each sample.
 */
using System.Buffers.Binary;
using System.Text;
using RingRally.Desktop.Audio.Synth;

namespace RingRally.Desktop.Tests.Synth;

public class WavWriterTests
{
    [Fact]
    public void Writes_a_16_bit_mono_pcm_header()
    {
        var wav = WavWriter.ToWav16(new float[10], 22050);
        var span = wav.AsSpan();

        Assert.Equal(44 + 20, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the tag and the size field itself: 64 - 8 = 56 here.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..])); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // 22050 samples a second times 2 bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[28..])); // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(20, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
    }

    [Fact]
    public void Samples_are_scaled_clamped_and_little_endian()
    {
        var wav = WavWriter.ToWav16(new[] { 0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN }, 44100);
        var values = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();

        // Full scale is 32767 both ways, so -1 gives -32767, not -32768. 0.5 gives 16383.5, which
        // rounds up to 16384; 2 and -3 are held at the limits, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, values);
    }

    [Fact]
    public void An_empty_clip_is_a_header_alone()
    {
        var wav = WavWriter.ToWav16(Array.Empty<float>(), 44100);
        Assert.Equal(44, wav.Length);
        // Offset 40 holds the data size, which must be zero with no samples.
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
    }
}
