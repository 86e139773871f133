using System.Runtime.CompilerServices;

namespace RingRally.Desktop.Rendering.Frames;

/// <summary>Names a quad across frames: the object that drew it and its place among that one's quads.</summary>
public readonly struct QuadKey : IEquatable<QuadKey>
{
    public QuadKey(object source, int ordinal)
    {
        Source = source;
        Ordinal = ordinal;
    }

    public object Source { get; }

    public int Ordinal { get; }

    public bool Equals(QuadKey other) => ReferenceEquals(Source, other.Source) && Ordinal == other.Ordinal;

    public override bool Equals(object? obj) => obj is QuadKey k && Equals(k);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(Source) * 31 + Ordinal;
}
