using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>Dialog texts above their cards: order 15 on "Dijalozi".</summary>
#pragma warning disable IDE1006 // the game's own names
public class textOrderingInLayer : Behaviour
{
    public TextMesh[] tekstovi = Array.Empty<TextMesh>();

    protected override void Created()
    {
        foreach (var t in tekstovi)
        {
            if (t is null)
            {
                continue;
            }

            t.SortingOrder = 15;
            t.SortingLayer = "Dijalozi";
        }
    }
}
#pragma warning restore IDE1006
