using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using Anim = RingRally.Engine.Animation;
using RingRally.Game.Host;
using RingRally.Game.Sound;

namespace RingRally.Game.Match;

/// <summary>
/// The match controller on "Main Camera": set-up of a round, the starting arrangement and the
/// countdown. Player actions, results and pause live in the other parts of this class.
/// </summary>
#pragma warning disable IDE1006 // the game's own names
public partial class GamePlaySkripta : Behaviour
{
    public static int brojIgraca;
    public List<SceneObject> AktivniIgraci = new();
    public List<SceneObject> AktivneKontrole = new();
    public static bool pritisnutoDuckP1;
    public static bool pritisnutoHitP1;
    public static bool pritisnutoDuckP2;
    public static bool pritisnutoHitP2;
    public static bool pritisnutoDuckP3;
    public static bool pritisnutoHitP3;
    public static bool pritisnutoDuckP4;
    public static bool pritisnutoHitP4;
    public SceneObject GamePlayPostavka = null!;
    public SceneObject PomocniEkrani = null!;
    public SceneObject? rateDijalog;
    public SceneObject? rateDijalog2;
    public SceneObject? aktivnaPostavka;
    public SceneObject? GOzaTouch;
    public bool dozvoljenBackNaPrvuScenu;

    private Engine.Prefs.PreferenceStore Prefs => World.Prefs;

