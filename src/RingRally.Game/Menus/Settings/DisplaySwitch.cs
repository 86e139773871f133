using RingRally.Engine.Core;
using RingRally.Game.Presentation;
using RingRally.Game.Sound;

namespace RingRally.Game.Menus.Settings;

/// <summary>
/// The Display switch on the settings screen: a tap changes between a window and full screen,
/// stores the choice and shows it; the desktop window follows the stored choice. Taps follow the
/// menus' tap rule, with the press animation and the click, as the seating switch does.
/// </summary>
public class DisplaySwitch : Behaviour
{
    /// <summary>The state objects under the button: each holds its picture and its caption.</summary>
    public const string WindowState = "Window_txt";

    public const string FullState = "Full_txt";

    public string rez = "";

    private bool _shownOn;

    private static bool SaAnimacijom(string ime) => ime == SceneNames.DisplayBtn;

    protected override void Activated()
    {
        rez = "";
        Show();
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        // F11 changes the same key while the screen shows.
        if (_shownOn != FullScreen.IsOn(World))
        {
            Show();
        }

        if (input.BackReleased)
        {
            return;
        }

        if (input.PointerDown)
        {
            rez = TapRule.Press(World, SaAnimacijom);
        }

        if (input.PointerUp && TapRule.Release(World, rez, SaAnimacijom) && rez == SceneNames.DisplayBtn)
        {
            FullScreen.Set(World, !FullScreen.IsOn(World));
            Show();
            World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
        }
    }

    private void Show()
    {
        _shownOn = FullScreen.IsOn(World);
        Owner.Child(WindowState)?.SetActive(!_shownOn);
        Owner.Child(FullState)?.SetActive(_shownOn);
    }
}
