using RingRally.Engine.Core;
using RingRally.Game.Sound;

namespace RingRally.Game.Menus.Control;

/// <summary>
/// Holder of the control-choice screen and its help card, on "KontrolaEkrana". Screens by text:
/// "0" back to the settings, "1" the control choice, "3" the help card. The control choice is
/// opened from the settings screen's "UpravljanjeDugme"; the help card closes on any tap or back.
/// </summary>
public class KontrolaEkrana : Behaviour
{
    public const string DugmeOtvaranja = "UpravljanjeDugme";

    /// <summary>Screen number of the settings in "Ekrani".</summary>
    public const int EkranPodesavanja = 2;

    public SceneObject? Upravljanje;
    public SceneObject? Pomoc;
    public SceneObject? Podesavanja;
    public string rez = "";

    private static bool SaAnimacijom(string ime) => ime == DugmeOtvaranja;

    public void UpaliEkran(string ekran)
    {
        switch (ekran)
        {
            case "0":
                Upravljanje?.SetActive(false);
                Pomoc?.SetActive(false);
                World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), EkranPodesavanja);
                break;
            case "1":
                // No menu screen stays under it: their back keys and taps would act too.
                World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), -1);
                Pomoc?.SetActive(false);
                Upravljanje?.SetActive(true);
                break;
            case "3":
                Upravljanje?.SetActive(false);
                Pomoc?.SetActive(true);
                break;
        }
    }

    // Only a tap that began on the help card closes it.
    private bool _tapOnHelpCard;

    protected override void FrameStep()
    {
        var input = World.Input;
        if (Pomoc is { IsShown: true })
        {
            _tapOnHelpCard |= input.PointerDown;
            if (input.BackReleased || (input.PointerUp && _tapOnHelpCard))
            {
                _tapOnHelpCard = false;
                UpaliEkran("1");
            }

            return;
        }

        _tapOnHelpCard = false;
        if (Podesavanja is not { IsShown: true })
        {
            // A press made before the settings showed (the home screen's tap that opened them,
            // released in this very frame) is not a press on the control button.
            rez = "";
            return;
        }

        if (input.PointerDown)
        {
            rez = TapRule.Press(World, SaAnimacijom);
        }

        if (input.PointerUp && TapRule.Release(World, rez, SaAnimacijom) && rez == DugmeOtvaranja)
        {
            UpaliEkran("1");
            World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
        }
    }
}
