using RingRally.Engine.Core;
using RingRally.Game.Match;
using RingRally.Game.Sound;

namespace RingRally.Game.Menus.Selection;

/// <summary>
/// One player's dialog: a tap on a roster character stores it as that player's choice and passes
/// the turn. The player is the digit in the name of the object above this one.
/// </summary>
public class SkriptaZaSelektovanje : Behaviour
{
    public string kljucZaUpis = "";
    public string aktivanEkranZaBiranje = "";
    public string rez = "";

    protected override void Activated()
    {
        var ime = Owner.Parent?.Name ?? "";
        if (ime.Contains('1'))
        {
            (aktivanEkranZaBiranje, kljucZaUpis) = ("1", KONSTANTE.kljuc_ime_izabranog_prvog_igraca);
        }
        else if (ime.Contains('2'))
        {
            (aktivanEkranZaBiranje, kljucZaUpis) = ("2", KONSTANTE.kljuc_ime_izabranog_drugog_igraca);
        }
        else if (ime.Contains('3'))
        {
            (aktivanEkranZaBiranje, kljucZaUpis) = ("3", KONSTANTE.kljuc_ime_izabranog_treceg_igraca);
        }
        else if (ime.Contains('4'))
        {
            (aktivanEkranZaBiranje, kljucZaUpis) = ("4", KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca);
        }
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.PointerDown)
        {
            rez = TapRule.Press(World, null);
        }

        if (input.PointerUp && TapRule.Release(World, rez, null) && Array.IndexOf(KONSTANTE.Roster, rez) >= 0)
        {
            // A dialog without a digit above it has no key to write.
            if (kljucZaUpis.Length == 0)
            {
                return;
            }

            World.Prefs.SetString(kljucZaUpis, rez);
            World.SendTo(SceneNames.BiranjeIgracaEkran, nameof(BiranjeIgracaEkran.KliknutIgracNaEkranu), aktivanEkranZaBiranje);
            World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiButtonClickSound));
        }
    }
}
