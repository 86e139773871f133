using System.Reflection;

namespace RingRally.Desktop.Audio;

/// <summary>
/// Picks the synthesiser: the game's SoundSynth when it is built into this program, otherwise
/// plain tones, so the audio path works before the real sounds exist.
/// </summary>
public static class ClipSynths
{
    private const string SynthType = "RingRally.Desktop.Audio.Synth.SoundSynth";

    public static IClipSynth Create()
    {
        var type = typeof(ClipSynths).Assembly.GetType(SynthType);
        var render = type?.GetMethod("Render", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string), typeof(float), typeof(int) });
        return render is not null && render.ReturnType == typeof(float[])
            ? new Delegated(render.CreateDelegate<Func<string, float, int, float[]>>())
            : new ToneSynth();
    }

    private sealed class Delegated(Func<string, float, int, float[]> render) : IClipSynth
    {
        public float[] Render(string clipName, float seconds, int sampleRate) => render(clipName, seconds, sampleRate);
    }

    /// <summary>A short tone per clip, pitched by name, with a soft start and end.</summary>
    private sealed class ToneSynth : IClipSynth
    {
        public float[] Render(string clipName, float seconds, int sampleRate)
        {
            var n = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
            var samples = new float[n];
            var pitch = 220f + (uint)clipName.GetHashCode(StringComparison.Ordinal) % 440;
            var fade = Math.Max(1, sampleRate / 100);
            for (var i = 0; i < n; i++)
            {
                var envelope = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
                samples[i] = 0.3f * envelope * MathF.Sin(2 * MathF.PI * pitch * i / sampleRate);
            }

            return samples;
        }
    }
}
