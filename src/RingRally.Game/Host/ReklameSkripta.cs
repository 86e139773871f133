/*
 * Decides once, before the first frame, whether this is the app's first run, and keeps the answer
 * in a public flag; the advert methods have empty bodies, so calling them changes nothing.
 */
using RingRally.Engine.Core;
using RingRally.Game.Match;

namespace RingRally.Game.Host;

/// <summary>Receives every advert message (none shows anything) and records the app's first run.</summary>
public class ReklameSkripta : Behaviour
{
    public bool prviUlazUAplikaciju;

    protected override void Created() => KeptForTheRun.Claim(ref World.Local<AdvertState>().control, this);

    protected override void BeforeFirstFrame() => SetujPrviUlazUAplikaciju();

    /// <summary>
    /// The key's presence decides, not its value. With no key the flag becomes true and the key is
    /// written at once, so a second call, even in the same run, turns the flag false.
    /// </summary>
    public void SetujPrviUlazUAplikaciju()
    {
        if (!World.Prefs.HasKey(KONSTANTE.kljuc_prvi_ulaz_u_aplikaciju))
        {
            prviUlazUAplikaciju = true;
            World.Prefs.SetInt(KONSTANTE.kljuc_prvi_ulaz_u_aplikaciju, 1);
        }
        else
        {
            prviUlazUAplikaciju = false;
        }
    }

    public void PustiInterstitial(string lokacija)
    {
    }

    public void KesirajChartBoost(string lokacija)
    {
    }

    public void UcitajAdMobInterstitial()
    {
    }

    public void PustiInterstitialChartboost(string lokacija)
    {
    }

    public void PustiInterstitialAdmob()
    {
    }

    public void PrikaziAdmobBanner()
    {
    }

    public void UcitajAdMobBanner()
    {
    }

    public void SkloniAdmobBanner()
    {
    }
}
