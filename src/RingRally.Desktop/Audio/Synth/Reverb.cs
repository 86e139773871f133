using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// A small room made of eight damped feedback delays in parallel and four diffusers in a row, per
/// side; the right side's delays are a little longer, which spreads the echo across the stereo field.
/// It works on blocks of samples, one delay at a time, which keeps each inner loop tight.
/// </summary>
internal sealed class Reverb
{
    // Delay lengths in samples at 44.1 kHz, chosen with no common factors so the echoes never line up.
    private static readonly int[] Combs = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] Diffusers = { 556, 441, 341, 225 };
    private const int Spread = 23;
    private const float InputGain = 0.015f;

    /// <summary>Samples handed to the delays at a time.</summary>
    public const int Block = 2048;

    private readonly Side _left;
    private readonly Side _right;

    /// <param name="size">0..1: how long the echo rings.</param>
    /// <param name="damping">0..1: how quickly its highs die away.</param>
    /// <param name="roomScale">Below 1 for a smaller, closer room.</param>
    public Reverb(int rate, float size, float damping, float roomScale = 1f)
    {
        var scale = rate / 44100f * roomScale;
        var feedback = 0.7f + 0.28f * Math.Clamp(size, 0, 1);
        var damp = 0.4f * Math.Clamp(damping, 0, 1);
        _left = new Side(scale, 0, feedback, damp);
        _right = new Side(scale, Spread, feedback, damp);
    }

    /// <summary>
    /// Adds the echo of a finished one-shot sound onto itself. A mono sound (no
    /// <paramref name="right"/>) gets the two sides' echo summed.
    /// </summary>
    public static void Apply(float[] left, float[]? right, int rate, float size, float damping, float wet, float roomScale = 1f)
    {
        var input = new float[left.Length];
        for (var i = 0; i < input.Length; i++)
        {
            input[i] = right is null ? left[i] : 0.5f * (left[i] + right[i]);
        }

        new Reverb(rate, size, damping, roomScale).AddEcho(input, left, right ?? left, wet, 0);
    }

    /// <summary>
    /// Adds <paramref name="wet"/> times the echo of a mono <paramref name="input"/> onto the two
    /// sides (onto one array twice, at half each, for a mono sound). With <paramref name="warm"/>
    /// above 0 the room first hears the input's last samples, as a loop that has come round.
    /// </summary>
    public void AddEcho(float[] input, float[] left, float[] right, float wet, int warm)
    {
        void Run(Side side, float[] into, float gain)
        {
            var echo = new float[Block];
            for (var from = input.Length - warm; from < input.Length; from += Block)
            {
                side.Process(input.AsSpan(from, Math.Min(Block, input.Length - from)), echo);
            }

            for (var from = 0; from < input.Length; from += Block)
            {
                var n = Math.Min(Block, input.Length - from);
                side.Process(input.AsSpan(from, n), echo);
                for (var i = 0; i < n; i++)
                {
                    into[from + i] += gain * echo[i];
                }
            }
        }

        if (ReferenceEquals(left, right))
        {
            Run(_left, left, wet / 2);
            Run(_right, left, wet / 2);
        }
        else
        {
            // The sides share nothing: each on its own worker.
            Parallel.Invoke(() => Run(_left, left, wet), () => Run(_right, right, wet));
        }
    }

    private sealed class Side
    {
        private readonly float[][] _combs;
        private readonly float[] _combStore;
        private readonly int[] _combAt;
        private readonly float[][] _diffusers;
        private readonly int[] _diffuserAt;
        private readonly float _feedback;
        private readonly float _damp;

        public Side(float scale, int spread, float feedback, float damp)
        {
            _feedback = feedback;
            _damp = damp;
            _combs = Combs.Select(n => new float[Math.Max(1, (int)((n + spread) * scale))]).ToArray();
            _combStore = new float[Combs.Length];
            _combAt = new int[Combs.Length];
            _diffusers = Diffusers.Select(n => new float[Math.Max(1, (int)((n + spread) * scale))]).ToArray();
            _diffuserAt = new int[Diffusers.Length];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(ReadOnlySpan<float> input, Span<float> output)
        {
            output = output[..input.Length];
            output.Clear();
            var keep = 1 - _damp;
            for (var c = 0; c < _combs.Length; c++)
            {
                var line = _combs[c];
                var at = _combAt[c];
                var store = _combStore[c];
                for (var i = 0; i < input.Length; i++)
                {
                    var delayed = line[at];
                    store = delayed * keep + store * _damp;
                    line[at] = input[i] * InputGain + store * _feedback;
                    output[i] += delayed;
                    if (++at == line.Length)
                    {
                        at = 0;
                    }
                }

                _combAt[c] = at;
                _combStore[c] = store;
            }

            for (var d = 0; d < _diffusers.Length; d++)
            {
                var line = _diffusers[d];
                var at = _diffuserAt[d];
                for (var i = 0; i < output.Length; i++)
                {
                    var delayed = line[at];
                    line[at] = output[i] + delayed * 0.5f;
                    output[i] = delayed - output[i];
                    if (++at == line.Length)
                    {
                        at = 0;
                    }
                }

                _diffuserAt[d] = at;
            }
        }
    }
}
