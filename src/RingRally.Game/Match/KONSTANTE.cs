/*
 * Keeps one spelling of each text that must match something elsewhere, such as a stored
 * preference, a figure's name or an animation clip. Callers use the fields in place of literals,
 * so a typing error in a field's name fails at compile time, while a wrong value shows only when
 * the game runs. Roster gathers the figure names, and JeIgrac tests a text against it.
 */
namespace RingRally.Game.Match;

/// <summary>
/// The game's shared vocabulary: preference key texts, the roster, clip names, the continue factor,
/// advert locations and the rating threshold. Set once; nothing changes them.
/// </summary>
public class KONSTANTE
{
    /// <summary>
    /// The text is what finds a stored value, so changing it leaves values saved under the old text
    /// unread. Renaming the field alone does no such harm.
    /// </summary>
    public static readonly string kljuc_izabran_broj_igraca = "kljuc_izabran_broj_igraca";
    /// <summary>
    /// In these four keys the stored text says "indeks" where the field says "ime". Go by the text
    /// when looking for the saved value, and do not align the two.
    /// </summary>
    public static readonly string kljuc_ime_izabranog_prvog_igraca = "kljuc_indeks_izabranog_prvog_igraca";
    public static readonly string kljuc_ime_izabranog_drugog_igraca = "kljuc_indeks_izabranog_drugog_igraca";
    public static readonly string kljuc_ime_izabranog_treceg_igraca = "kljuc_indeks_izabranog_treceg_igraca";
    public static readonly string kljuc_ime_izabranog_cetvrtog_igraca = "kljuc_indeks_izabranog_cetvrtog_igraca";
    public static readonly string kljuc_setovan_jezik = "kljuc_setovan_jezik";
    public static readonly string kljuc_jezik_igre = "kljuc_jezik_igre";
    public static readonly string kljuc_pocinje_novu_igru = "kljuc_pocinje_novu_igru";
    public static readonly string kljuc_broj_pobeda_prvog_igraca = "kljuc_broj_pobeda_prvog_igraca";
    public static readonly string kljuc_broj_pobeda_drugog_igraca = "kljuc_broj_pobeda_drugog_igraca";
    public static readonly string kljuc_broj_pobeda_treceg_igraca = "kljuc_broj_pobeda_treceg_igraca";
    public static readonly string kljuc_broj_pobeda_cetvrtog_igraca = "kljuc_broj_pobeda_cetvrtog_igraca";
    /// <summary>
    /// A separate set from the four izabranog keys above, with texts of its own; the two sets
    /// differ by one word and are easy to mix up.
    /// </summary>
    public static readonly string kljuc_ime_selektovanog_prvog_igraca = "kljuc_ime_selektovanog_prvog_igraca";
    public static readonly string kljuc_ime_selektovanog_drugog_igraca = "kljuc_ime_selektovanog_drugog_igraca";
    public static readonly string kljuc_ime_selektovanog_treceg_igraca = "kljuc_ime_selektovanog_treceg_igraca";
    public static readonly string kljuc_ime_selektovanog_cetvrtog_igraca = "kljuc_ime_selektovanog_cetvrtog_igraca";
    public static readonly string kljuc_sound_on_off = "kljuc_sound_on_off";
    public static readonly string kljuc_music_on_off = "kljuc_music_on_off";
    public static readonly string kljuc_prvi_ulaz_u_aplikaciju = "kljuc_prvi_ulaz_u_aplikaciju";
    public static readonly string kljuc_odgledao_tutorijal_prva_scena = "kljuc_odgledao_tutorijal_prva_scena";
    public static readonly string kljuc_odgledao_tutorijal_druga_scena = "kljuc_odgledao_tutorijal_druga_scena";
    public static readonly string kljuc_broj_ulaza_u_aplikaciju = "kljuc_broj_ulaza_u_aplikaciju";
    public static readonly string kljuc_pusten_rate_dijalog = "kljuc_pusten_rate_dijalog";
    /// <summary>
    /// A new figure needs its own field and an entry in Roster, or JeIgrac answers false for it.
    /// </summary>
    public static readonly string Brankel = "Brankel";
    public static readonly string Tovrin = "Tovrin";
    public static readonly string Ostrama = "Ostrama";
    public static readonly string Pelvik = "Pelvik";
    public static readonly string Darsko = "Darsko";
    public static readonly string Kalmora = "Kalmora";
    public static readonly string Gostan = "Gostan";
    public static readonly string Hirbel = "Hirbel";
    public static readonly string Lirna = "Lirna";
    public static readonly string Rudeka = "Rudeka";
    public static readonly string Elvica = "Elvica";
    public static readonly string Nelsa = "Nelsa";
    /// <summary>
    /// Must equal the clip's name on the figure. If it does not, PokreniDuck finds no clip and
    /// returns without an error, leaving only the held flag set.
    /// </summary>
    public static readonly string ImeAnimacijeDuck = "AnimDuckNova";
    public static readonly string ImeAnimacijeHit = "AnimHitNova";
    public static readonly string ImeAnimacijeOdbrojavanje = "AnimOdbrojavanje";
    public static readonly string ImeAnimacijeStart = "AnimacijaStart";
    /// <summary>
    /// BallApproach looks this clip up on "KrofnaP"; when it is missing, the ball counts as not
    /// flying.
    /// </summary>
    public static readonly string ImeAnimacijeRotacijaLetecegObjekta = "RotacijaLetecegObjekta";
    public static readonly float FaktorUbrazanjaKodContinue = 10000.0f;
    public static readonly string ChartBoostLokacijaHomeScreenEkran = "HomeScreenEkran";
    public static readonly string ChartBoostLokacijaUlaz = "Ulaz";
    public static readonly string ChartBoostLokacijaGameOver = "GameOver";
    public static readonly string ChartBoostLokacijaRateDijalog = "RateDijalog";
    public static readonly int brojSesijaZarate = 4;

    /// <summary>The twelve roster texts in declared order.</summary>
    public static readonly string[] Roster =
    {
        Brankel, Tovrin, Ostrama, Pelvik, Darsko, Kalmora, Gostan, Hirbel, Lirna, Rudeka, Elvica, Nelsa,
    };

    /// <summary>
    /// Compares whole texts, case included: "Brankel" is found at index 0, which is why the test is
    /// &gt;= 0, while "brankel" gives -1 and so false. A null name is also false.
    /// </summary>
    public static bool JeIgrac(string name) => Array.IndexOf(Roster, name) >= 0;
}
