using RingRally.Engine.Core;
using RingRally.Game.Host;
using RingRally.Game.Match;
using RingRally.Game.Sound;
using RingRally.Game.Text;

namespace RingRally.Game.Menus;

/// <summary>The menu's screen switcher on "Ekrani", and the menu scene's start-up.</summary>
public class kontrole : Behaviour
{
    public SceneObject?[] Ekrani = Array.Empty<SceneObject?>();

    protected override void BeforeFirstFrame()
    {
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.podesiJacinuEfekata));
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.podesiJacinuMuzike));
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PodesiJacinuPozadinskogZvuka), 1.0f);
        // The menu scene has started once in this world: a later start comes back from a match.
        var stanje = World.Local<MenuState>();
        if (stanje.usaoIzDrugeSceneUPrvu)
        {
            World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.PustiInterstitial), KONSTANTE.ChartBoostLokacijaHomeScreenEkran);
            Log("---------->Zove Reklame iz Kontrola za argument " + KONSTANTE.ChartBoostLokacijaHomeScreenEkran);
        }

        stanje.usaoIzDrugeSceneUPrvu = true;
        World.SendTo(SceneNames.XmlParser, nameof(XMLParser.SetujJezikInicijalno), "Engleski");
        UpaliEkran(0);
    }

    public void UpaliEkran(int brojEkrana)
    {
        for (var i = 0; i < Ekrani.Length; i++)
        {
            Ekrani[i]?.SetActive(i == brojEkrana);
        }
    }
}
