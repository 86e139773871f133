namespace RingRally.Engine.Physics;

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    /// <summary>What ray tests see when no mask is given: everything but the ignore-raycast layer.</summary>
    public const int DefaultMask = ~(1 << IgnoreRaycast);

    public const int All = ~0;

    public static int Mask(params int[] layers)
    {
        var m = 0;
        foreach (var l in layers)
        {
            m |= 1 << l;
        }

        return m;
    }
}
