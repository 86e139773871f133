/*
 * Works like textOrderingInLayer but with 30 in place of 15, so on the layer they share these
 * texts sort after that class's texts.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>Texts over dialog contents: order 30 on "Dijalozi".</summary>
public class textOrderingInLayer2 : Behaviour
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

            t.SortingOrder = 30;
            t.SortingLayer = "Dijalozi";
        }
    }
}
