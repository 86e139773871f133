namespace RingRally.Engine.Core;

/// <summary>
/// Something that runs once at the end of every frame, after every frame step, clip, contact and
/// timed sequence of that frame: the place for presentation that must see the frame's final state.
/// </summary>
public interface ILateStep
{
    void LateStep();
}
