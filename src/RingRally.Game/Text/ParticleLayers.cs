/*
 * Copies the layer name and order to one renderer from BeforeFirstFrame only, so both fields must
 * be set before that hook runs.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Particles;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Text;

/// <summary>Sorting for an effect's renderer: its particle system's, or else its own sprite's.</summary>
public class ParticleLayers : Behaviour
{
    public string ImeLayera = "Default";
    public int RedniBroj;

    protected override void BeforeFirstFrame()
    {
        // With both components present the emitter wins and the sprite is left alone; with
        // neither, nothing is set.
        if (Owner.GetComponent<ParticleEmitter>() is { } particles)
        {
            particles.SortingLayer = ImeLayera;
            particles.SortingOrder = RedniBroj;
        }
        else if (Owner.GetComponent<SpriteRenderer>() is { } s)
        {
            s.SortingLayer = ImeLayera;
            s.SortingOrder = RedniBroj;
        }
    }
}
