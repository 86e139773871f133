using RingRally.Engine.Rendering;

namespace RingRally.Game.Presentation.Layout;

/// <summary>What a camera shows, in world units: its centre and half extents.</summary>
public readonly record struct ViewRect(float CentreX, float CentreY, float HalfWidth, float HalfHeight)
{
    public static ViewRect Of(Camera camera)
    {
        var at = camera.Owner.WorldPosition;
        return new ViewRect(at.X, at.Y, camera.OrthographicSize * camera.Aspect, camera.OrthographicSize);
    }

    /// <summary>
    /// The coordinate an edge stands for along one axis. <see cref="Edge.Parent"/> on an axis whose
    /// partner is anchored counts as the centre line.
    /// </summary>
    public float Along(Edge edge, bool horizontal) => edge switch
    {
        Edge.Left => CentreX - HalfWidth,
        Edge.Right => CentreX + HalfWidth,
        Edge.Bottom => CentreY - HalfHeight,
        Edge.Top => CentreY + HalfHeight,
        _ => horizontal ? CentreX : CentreY,
    };
}
