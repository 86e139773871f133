/*
 * Runs the switch through pairs of stored seating and stored choice, each in a newly started menu.
 * The setting is first read from the preferences, then compared with the state drawn on the
 * settings screen, and finally turned over by one tap.
 */
using RingRally.Game.Instant;
using RingRally.Game.Menus.Settings;
using RingRally.Game.Presentation;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

/// <summary>The instant replay's switch: its default follows the seating until it is chosen, and a tap stores the other state.</summary>
public class InstantReplaySwitchTests
{
    private const string Button = Settings + "/" + InstantReplaySwitch.ButtonName;

    /// <summary>
    /// No stored seating counts as facing. A stored choice outranks the seating: Around with 1 is
    /// on, and Facing with 0 is off.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(Seating.Facing, null, true)]
    [InlineData(Seating.Around, null, false)]
    [InlineData(Seating.Around, 1, true)]
    [InlineData(Seating.Facing, 0, false)]
    public void Until_chosen_it_is_on_facing_the_screen_and_off_around_it(string? seating, int? stored, bool on)
    {
        var game = StartMenu(prefs =>
        {
            if (seating is not null)
            {
                prefs.SetString(Seating.PrefKey, seating);
            }

            // The pattern skips only null, so a stored 0 is still written as a choice.
            if (stored is { } s)
            {
                prefs.SetInt(InstantReplaySetting.PrefKey, s);
            }
        });
        Assert.Equal(on, InstantReplaySetting.IsOn(game.World));
        game.Tap(Home + "/" + SceneNames.Settings);
        game.Step(2);
        Assert.Equal(on, game.Shown(Button + "/" + InstantReplaySwitch.OnState));
        Assert.Equal(!on, game.Shown(Button + "/" + InstantReplaySwitch.OffState));

        // Attached once the settings are open, so only the switch's own click is heard.
        var sounds = game.Probe(SceneNames.Zvuci);
        game.Tap(Button);
        game.Step();
        // The fallback of -1 tells a missing value from a stored 0. Around with nothing stored
        // starts off, so the tap must store 1.
        Assert.Equal(on ? 0 : 1, game.World.Prefs.GetInt(InstantReplaySetting.PrefKey, -1));
        Assert.Equal(!on, game.Shown(Button + "/" + InstantReplaySwitch.OnState));
        Assert.Equal(new[] { "PustiButtonClickSound" }, sounds.Heard);
    }
}
