namespace RingRally.Game.Presentation;

/// <summary>The camera fit's state kept by its world: whether it moved the camera, and for which screen size.</summary>
public sealed class CameraFitState
{
    public bool pomerioKameru;
    public int width;
    public int height;
}
