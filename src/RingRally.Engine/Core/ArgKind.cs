namespace RingRally.Engine.Core;

/// <summary>What a message argument carries.</summary>
public enum ArgKind
{
    None,
    Int,
    Float,
    Text,
    Object,
    Point,
}
