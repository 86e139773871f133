using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>Puts its own text or sprite on a fixed sorting layer and order.</summary>
public class TextLayer : Behaviour
{
    public string NazivLayera = "Default";
    public int sortingOrder;

    protected override void BeforeFirstFrame()
    {
        if (Owner.GetComponent<TextMesh>() is { } t)
        {
            t.SortingLayer = NazivLayera;
            t.SortingOrder = sortingOrder;
        }
        else if (Owner.GetComponent<SpriteRenderer>() is { } s)
        {
            s.SortingLayer = NazivLayera;
            s.SortingOrder = sortingOrder;
        }
    }
}
