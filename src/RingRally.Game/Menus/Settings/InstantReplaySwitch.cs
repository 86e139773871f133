using RingRally.Engine.Core;
using RingRally.Game.Instant;
using RingRally.Game.Sound;

namespace RingRally.Game.Menus.Settings;

/// <summary>
/// The instant replay's switch on the settings screen: a tap turns it on or off, stores the choice
/// under its own key and shows it. Taps follow the menus' tap rule, with the press animation and
/// the click, as the other switches do.
/// </summary>
public class InstantReplaySwitch : Behaviour
{
    public const string ButtonName = "InstantReplayBtn";

    /// <summary>The state objects under the button: each holds its caption and its toggle picture.</summary>
    public const string OnState = "ReplayOn_txt";

    public const string OffState = "ReplayOff_txt";

    public string rez = "";

    private bool _shownOn;

    private static bool SaAnimacijom(string ime) => ime == ButtonName;

    protected override void Activated()
    {
        rez = "";
        Show();
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        // The seating chosen on this screen moves the default with it.
        if (_shownOn != InstantReplaySetting.IsOn(World))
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

        if (input.PointerUp && TapRule.Release(World, rez, SaAnimacijom) && rez == ButtonName)
        {
            InstantReplaySetting.Set(World, !InstantReplaySetting.IsOn(World));
            Show();
            World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
        }
    }

    private void Show()
    {
        _shownOn = InstantReplaySetting.IsOn(World);
        Owner.Child(OnState)?.SetActive(_shownOn);
        Owner.Child(OffState)?.SetActive(!_shownOn);
    }
}
