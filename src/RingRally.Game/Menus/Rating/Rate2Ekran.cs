/*
 * Keeps the pressed name in rez until the release, then answers it; the back key counts as a no.
 */
using RingRally.Engine.Core;
using RingRally.Game.Host;

namespace RingRally.Game.Menus.Rating;

/// <summary>The menu's yes/no question about rating in the store; every answer ends on the thank-you card.</summary>
public class Rate2Ekran : Behaviour
{
    public string rez = "";
    public SceneObject? KrajEkrangame;

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.BackReleased)
        {
            // The card is shown before this dialog hides, so PonudaOcene does not find everything
            // closed in between and bring the home screen back too early.
            KrajEkrangame?.SetActive(true);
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
                case SceneNames.NoDugme:
                    KrajEkrangame?.SetActive(true);
                    Zatvori();
                    break;
                case SceneNames.YesDugme:
                    KrajEkrangame?.SetActive(true);
                    // The only difference from a no: the request to open the rating goes to the
                    // Komunikacija object.
                    World.SendTo(SceneNames.Komunikacija, nameof(Komunikacija.PodigniRate));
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
