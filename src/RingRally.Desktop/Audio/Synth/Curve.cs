/*
 * Finds a value by scanning the points in order and blending the two around x, holding the end
 * values outside them.
 */
using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Audio.Synth;

/// <summary>A value that moves in straight lines between points over a sound's course (0..1).</summary>
internal sealed class Curve
{
    /// <summary>
    /// Needs at least one point, with X ascending, since At neither sorts nor checks.
    /// </summary>
    private readonly (float X, float Value)[] _points;

    public Curve(params (float X, float Value)[] points) => _points = points;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float x)
    {
        var p = _points;
        if (x <= p[0].X)
        {
            return p[0].Value;
        }

        for (var i = 1; i < p.Length; i++)
        {
            if (x <= p[i].X)
            {
                // Points sharing an X make a jump, not a zero division: the earlier one already
                // caught x. From (0, 2) to (1, 4), x = 0.25 gives 2.5.
                var share = (x - p[i - 1].X) / (p[i].X - p[i - 1].X);
                return p[i - 1].Value + share * (p[i].Value - p[i - 1].Value);
            }
        }

        return p[^1].Value;
    }
}
