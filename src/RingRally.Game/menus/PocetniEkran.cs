using RingRally.Engine.Core;
using RingRally.Game.Match;

namespace RingRally.Game.Menus;

/// <summary>The home screen: player count, settings, other apps, privacy page; back asks to leave.</summary>
#pragma warning disable IDE1006, CA2211 // the game's own names; the launch flag is class-wide on purpose
public class PocetniEkran : Behaviour
{
    public const string PutanjaPrivatnosti = "/privacy-policy-for-free-apps/";

    public string rez = "";

    /// <summary>This run of the app has not been counted as a launch yet.</summary>
    public static bool UlazUAplikaciju = true;

    private static bool SaAnimacijom(string ime) => ime.Contains("PlayersBtn", StringComparison.Ordinal) || ime is "Settings" or "MoreGames";

    protected override void BeforeFirstFrame()
    {
        if (!UlazUAplikaciju)
        {
            return;
        }

        UlazUAplikaciju = false;
        var prefs = World.Prefs;
        prefs.SetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju, prefs.GetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju, 0) + 1);
        prefs.Save();
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.BackReleased && !TapRule.CloseInterstitial(World))
        {
            World.SendTo("Komunikacija", "PozoviExitDijalog");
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
            case "2PlayersBtn":
                IzabranBroj(2, "izabrao dva igraca");
                break;
            case "3PlayersBtn":
                IzabranBroj(3, "izabrao tri igraca");
                break;
            case "4PlayersBtn":
                IzabranBroj(4, "izabrao cetiri igraca");
                break;
            case "Settings":
                World.SendTo("Ekrani", "UpaliEkran", 2);
                World.SendTo("Zvuci", "PustiButtonClickSound");
                break;
            case "MoreGames":
                Log("--->Pozovi More Apps");
                World.SendTo("Zvuci", "PustiButtonClickSound");
                World.SendTo("Komunikacija", "MoreApps");
                break;
            case "Privacypolicy":
                Log("--->Pozovi Privacypolicy");
                World.SendTo("Zvuci", "PustiButtonClickSound");
                World.Host.OpenUrl(AdresaPrivatnosti(World));
                break;
        }
    }

    /// <summary>
    /// The privacy page: https on the maker's host, which the host settings may name. Only a plain
    /// host name is taken from there, so a setting cannot point the path or the scheme elsewhere.
    /// </summary>
    public static string AdresaPrivatnosti(World world)
    {
        var host = world.Setting(GameEntry.PrivacyHostSetting, GameEntry.DefaultPrivacyHost);
        if (host.Length > 253 || !host.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-'))
        {
            world.Log.Write("privacy page: the host setting is not a plain host name; the default is used");
            host = GameEntry.DefaultPrivacyHost;
        }

        return "https://" + host + PutanjaPrivatnosti;
    }

    private void IzabranBroj(int broj, string poruka)
    {
        // Stored first: the selection reads it while it is being shown.
        World.Prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, broj);
        World.SendTo("Ekrani", "UpaliEkran", 1);
        Log(poruka);
        World.SendTo("Zvuci", "PustiButtonClickSound");
    }
}
#pragma warning restore IDE1006, CA2211
