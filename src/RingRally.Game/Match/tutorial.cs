using RingRally.Engine.Core;

namespace RingRally.Game.Match;

/// <summary>A tutorial overlay that closes at the first touch or click.</summary>
public class tutorial : Behaviour
{
    protected override void FrameStep()
    {
        if (World.Input.TouchCount > 0 || World.Input.PointerDown)
        {
            Owner.SetActive(false);
        }
    }
}
