/*
 * Steps a fade by a sequence that restarts itself: each run changes both fields, waits, writes
 * them to the material and starts the next run until the opacity is nearly gone.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Rendering;

namespace RingRally.Game.Presentation;

/// <summary>Fades a sprite out while turning its material's effect up to full strength.</summary>
public class EfekatSprajt : Behaviour
{
    public float alpha;
    public float amount;

    protected override void BeforeFirstFrame()
    {
        alpha = 1;
        amount = 0;
        SetujKarakteristike();
    }

    public void SetujKarakteristike()
    {
        if (Owner.GetComponent<SpriteRenderer>() is not { } sr)
        {
            return;
        }

        sr.Material.SetFloat("_EffectAmount", amount);
        sr.Material.SetColor("_Color", new Color4(1, 1, 1, alpha));
    }

    public void PokreniInicijalno() => StartSequence(nameof(PokreniAnimaciju));

    public IEnumerable<float> PokreniAnimaciju()
    {
        alpha -= 0.015f;
        amount += 0.03f;
        yield return 0.01f;
        // First true at step 33 (0.99, alpha about 0.505); later steps reach 1.03 and are cut back
        // before the material sees them.
        if (amount > 0.97f)
        {
            amount = 1;
        }

        SetujKarakteristike();
        if (alpha > 0.02f)
        {
            StartSequence(nameof(PokreniAnimaciju));
        }
        else
        {
            // Step 66 leaves about 0.01, but FigureParts stops copying this opacity only at zero
            // or below.
            alpha = 0;
            SetujKarakteristike();
            Log("Zavrsio sa animacijom");
        }
    }
}
