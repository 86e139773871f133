using RingRally.Engine.Core;

namespace RingRally.Game.Match;

/// <summary>A tutorial overlay that closes at the first touch or click.</summary>
#pragma warning disable IDE1006, CS8981 // the game's own name
public class tutorial : Behaviour
#pragma warning restore IDE1006, CS8981
{
    protected override void FrameStep()
    {
        if (World.Input.TouchCount > 0 || World.Input.PointerDown)
        {
            Owner.SetActive(false);
        }
    }
}
