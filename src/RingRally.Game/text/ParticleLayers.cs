using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>Sorting for an effect's renderer; the effects here are sprites, so it sorts its own sprite.</summary>
#pragma warning disable IDE1006 // the game's own names
public class ParticleLayers : Behaviour
{
    public string ImeLayera = "Default";
    public int RedniBroj;

    protected override void BeforeFirstFrame()
    {
        if (Owner.GetComponent<SpriteRenderer>() is { } s)
        {
            s.SortingLayer = ImeLayera;
            s.SortingOrder = RedniBroj;
        }
    }
}
#pragma warning restore IDE1006
