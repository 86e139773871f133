using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>Order 10 for its texts, again on every activation, whatever changed them meanwhile.</summary>
#pragma warning disable IDE1006 // the game's own names
public class SkriptaZaRenderTeksta : Behaviour
{
    public TextMesh[] nizTekstova = Array.Empty<TextMesh>();

    protected override void Activated()
    {
        foreach (var t in nizTekstova)
        {
            if (t is not null)
            {
                t.SortingOrder = 10;
            }
        }
    }
}
#pragma warning restore IDE1006
