/*
 * Moves a list of text meshes to one sorting layer and order, once, in Created; null entries are
 * skipped, and texts listed after that stay untouched.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>Dialog texts above their cards: order 15 on "Dijalozi".</summary>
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
