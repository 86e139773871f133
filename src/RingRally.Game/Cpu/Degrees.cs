namespace RingRally.Game.Cpu;

/// <summary>Angles round the ring, in degrees.</summary>
public static class Degrees
{
    /// <summary>The same angle in [0, 360).</summary>
    public static float Normal(float a)
    {
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>The same turn in (-180, 180].</summary>
    public static float Signed(float a)
    {
        a = Normal(a);
        return a > 180f ? a - 360f : a;
    }
}
