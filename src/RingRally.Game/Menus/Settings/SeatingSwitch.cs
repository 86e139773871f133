using RingRally.Engine.Core;
using RingRally.Game.Presentation;
using RingRally.Game.Sound;

namespace RingRally.Game.Menus.Settings;

/// <summary>
/// The seating switch on the settings screen: a tap changes between facing the screen and sitting
/// around it, stores the choice and shows it; the scene's layout follows in the same frame. Taps
/// follow the menus' tap rule, with the press animation and the click, as the music and sound
/// switches do.
/// </summary>
public class SeatingSwitch : Behaviour
{
    /// <summary>The state objects under the button: each holds its picture and its caption.</summary>
    public const string FacingState = "Facing_txt";

    public const string AroundState = "Around_txt";

    public string rez = "";

    private static bool SaAnimacijom(string ime) => ime == SceneNames.SeatingBtn;

    protected override void Activated()
    {
        // A press made before the screen showed is not a press on this switch.
        rez = "";
        Show();
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.BackReleased)
        {
            return;
        }

        if (input.PointerDown)
        {
            rez = TapRule.Press(World, SaAnimacijom);
        }

        if (input.PointerUp && TapRule.Release(World, rez, SaAnimacijom) && rez == SceneNames.SeatingBtn)
        {
            Seating.Set(World, !Seating.IsFacing(World));
            Show();
            World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
        }
    }

    private void Show()
    {
        var facing = Seating.IsFacing(World);
        Owner.Child(FacingState)?.SetActive(facing);
        Owner.Child(AroundState)?.SetActive(!facing);
    }
}
