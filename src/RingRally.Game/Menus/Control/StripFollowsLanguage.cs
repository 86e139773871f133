using RingRally.Engine.Core;
using RingRally.Game.Match;
using RingRally.Game.Text;

namespace RingRally.Game.Menus.Control;

/// <summary>
/// Beside the control choice's <see cref="SettingsEkran"/>: each time the screen comes, its flag
/// strip stands on the game's language, as the settings' strip does, instead of on English whatever
/// the game speaks. It only names the language there, as that screen's strip always does.
/// </summary>
public class StripFollowsLanguage : Behaviour
{
    protected override void Activated()
    {
        if (Owner.GetComponent<SettingsEkran>() is not { } screen || !World.Prefs.HasKey(KONSTANTE.kljuc_jezik_igre))
        {
            return;
        }

        var index = Math.Max(0, Array.LastIndexOf(Languages.FileNames, World.Prefs.GetString(KONSTANTE.kljuc_jezik_igre)));
        screen.PozicijaIdle = index * LanguageStrip.Step;
        screen.PodesioJezik = true;
        if (screen.HolderSlider is { } strip)
        {
            strip.Transform.LocalPosition = strip.Transform.LocalPosition with { X = screen.PozicijaIdle };
        }

        if (screen.ImeJezika is { } name)
        {
            name.Text = LanguageStrip.ForDisplay(screen.ImenaJezika[index]);
        }
    }
}
