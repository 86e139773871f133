namespace RingRally.Game.Presentation.Layout;

/// <summary>
/// What a pose's coordinate is measured from: the parent (as built), or an edge of what the camera
/// shows, so that a button can hug the side of any window shape.
/// </summary>
public enum Edge
{
    /// <summary>The coordinate is local to the parent, as the scene builds it.</summary>
    Parent,

    /// <summary>World units from the camera's centre line.</summary>
    Centre,

    Left,
    Right,
    Bottom,
    Top,
}
