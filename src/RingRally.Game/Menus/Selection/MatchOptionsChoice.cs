using RingRally.Engine.Core;
using RingRally.Game.Match;
using RingRally.Game.Sound;

namespace RingRally.Game.Menus.Selection;

/// <summary>
/// The series' options in the player selection, on "BiranjeIgracaEkran": a tap (or the focus's
/// press) on the trophies button steps 1, 3, 5 and on the ball's button calm, normal, wild; the
/// choice is stored at once and kept for the next series. Each button shows the stored choice.
/// </summary>
public class MatchOptionsChoice : Behaviour
{
    private string _rez = "";

    private static bool Ours(string name) => name is MenuOptionsRow.TrophiesButton or MenuOptionsRow.BallSpeedButton;

    protected override void Activated()
    {
        _rez = "";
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
            _rez = TapRule.Press(World, Ours);
        }

        if (input.PointerUp && Ours(_rez) && TapRule.Release(World, _rez, Ours))
        {
            Step(_rez);
        }
    }

    private void Step(string button)
    {
        var options = MatchOptions.Stored(World.Prefs);
        if (button == MenuOptionsRow.TrophiesButton)
        {
            var choices = MatchOptions.TrophyChoices;
            options = options with { Trophies = choices[(Array.IndexOf(choices, options.Trophies) + 1) % choices.Length] };
        }
        else
        {
            options = options with { Pace = (BallPace)(((int)options.Pace + 1) % 3) };
        }

        options.Store(World.Prefs);
        Log($"options: first to {options.Trophies}, the ball starts {MatchOptions.Name(options.Pace)}");
        Show();
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
    }

    private void Show()
    {
        var options = MatchOptions.Stored(World.Prefs);
        var body = Owner.GetComponent<BiranjeIgracaEkran>()?.BiranjeIgraca[0]?.Child("Dijalog");
        if (body?.Child(MenuOptionsRow.TrophiesButton) is { } trophies)
        {
            foreach (var t in MatchOptions.TrophyChoices)
            {
                trophies.Child(OptionCaptions.Trophies(t))?.SetActive(t == options.Trophies);
            }
        }

        if (body?.Child(MenuOptionsRow.BallSpeedButton) is { } pace)
        {
            for (var p = BallPace.Calm; p <= BallPace.Wild; p++)
            {
                pace.Child(OptionCaptions.Pace(p))?.SetActive(p == options.Pace);
            }
        }
    }
}
