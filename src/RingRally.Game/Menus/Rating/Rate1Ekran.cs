/*
 * Runs the first question as a small per-frame state machine: a press stores the name of what was
 * hit in rez, and a confirmed release acts on it. The back key closes the dialog without a
 * thank-you card.
 */
using RingRally.Engine.Core;

namespace RingRally.Game.Menus.Rating;

/// <summary>The menu's three-answer rating dialog: the happy face leads on to the store question.</summary>
public class Rate1Ekran : Behaviour
{
    public string rez = "";
    public SceneObject? EkranRate2;
    public SceneObject? KrajEkran;

    /// <summary>
    /// PonudaOcene only asks whether this key exists, so being shown once is enough to stop later
    /// offers, whatever the answer.
    /// </summary>
    protected override void BeforeFirstFrame() => World.Prefs.SetString("Rejtovano", "aaa");

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.BackReleased)
        {
            Zatvori();
        }

        if (input.PointerDown)
        {
            rez = TapRule.Press(World, null);
        }
        else if (input.PointerUp && TapRule.Release(World, rez, null))
        {
            switch (rez)
            {
                case SceneNames.DugmeSad or SceneNames.DugmeNormal:
                    KrajEkran?.SetActive(true);
                    Zatvori();
                    break;
                case SceneNames.DugmeHappy:
                    EkranRate2?.SetActive(true);
                    Zatvori();
                    break;
            }
        }
    }

    public void AnimateButton(SceneObject btn, int Onoff)
    {
    }

    private void Zatvori() => Owner.SetActive(false);
}
