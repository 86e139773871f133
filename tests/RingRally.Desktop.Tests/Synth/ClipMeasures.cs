/*
 * Renders the game's clips on demand and reduces stretches of samples to numbers that tests can
 * compare: level, offset, crossing rate and spectrum. A test takes a clip by name, cuts a stretch
 * with Window and passes it to a measure. PowerSpectrum runs the private Fft, and its result goes
 * on to ShareAbove or Centroid with the same n, since n turns a bin number into a frequency.
 */
using RingRally.Desktop.Audio.Synth;
using RingRally.Game.Sound;

namespace RingRally.Desktop.Tests.Synth;

/// <summary>The game's clips made once for all the tests, and the measures the tests take of them.</summary>
public static class ClipMeasures
{
    public const int Rate = 44100;

    /// <summary>
    /// Lazy renders a clip at its first use and gives that one object to every later caller, even
    /// from tests running in parallel, so no test may write to its samples.
    /// </summary>
    private static readonly Dictionary<string, Lazy<ClipSamples>> Made = SoundClips.All.ToDictionary(
        c => c.Name, c => new Lazy<ClipSamples>(() => SoundSynth.Render(c.Name, c.Length, Rate)));

    /// <summary>A game clip at the length the game asks for it.</summary>
    public static ClipSamples Clip(string name) => Made[name].Value;

    /// <summary>
    /// Times are in seconds and truncate to whole samples; a stretch running past the end throws
    /// instead of being shortened.
    /// </summary>
    public static ReadOnlySpan<float> Window(float[] samples, double start, double length) =>
        samples.AsSpan((int)(start * Rate), (int)(length * Rate));

    public static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    public static double Mean(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s;
        }

        return sum / Math.Max(1, samples.Length);
    }

    /// <summary>
    /// A pure tone changes sign twice a cycle, so 440 Hz gives about 880.
    /// </summary>
    public static double CrossingsPerSecond(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 != samples[i] < 0)
            {
                crossings++;
            }
        }

        return crossings / (samples.Length / (double)Rate);
    }

    /// <summary>Power per frequency bin (bin k is k·rate/n Hz) of a Hann-windowed stretch, n a power of two.</summary>
    public static double[] PowerSpectrum(ReadOnlySpan<float> samples, int n)
    {
        var re = new double[n];
        var im = new double[n];
        // Samples past n are ignored, and a shorter stretch is padded with zeros, the Hann window
        // spanning only the samples used.
        for (var i = 0; i < Math.Min(n, samples.Length); i++)
        {
            re[i] = samples[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Math.Min(n, samples.Length)));
        }

        Fft(re, im);
        var power = new double[n / 2];
        for (var k = 0; k < power.Length; k++)
        {
            power[k] = re[k] * re[k] + im[k] * im[k];
        }

        return power;
    }

    /// <summary>The share of the power above <paramref name="hz"/>.</summary>
    public static double ShareAbove(double[] power, int n, double hz)
    {
        // Rounds down, so the bin holding hz counts too: 1500 Hz at n = 4096 gives 139.3, hence
        // bin 139.
        var from = (int)(hz * n / Rate);
        return power.Skip(from).Sum() / power.Sum();
    }

    /// <summary>The frequency the power is centred on: how bright the sound is.</summary>
    public static double Centroid(double[] power, int n) =>
        power.Select((p, k) => p * k * Rate / (double)n).Sum() / power.Sum();

    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the input in bit-reversed order, j counting with its bits mirrored: for n = 8,
        // index 1 swaps with 4 and 3 with 6.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var size = 2; size <= n; size <<= 1)
        {
            var angle = -2 * Math.PI / size;
            for (var start = 0; start < n; start += size)
            {
                for (var k = 0; k < size / 2; k++)
                {
                    var (wr, wi) = (Math.Cos(angle * k), Math.Sin(angle * k));
                    var a = start + k;
                    var b = a + size / 2;
                    var tr = re[b] * wr - im[b] * wi;
                    var ti = re[b] * wi + im[b] * wr;
                    // The b half is written first because it needs the old value at a.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
