using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>
/// Evens out a mix: above the threshold the level grows only by 1/ratio, so a tune that plays
/// under the game's sounds stays present without its drum hits poking out.
/// </summary>
internal sealed class Compressor
{
    private readonly float _threshold;
    private readonly float _exponent;
    private readonly float _attack;
    private readonly float _release;
    private float _level;

    public Compressor(int rate, float threshold, float ratio, float attackSeconds, float releaseSeconds)
    {
        _threshold = threshold;
        _exponent = 1 / ratio - 1;
        _attack = 1 - MathF.Exp(-1 / (attackSeconds * rate));
        _release = 1 - MathF.Exp(-1 / (releaseSeconds * rate));
    }

    /// <summary>The gain for the next sample whose loudest channel is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Gain(float peak)
    {
        _level += (peak > _level ? _attack : _release) * (peak - _level);
        return _level > _threshold ? MathF.Pow(_level / _threshold, _exponent) : 1f;
    }
}
