using RingRally.Engine.Core;

namespace RingRally.Game.Menus.Rating;

/// <summary>The thank-you card after a rating answer: any tap or the back key puts it away.</summary>
public class KrajnjaKartica : Behaviour
{
    protected override void FrameStep()
    {
        if (World.Input.BackReleased || World.Input.PointerUp)
        {
            Owner.SetActive(false);
        }
    }
}
