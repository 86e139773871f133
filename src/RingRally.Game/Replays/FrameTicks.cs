namespace RingRally.Game.Replays;

/// <summary>
/// Frame lengths a replay can hold exactly: whole ticks of 1/960 s (1/60 s is 16 of them). The
/// window rounds its real frame lengths to ticks, carrying what it rounds off into the next frame
/// so no time is lost, and a replay keeps one byte a frame.
/// </summary>
public sealed class FrameTicks
{
    public const int PerSecond = 960;

    /// <summary>The most ticks a frame holds; the window's stall clamp is well below it.</summary>
    public const int Most = 255;

    private float _carry;

    public static float Length(int ticks) => ticks / (float)PerSecond;

    /// <summary>The ticks of a length, or -1 when it is not a whole number of them.</summary>
    public static int Of(float length)
    {
        var ticks = (int)MathF.Round(length * PerSecond);
        return ticks is >= 0 and <= Most && Length(ticks) == length ? ticks : -1;
    }

    /// <summary>
    /// The length to run for a real frame of <paramref name="seconds"/>; 0 when less than half a
    /// tick has built up (a window drawing faster than ticks come), and then no frame runs.
    /// </summary>
    public float Round(float seconds)
    {
        _carry += seconds;
        var ticks = Math.Clamp((int)MathF.Round(_carry * PerSecond), 0, Most);
        var length = Length(ticks);
        _carry = Math.Clamp(_carry - length, -0.1f, 0.1f);
        return length;
    }
}
