using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>Order 10 for its texts, again on every activation, whatever changed them meanwhile.</summary>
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
