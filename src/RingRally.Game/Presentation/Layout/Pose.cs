namespace RingRally.Game.Presentation.Layout;

/// <summary>
/// Part of an object's placement in one arrangement. Every field left null keeps what the layers
/// under it give (in the end, the object as built). X and Y are measured from <see cref="EdgeX"/>
/// and <see cref="EdgeY"/>; an edge other than <see cref="Edge.Parent"/> makes the coordinate a
/// world offset from that edge of the camera's view. Scale multiplies the scale as built.
/// </summary>
public readonly record struct Pose(
    float? X = null,
    float? Y = null,
    float? RotZ = null,
    float? Scale = null,
    bool? Shown = null,
    Edge EdgeX = Edge.Parent,
    Edge EdgeY = Edge.Parent)
{
    /// <summary>This pose over <paramref name="under"/>: fields set here win.</summary>
    public Pose Over(Pose under) => new(
        X ?? under.X,
        Y ?? under.Y,
        RotZ ?? under.RotZ,
        Scale ?? under.Scale,
        Shown ?? under.Shown,
        X is null ? under.EdgeX : EdgeX,
        Y is null ? under.EdgeY : EdgeY);

    /// <summary>Upright, where it stands.</summary>
    public static readonly Pose Upright = new(RotZ: 0);

    /// <summary>Out of the picture: for presentation-only copies that one arrangement does without.</summary>
    public static readonly Pose Hidden = new(Shown: false);
}
