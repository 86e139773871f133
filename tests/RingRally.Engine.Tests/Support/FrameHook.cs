using RingRally.Engine.Core;

namespace RingRally.Engine.Tests.Support;

/// <summary>Runs an action once, from inside the next frame's frame steps.</summary>
public class FrameHook : Behaviour
{
    public Action? Once { get; set; }

    protected override void FrameStep()
    {
        var a = Once;
        Once = null;
        a?.Invoke();
    }
}