    protected override void BeforeFirstFrame()
    {
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PodesiJacinuPozadinskogZvuka), 0.2f);
        World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.KesirajChartBoost), KONSTANTE.ChartBoostLokacijaHomeScreenEkran);
        World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.KesirajChartBoost), KONSTANTE.ChartBoostLokacijaGameOver);
        World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.UcitajAdMobInterstitial));
        brojIgraca = Prefs.GetInt(KONSTANTE.kljuc_izabran_broj_igraca);
        ResetujPromenljiveStanjaDugmica();
        AktivniIgraci = new List<SceneObject>();
        AktivneKontrole = new List<SceneObject>();

        aktivnaPostavka = null;
        for (var i = 0; i < GamePlayPostavka.ChildCount; i++)
        {
            var layout = GamePlayPostavka.Child(i);
            if (i == brojIgraca - 2)
            {
                layout.SetActive(true);
                aktivnaPostavka = layout;
            }
            else
            {
                layout.SetActive(false);
            }
        }

        if (aktivnaPostavka is null)
        {
            // The match is entered only with 2, 3 or 4 stored; anything else goes back to the menu.
            Log($"Neispravan broj igraca je---------> {brojIgraca}, vracam se na meni");
            World.Time.TimeScale = 1f;
            World.LoadScene(0);
            return;
        }

        foreach (var child in aktivnaPostavka.Children)
        {
            if (child.Name.Contains("Player", StringComparison.Ordinal))
            {
                var izabran = IzabraniLik(child.Name);
                foreach (var c in child.Children)
                {
                    if (c.Name == izabran)
                    {
                        c.SetActive(true);
                        var figura = c.Child(0).GetComponent<Anim.Animation>();
                        if (figura?[KONSTANTE.ImeAnimacijeDuck] is { } duck)
                        {
                            duck.Layer = 0;
                        }

                        if (figura?[KONSTANTE.ImeAnimacijeHit] is { } hit)
                        {
                            hit.Layer = 1;
                        }

                        AktivniIgraci.Add(c);
                    }
                    else if (!c.Name.Contains("ColiderOkreniIgrace", StringComparison.Ordinal) && !c.Name.Contains("BrojPehara", StringComparison.Ordinal))
                    {
                        c.SetActive(false);
                    }
                }
            }
            else if (child.Name.Contains("Kontrole", StringComparison.Ordinal))
            {
                AktivneKontrole.AddRange(child.Children);
            }
        }

        if (Prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru) == 1)
        {
            RestartujBrojPehara();
        }

        PodesiBrojPehara();
        StartSequence(nameof(PodesiPocetnuPostavku), brojIgraca);
        // A table left alone waits on the ready card instead (ReadyCheck).
        if (Prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru) == 0 && Owner.GetComponent<ReadyCheck>()?.HoldsTheRound() != true)
        {
            KliknutPlay();
        }

        if (!Prefs.HasKey(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena))
        {
            Prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
            UpaliTutorijalDrugaScena();
        }
    }

    /// <summary>
    /// The stored character of a seat. Only a roster name selects one: any other text (another
    /// child's name, say) would pick a seat's turn collider or trophy holder, so it counts as unknown.
    /// </summary>
    private string IzabraniLik(string holder)
    {
        var izabran = Prefs.GetString(KljucIzboraZaHolder(holder));
        if (izabran.Length == 0 || KONSTANTE.JeIgrac(izabran))
        {
            return izabran;
        }

        Log($"match: the stored \"{LogText.Cut(izabran)}\" of {holder} is not a character; the seat stays empty");
        return "";
    }

    private static string KljucIzboraZaHolder(string holder) => holder switch
    {
        "Player2" => KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
        "Player3" => KONSTANTE.kljuc_ime_izabranog_treceg_igraca,
        "Player4" => KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
        _ => KONSTANTE.kljuc_ime_izabranog_prvog_igraca,
    };

    private static string? KljucPeharaZaHolder(string holder) => holder switch
    {
        "Player1" => KONSTANTE.kljuc_broj_pobeda_prvog_igraca,
        "Player2" => KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
        "Player3" => KONSTANTE.kljuc_broj_pobeda_treceg_igraca,
        "Player4" => KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
        _ => null,
    };

    public void ResetujPromenljiveStanjaDugmica()
    {
        pritisnutoDuckP1 = pritisnutoHitP1 = false;
        pritisnutoDuckP2 = pritisnutoHitP2 = false;
        pritisnutoDuckP3 = pritisnutoHitP3 = false;
        pritisnutoDuckP4 = pritisnutoHitP4 = false;
    }

    public void RestartujBrojPehara()
    {
        Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_prvog_igraca, 0);
        Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_drugog_igraca, 0);
        Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_treceg_igraca, 0);
        Prefs.SetInt(KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca, 0);
    }

    public void PodesiBrojPehara()
    {
        foreach (var igrac in AktivniIgraci)
        {
            var holder = igrac.Parent!;
            var pehari = holder.Child("BrojPehara");
            if (pehari is null)
            {
                continue;
            }

            foreach (var p in pehari.Children)
            {
                p.SetActive(false);
            }

            if (KljucPeharaZaHolder(holder.Name) is not { } kljuc)
            {
                continue;
            }

            var broj = Prefs.GetInt(kljuc);
            if (broj is >= 1 and <= 3)
            {
                for (var k = 1; k <= broj; k++)
                {
                    pehari.Child("HolderPehar" + k)?.SetActive(true);
                }
            }
        }
    }

    public void UpaliTutorijalDrugaScena() => Find(SceneNames.Ekrani)?.Child("TutorijalDrugaScena")?.SetActive(true);

    public IEnumerable<float> PodesiPocetnuPostavku(int brigr)
    {
        float rotacija1 = 0, rotacija2 = 0, rotacija3 = 0, rotacija4 = 0;
        var a = World.Random.Range(1, brigr + 1);
        var b = World.Random.Range(0, 2);
        SkriptaLeteciObjekat.smerLoptice = b == 1 ? 1 : -1;
        Log("Vrednost randoma zasmer lopte je----->" + b);
        Log("Vrednost randoma za postavku je----->" + a);
        var plus = SkriptaLeteciObjekat.smerLoptice >= 1;
        float z = 0;
        switch (brigr, a)
        {
            case (2, 1): rotacija1 = 180; rotacija2 = 180; z = 90; break;
            case (2, 2): z = -90; break;
            case (3, 1): rotacija1 = 180; rotacija2 = plus ? 0 : 180; rotacija3 = 180; z = 60; break;
            case (3, 2): rotacija2 = 180; rotacija3 = plus ? 180 : 0; z = 180; break;
            case (3, 3): rotacija1 = plus ? 0 : 180; z = -60; break;
            case (4, 1): rotacija1 = 180; rotacija3 = 180; rotacija4 = 180; z = 0; break;
            case (4, 2): rotacija1 = 180; rotacija2 = 180; rotacija3 = 180; z = 90; break;
            case (4, 3): rotacija2 = 180; z = 180; break;
            case (4, 4): rotacija4 = 180; z = -90; break;
        }

        if (Find("LeteciObjekat") is { } leteci)
        {
            leteci.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, z);
        }

        yield return 0f;

        foreach (var igrac in AktivniIgraci)
        {
            var holder = igrac.Parent!.Name;
            float? r = holder.Contains("Player1", StringComparison.Ordinal) ? rotacija1
                : holder.Contains("Player2", StringComparison.Ordinal) ? rotacija2
                : holder.Contains("Player3", StringComparison.Ordinal) ? rotacija3
                : holder.Contains("Player4", StringComparison.Ordinal) ? rotacija4
                : null;
            if (r is { } ugao)
            {
                igrac.Child(0).Transform.LocalEulerAngles = new System.Numerics.Vector3(0, ugao, 0);
            }
        }
    }

    private Anim.Animation? Odbrojavanje => PomocniEkrani.Child("AnimacijaZaPocetakIgre")?.GetComponent<Anim.Animation>();

    public void KliknutPlay()
    {
        World.Time.TimeScale = 1f;
        PomocniEkrani.Child(SceneNames.PlayButton)?.SetActive(false);
        Odbrojavanje?.Play(KONSTANTE.ImeAnimacijeOdbrojavanje);
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiOdbrojavanjeSound));
        StartSequence(nameof(UpaliDugmePauza));
    }

    public IEnumerable<float> UpaliDugmePauza()
    {
        yield return Odbrojavanje?[KONSTANTE.ImeAnimacijeOdbrojavanje]?.Length ?? 0f;
        PomocniEkrani.Child(SceneNames.PauseButton)?.SetActive(true);
        pokreniLetecuKrofnu();
    }

    public void pokreniLetecuKrofnu()
    {
        var krofna = Find("KrofnaP")?.GetComponent<Anim.Animation>();
        if (krofna?[KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta] is not { } state)
        {
            return;
        }

        state.Speed *= SkriptaLeteciObjekat.smerLoptice;
        krofna.Play(KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta);
    }
}
#pragma warning restore IDE1006
