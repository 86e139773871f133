using RingRally.Engine.Core;
using RingRally.Engine.Physics;

namespace RingRally.Game.Input;

/// <summary>The match scene's touch router: every finger on its own, several at once.</summary>
public class SkriptaZaTouch : Behaviour
{
    public int touchInputMask = Layers.DefaultMask;
    public List<SceneObject> touchList = new();
    public SceneObject[] touchesOld = new SceneObject[8];
    public int touchesOldCount;
    public RaycastHit hit;

    protected override void FrameStep() =>
        TouchRouting.Route(World, touchInputMask, touchList, ref touchesOld, ref touchesOldCount, ref hit);
}
