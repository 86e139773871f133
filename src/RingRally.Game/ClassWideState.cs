using RingRally.Game.Host;
using RingRally.Game.Match;
using RingRally.Game.Presentation;
using RingRally.Game.Sound;

namespace RingRally.Game;

/// <summary>
/// Puts every class-wide member of the behaviours back to its value at process start. A real run
/// has one world per process; tests build many, one after another.
/// </summary>
public static class ClassWideState
{
    public static void Reset()
    {
        GamePlaySkripta.brojIgraca = 0;
        GamePlaySkripta.pritisnutoDuckP1 = GamePlaySkripta.pritisnutoHitP1 = false;
        GamePlaySkripta.pritisnutoDuckP2 = GamePlaySkripta.pritisnutoHitP2 = false;
        GamePlaySkripta.pritisnutoDuckP3 = GamePlaySkripta.pritisnutoHitP3 = false;
        GamePlaySkripta.pritisnutoDuckP4 = GamePlaySkripta.pritisnutoHitP4 = false;
        SkriptaLeteciObjekat.smerLoptice = -1;
        SkriptaZvuci.control = null;
        Komunikacija.control = null;
        Komunikacija.prikazanChartboost = false;
        ReklameSkripta.control = null;
        FixIphoneXCamera.pomerioKameru = false;
        FixIphoneXCamera.width = 0;
        FixIphoneXCamera.height = 0;

        // Menus and text:
        Menus.kontrole.usaoIzDrugeSceneUPrvu = false;
        Menus.Home.PocetniEkran.UlazUAplikaciju = true;
        Text.XMLParser.jezik = "Engleski";
        Text.XMLParserGamePlay.jezik = "Engleski";
    }
}
