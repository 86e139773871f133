/*
 * Runs the turns of the player selection, one dialog per player. Activation clears the series
 * score, reads the player count, places the dialogs for it and opens the first. After that
 * KliknutIgracNaEkranu, called with the number of the player who has chosen, either opens the next
 * dialog or, for the last player, loads the match scene. The choices themselves are read from the
 * preferences, where they must already stand when the turn passes, because the next dialog marks
 * them as taken. CpuSeatChoice, on the same object, tells whose turn it is from which dialog is
 * open.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Game.Match;

namespace RingRally.Game.Menus.Selection;

/// <summary>
/// The player selection: lays the dialogs out for the player count, resets the series and the
/// indicators each time it is shown, and passes the turn from one dialog to the next.
/// </summary>
public class BiranjeIgracaEkran : Behaviour
{
    /// <summary>
    /// Names of the row nodes under "Dijalog/Teniseri"; a row missing from a dialog is skipped.
    /// </summary>
    private static readonly string[] Redovi = { "Prvi red", "Drugi red", "Treci red", "Cetvrti red" };

    public string rez = "";
    /// <summary>
    /// Read from the preferences at each activation. It decides the layout and which player's
    /// choice starts the match.
    /// </summary>
    public int brIgraca;

    /// <summary>The dialogs of players 1 to 4.</summary>
    public SceneObject?[] BiranjeIgraca = new SceneObject?[4];

    /// <summary>
    /// The order matters: the count is read before the layout and the indicators, which both depend
    /// on it, and the first dialog is opened last, after everything has been switched off.
    /// </summary>
    protected override void Activated()
    {
        foreach (var d in BiranjeIgraca)
        {
            Dete(d, "Dijalog")?.SetActive(false);
        }

        foreach (var d in BiranjeIgraca)
        {
            Dete(d, "ReadyBtn")?.SetActive(false);
        }

        World.Prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 1);
        RestartujBrojPehara();
        brIgraca = World.Prefs.GetInt(KONSTANTE.kljuc_izabran_broj_igraca);
        Log("Broj igraca je---------> " + brIgraca);
        PodesiPozicijeDugmicaZaOdabir();
        ResetujIndikatoreIzabranihIgraca();
        Dete(Dijalog(0), "Dijalog")?.SetActive(true);
        Dete(Dijalog(0), "ReadyBtn")?.SetActive(true);
    }

    protected override void FrameStep()
    {
        var input = World.Input;
        if (input.BackReleased)
        {
            // If an interstitial was closed, the back press is spent on it and the selection
            // stays.
            if (!TapRule.CloseInterstitial(World))
            {
                World.SendTo(SceneNames.Ekrani, nameof(kontrole.UpaliEkran), 0);
            }

            return;
        }

        if (input.PointerDown)
        {
            rez = TapRule.Press(World, null);
        }
    }

    /// <summary>
    /// Takes the player's number as text, counted from 1, while the dialogs are indexed from 0: "1"
    /// closes dialog 0 and opens dialog 1. CpuSeatChoice sends the same message for a computer
    /// seat.
    /// </summary>
    public void KliknutIgracNaEkranu(string aktivanEkranBiranja)
    {
        switch (aktivanEkranBiranja)
        {
            case "1":
                // The finished dialog must be closed before the turn passes. CpuSeatChoice takes
                // the first open dialog for the current player, so one left open would hold the
                // turn there.
                Dete(Dijalog(0), "Dijalog")?.SetActive(false);
                PredjiNa(1);
                break;
            // The guarded cases catch the last player and come before the plain ones. With three
            // players "2" fails its guard and goes on to the third dialog, while "3" starts the
            // match.
            case "2" when brIgraca == 2:
            case "3" when brIgraca == 3:
            case "4" when brIgraca == 4:
                PokreniMec();
                break;
            case "2":
                Dete(Dijalog(1), "Dijalog")?.SetActive(false);
                PredjiNa(2);
                break;
            case "3":
                Dete(Dijalog(2), "Dijalog")?.SetActive(false);
                PredjiNa(3);
                break;
        }
    }

    /// <summary>
    /// Sets the wins of all four players to zero, whatever the count, so none are left over from a
    /// larger group.
    /// </summary>
    public void RestartujBrojPehara()
    {
        var prefs = World.Prefs;
        prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_prvog_igraca, 0);
        prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_drugog_igraca, 0);
        prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_treceg_igraca, 0);
        prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca, 0);
    }

    public void PodesiPozicijeDugmicaZaOdabir()
    {
        foreach (var d in BiranjeIgraca)
        {
            Dete(d, "OblakTutorijal")?.SetActive(false);
        }

        foreach (var d in BiranjeIgraca)
        {
            d?.SetActive(false);
        }

        // The common layout is written out every time, since the nodes keep the places and turns
        // that an earlier two-player selection gave them. The two-player case below then overrides
        // part of it, so it has to come after.
        Postavi(Strelica(0), new Vector3(-0.8384913f, -2.250094f, -0.1f), null);
        Postavi(Dete(Dijalog(0), "ReadyBtn"), new Vector3(0, -2.75f, 0), null);
        Postavi(Strelica(1), new Vector3(0.8384913f, -2.250094f, -0.1f), null);
        Postavi(Dete(Dijalog(1), "ReadyBtn"), new Vector3(0, -2.75f, 0), 0);
        Postavi(Dete(Dijalog(1), "Dijalog"), null, 0);
        Postavi(Dete(Dijalog(1), "OblakTutorijal"), new Vector3(0, 2.70882f, 0), 0);

        // All dialogs were switched off above, and a count other than 2, 3 or 4 turns none of them
        // back on.
        switch (brIgraca)
        {
            case 4:
                Upali(0, 1, 2, 3);
                break;
            case 3:
                Upali(0, 1, 2);
                break;
            case 2:
                // Face to face: the second player reads from the other side of the device.
                Postavi(Strelica(0), new Vector3(0, -2.250094f, -0.1f), null);
                Postavi(Dete(Dijalog(0), "ReadyBtn"), new Vector3(0, -2.75f, 0), null);
                Postavi(Strelica(1), new Vector3(0, -2.250094f, -0.1f), null);
                // The half turn goes with a change of sign: the button moves from y = -2.75 to
                // 2.75, so it lies at the same edge as the second player sees it.
                Postavi(Dete(Dijalog(1), "ReadyBtn"), new Vector3(0, 2.75f, 0), 180);
                Postavi(Dete(Dijalog(1), "Dijalog"), null, 180);
                Upali(0, 1);
                Postavi(Dete(Dijalog(1), "OblakTutorijal"), new Vector3(0, -2.70882f, 0), 180);
                break;
        }

        // The hint shows as long as the key is absent, which is until PokreniMec first writes it.
        if (!World.Prefs.HasKey(KONSTANTE.kljuc_odgledao_tutorijal_prva_scena))
        {
            Dete(Dijalog(0), "OblakTutorijal")?.SetActive(true);
        }
    }

    public void ResetujIndikatoreIzabranihIgraca()
    {
        for (var i = 0; i < BiranjeIgraca.Length; i++)
        {
            foreach (var red in Redovi)
            {
                if (Red(i, red) is { } r)
                {
                    ObradiRedIzabraniIgraci(i, r);
                }
            }
        }
    }

    /// <summary>
    /// Clears the "taken" marks of one row; a cell with no "biraniTeniseri" node is passed over.
    /// </summary>
    public void ObradiRedIzabraniIgraci(int indexDijalogaZaBiranje, SceneObject referencaNaRed)
    {
        foreach (var celija in referencaNaRed.Children)
        {
            if (celija.Child("biraniTeniseri") is not { } holder)
            {
                continue;
            }

            // With two players the second dialog is itself turned by 180 degrees, and this second
            // half turn cancels it for the marks. For other counts the angle is set back to 0, as
            // it may remain from before.
            if (indexDijalogaZaBiranje == 1)
            {
                holder.Transform.LocalEulerAngles = new Vector3(0, 0, brIgraca == 2 ? 180 : 0);
            }

            foreach (var indikator in holder.Children)
            {
                indikator.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The argument is the dialog's index from 0, which is also the number of players who have
    /// already chosen. For dialog 2, the third player's, it marks p2 and then p1.
    /// </summary>
    public void PodesiIndikatoreIzabranihIgraca(int IndeksEkranaZaBiranjeIgraca)
    {
        for (var k = IndeksEkranaZaBiranjeIgraca; k >= 1; k--)
        {
            var ime = pronadjiImeZapaljenjeIndikatora(k);
            foreach (var red in Redovi)
            {
                // The search for a player ends at the first row that holds the chosen character.
                if (Red(IndeksEkranaZaBiranjeIgraca, red) is { } r && SetujIndikatorIzabranogUredu(r, ime, k))
                {
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The parameter hides the field of the same name: here it is which player is asked about, not
    /// how many there are.
    /// </summary>
    public string pronadjiImeZapaljenjeIndikatora(int brIgraca) => World.Prefs.GetString(brIgraca switch
    {
        1 => KONSTANTE.kljuc_ime_izabranog_prvog_igraca,
        2 => KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
        3 => KONSTANTE.kljuc_ime_izabranog_treceg_igraca,
        _ => "",
    });

    /// <summary>
    /// Returns whether a cell with that name is in the row, even if the cell has no mark to switch
    /// on. The caller relies on this to stop looking.
    /// </summary>
    public bool SetujIndikatorIzabranogUredu(SceneObject red, string imeIzabranog, int indeksPlayera)
    {
        var nasao = false;
        foreach (var celija in red.Children)
        {
            if (celija.Name != imeIzabranog)
            {
                continue;
            }

            nasao = true;
            celija.Child("biraniTeniseri")?.Child("p" + indeksPlayera)?.SetActive(true);
        }

        return nasao;
    }

    public void PodesiTutorijalOblake(int brojIgraca)
    {
    }

    public void UpaliTutorijalOblakIgraca(int IgracBr)
    {
    }

    /// <summary>
    /// Opens the dialog at index n, counted from 0 and at least 1. The caller has already closed
    /// the previous "Dijalog"; its ready button is a separate child and is put away here.
    /// </summary>
    private void PredjiNa(int n)
    {
        Dete(Dijalog(n - 1), "ReadyBtn")?.SetActive(false);
        Dete(Dijalog(n), "Dijalog")?.SetActive(true);
        Dete(Dijalog(n), "ReadyBtn")?.SetActive(true);
        PodesiIndikatoreIzabranihIgraca(n);
        // Hints are cleared in all dialogs first, so that no more than the new player's can be
        // showing.
        foreach (var d in BiranjeIgraca)
        {
            Dete(d, "OblakTutorijal")?.SetActive(false);
        }

        if (!World.Prefs.HasKey(KONSTANTE.kljuc_odgledao_tutorijal_prva_scena))
        {
            Dete(Dijalog(n), "OblakTutorijal")?.SetActive(true);
        }
    }

    private void PokreniMec()
    {
        // The hints test only whether this key exists, so from the first match started here they
        // no longer appear.
        World.Prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_prva_scena, 1);
        // Relies on the match being the scene right after this one in the scene order.
        World.LoadScene(World.LoadedSceneIndex + 1);
    }

    private void Upali(params int[] dijalozi)
    {
        foreach (var i in dijalozi)
        {
            Dijalog(i)?.SetActive(true);
        }
    }

    /// <summary>
    /// Gives null for an index outside the array, and the helpers below carry that null on, so a
    /// missing dialog or child is skipped and not an error.
    /// </summary>
    private SceneObject? Dijalog(int i) => i >= 0 && i < BiranjeIgraca.Length ? BiranjeIgraca[i] : null;

    private SceneObject? Strelica(int i) => Dijalog(i)?.Find("Dijalog/pozadina/dijalog_strelica");

    private SceneObject? Red(int i, string red) => Dijalog(i)?.Find("Dijalog/Teniseri/" + red);

    private static SceneObject? Dete(SceneObject? o, string ime) => o?.Child(ime);

    /// <summary>
    /// A null position or rotation means "leave it as it is": the dialog body is given a turn of
    /// 180 with no position and stays in its place.
    /// </summary>
    private static void Postavi(SceneObject? o, Vector3? pozicija, float? rotacija)
    {
        if (o is null)
        {
            return;
        }

        if (pozicija is { } p)
        {
            o.Transform.LocalPosition = p;
        }

        if (rotacija is { } r)
        {
            o.Transform.LocalEulerAngles = new Vector3(0, 0, r);
        }
    }
}
