using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Presentation.Figure;

/// <summary>
/// The figure's parts that have no fade of their own (legs, shoes, the base it stands on) follow the
/// body's: it sits beside the body's <see cref="EfekatSprajt"/> and hears the same knock-out
/// message, then copies the body's effect and opacity onto them frame by frame until the body has
/// faded. The base keeps a trace of its colour, so the seat stays marked.
/// </summary>
public sealed class FigureParts : Behaviour
{
    private const float BaseKeeps = 0.35f;

    /// <summary>Parts that fade out with the body.</summary>
    public SpriteRenderer[] Parts = Array.Empty<SpriteRenderer>();

    /// <summary>The base under the figure: greyed with the body, faded only part of the way.</summary>
    public SpriteRenderer? Base;

    public void PokreniInicijalno() => StartSequence(nameof(Prati));

    public IEnumerable<float> Prati()
    {
        if (Owner.GetComponent<SpriteRenderer>() is not { } body)
        {
            yield break;
        }

        while (true)
        {
            var amount = body.Material.GetFloat("_EffectAmount");
            var alpha = body.Material.GetColor("_Color").A;
            foreach (var part in Parts)
            {
                Apply(part, amount, alpha);
            }

            if (Base is not null)
            {
                Apply(Base, amount, BaseKeeps + (1 - BaseKeeps) * alpha);
            }

            if (alpha <= 0)
            {
                yield break;
            }

            yield return 0;
        }
    }

    private static void Apply(SpriteRenderer sprite, float amount, float alpha)
    {
        sprite.Material.SetFloat("_EffectAmount", amount);
        sprite.Material.SetColor("_Color", new Color4(1, 1, 1, alpha));
    }
}
