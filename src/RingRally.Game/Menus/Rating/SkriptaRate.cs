/*
 * Asks for one of three faces during the match, remembering the pressed name in rez until the
 * release. The third face hands over to DiajlogRate2; the other two and the back key close the
 * dialog and request an interstitial.
 */
using RingRally.Engine.Core;
using RingRally.Game.Host;
using RingRally.Game.Match;

namespace RingRally.Game.Menus.Rating;

/// <summary>The match scene's three-answer rating dialog.</summary>
public class SkriptaRate : Behaviour
{
    public SceneObject? DiajlogRate2;
    public string rez = "";

    /// <summary>
    /// The menu's PonudaOcene looks only for the presence of this key, so once this dialog has run,
    /// the menu does not offer its own.
    /// </summary>
    protected override void BeforeFirstFrame() => World.Prefs.SetInt(KONSTANTE.kljuc_pusten_rate_dijalog, 1);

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

        if (input.PointerUp && TapRule.Release(World, rez, EveryObject))
        {
            switch (rez)
            {
                case SceneNames.DugmeSmile1 or SceneNames.DugmeSmile2:
                    Zatvori();
                    World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.PustiInterstitial), KONSTANTE.ChartBoostLokacijaRateDijalog);
                    break;
                case SceneNames.DugmeSmile3:
                    // No interstitial is requested on this path; the next dialog decides that by
                    // its own answer.
                    Zatvori();
                    DiajlogRate2?.SetActive(true);
                    break;
            }
        }
    }

    // These dialogs animate whatever they are pressed on.
    private static readonly Func<string, bool> EveryObject = static _ => true;

    private void Zatvori() => Owner.SetActive(false);
}
