using RingRally.Engine.Core;
using RingRally.Game.Host;
using RingRally.Game.Match;
using RingRally.Game.Sound;
using RingRally.Game.Menus.Lobby;
using RingRally.Game.Menus.Replays;

namespace RingRally.Game.Menus.Home;

/// <summary>
/// The home screen: player count, settings, other apps, privacy page (or, with no page set up, the
/// game's own privacy card); back asks to leave.
/// </summary>
public class PocetniEkran : Behaviour
{
    public const string PutanjaPrivatnosti = "/privacy-policy-for-free-apps/";

    public string rez = "";

    private static bool SaAnimacijom(string ime) => ime.Contains("PlayersBtn", StringComparison.Ordinal) || ime is SceneNames.Settings or SceneNames.MoreGames or SceneNames.OnlineBtn or ReplaysScreen.OpenButton;

    protected override void BeforeFirstFrame()
    {
        // This run of the app is counted as a launch once.
        var stanje = World.Local<MenuState>();
        if (!stanje.UlazUAplikaciju)
        {
            return;
        }

        stanje.UlazUAplikaciju = false;
        var prefs = World.Prefs;
        prefs.SetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju, prefs.GetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju, 0) + 1);
        prefs.Save();
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.BackReleased && !TapRule.CloseInterstitial(World))
        {
            World.SendTo(SceneNames.Komunikacija, nameof(Komunikacija.PozoviExitDijalog));
        }

        if (input.PointerDown)
        {
            rez = TapRule.Press(World, SaAnimacijom);
        }

        if (input.PointerUp && TapRule.Release(World, rez, SaAnimacijom))
        {
            Kliknuto(rez);
        }
    }

    private void Kliknuto(string ime)
    {
        switch (ime)
        {
            case SceneNames.TwoPlayersBtn:
                IzabranBroj(2, "izabrao dva igraca");
                break;
            case SceneNames.ThreePlayersBtn:
                IzabranBroj(3, "izabrao tri igraca");
                break;
            case SceneNames.FourPlayersBtn:
                IzabranBroj(4, "izabrao cetiri igraca");
                break;
            case SceneNames.Settings:
                World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), 2);
                World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
                break;
            case SceneNames.OnlineBtn:
                World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), OnlineLobbyScreen.ScreenIndex);
                World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
                Log("lobby: opened");
                break;
            case ReplaysScreen.OpenButton:
                World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), ReplaysScreen.ScreenIndex);
                World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
                break;
            case SceneNames.MoreGames:
                Log("--->Pozovi More Apps");
                World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
                World.SendTo(SceneNames.Komunikacija, nameof(Komunikacija.MoreApps));
                break;
            case SceneNames.Privacypolicy:
                Log("--->Pozovi Privacypolicy");
                World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
                if (AdresaPrivatnosti(World) is { } adresa)
                {
                    World.Host.OpenUrl(adresa);
                }
                else
                {
                    // No page is set up: the game says itself what it keeps.
                    World.SendTo(InfoCards.ObjectName, nameof(InfoCards.Show), InfoCards.Privacy);
                }

                break;
        }
    }

    /// <summary>
    /// The privacy page: https on the maker's host, which the host settings name; null when they
    /// name none, or name something that is not a plain host name, so a setting cannot point the
    /// path or the scheme elsewhere.
    /// </summary>
    public static string? AdresaPrivatnosti(World world)
    {
        var host = world.Setting(GameEntry.PrivacyHostSetting, "");
        if (host.Length == 0)
        {
            return null;
        }

        if (host.Length > 253 || !host.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-'))
        {
            world.Log.Write("privacy page: the host setting is not a plain host name; the game's own card is shown");
            return null;
        }

        return "https://" + host + PutanjaPrivatnosti;
    }

    private void IzabranBroj(int broj, string poruka)
    {
        // Stored first: the selection reads it while it is being shown.
        World.Prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, broj);
        World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), 1);
        Log(poruka);
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
    }
}
