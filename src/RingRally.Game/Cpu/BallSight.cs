namespace RingRally.Game.Cpu;

/// <summary>
/// What a computer player has seen of the ball: its angle round the ring, sampled once a frame
/// (at most 120 times a second), and its angular speed from one sample to the next. Asked where the
/// ball is, it answers as a person with a reaction time would: from what it saw that long ago,
/// carried on at the speed it had then, so a turn or a speed-up is noticed only once that time has
/// passed. It never looks ahead of the frame.
/// </summary>
public sealed class BallSight
{
    private const int Capacity = 128;
    private const double MinSpacing = 1.0 / 120.0;

    private readonly double[] _time = new double[Capacity];
    private readonly float[] _angle = new float[Capacity];
    private readonly float[] _speed = new float[Capacity];
    private int _count;
    private int _newest = -1;

    /// <summary>Forgets everything seen.</summary>
    public void Clear()
    {
        _count = 0;
        _newest = -1;
    }

    /// <summary>The ball at <paramref name="angle"/> degrees at scaled time <paramref name="time"/>.</summary>
    public void Observe(double time, float angle)
    {
        var speed = 0f;
        if (_newest >= 0)
        {
            var dt = time - _time[_newest];
            if (dt < MinSpacing)
            {
                return;
            }

            speed = (float)(Degrees.Signed(angle - _angle[_newest]) / dt);
        }

        _newest = (_newest + 1) % Capacity;
        _time[_newest] = time;
        _angle[_newest] = angle;
        _speed[_newest] = speed;
        _count = Math.Min(_count + 1, Capacity);
    }

    /// <summary>
    /// Where the ball seems to be at <paramref name="now"/> to one who sees it <paramref name="reaction"/>
    /// seconds late: the angle (degrees, 0 to 360) and the angular speed (degrees a second, signed).
    /// False before anything was seen.
    /// </summary>
    public bool Perceive(double now, float reaction, out float angle, out float speed)
    {
        angle = 0;
        speed = 0;
        if (_count == 0)
        {
            return false;
        }

        // The newest sample at least the reaction time old, or the oldest one kept.
        var seen = now - reaction;
        var i = _newest;
        for (var k = 1; k < _count && _time[i] > seen; k++)
        {
            i = (i - 1 + Capacity) % Capacity;
        }

        speed = _speed[i];
        angle = Degrees.Normal(_angle[i] + speed * (float)(now - _time[i]));
        return true;
    }
}
