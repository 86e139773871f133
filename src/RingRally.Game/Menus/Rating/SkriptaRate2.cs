/*
 * Follows SkriptaRate's third face, with the same press-then-release handling through rez. Only a
 * yes goes to the Komunikacija object; a no or the back key requests an interstitial instead.
 */
using RingRally.Engine.Core;
using RingRally.Game.Host;
using RingRally.Game.Match;

namespace RingRally.Game.Menus.Rating;

/// <summary>The match scene's yes/no dialog: rate the app in the store?</summary>
public class SkriptaRate2 : Behaviour
{
    public string rez = "";

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.BackReleased)
        {
            Zatvori();
            World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.PustiInterstitial), KONSTANTE.ChartBoostLokacijaRateDijalog);
        }

        if (input.PointerDown)
        {
            rez = TapRule.Press(World, EveryObject);
        }

        // Tested separately from the press, so a press and release falling in the same frame are
        // both handled in this step. A name that matches neither case leaves the dialog open.
        if (input.PointerUp && TapRule.Release(World, rez, EveryObject))
        {
            switch (rez)
            {
                case SceneNames.DugmeYes:
                    Zatvori();
                    World.SendTo(SceneNames.Komunikacija, nameof(Komunikacija.PodigniRate));
                    break;
                case SceneNames.DugmeNo:
                    Zatvori();
                    World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.PustiInterstitial), KONSTANTE.ChartBoostLokacijaRateDijalog);
                    break;
            }
        }
    }

    // These dialogs animate whatever they are pressed on.
    private static readonly Func<string, bool> EveryObject = static _ => true;

    private void Zatvori() => Owner.SetActive(false);
}
