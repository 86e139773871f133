/*
 * Prepares a match round and sets the ball going. SetUpRound picks the layout for the stored
 * player count, shows each seat's chosen character and fills the controller's lists, which the
 * start arrangement and later RoundResult work on. A continuing round then goes straight to
 * KliknutPlay unless ReadyCheck holds it; a new series waits for that call to come from elsewhere.
 * KliknutPlay runs the countdown, and when its length has passed the pause button appears and the
 * ball starts in the direction PodesiPocetnuPostavku drew.
 */
using RingRally.Engine.Core;
using RingRally.Game.Input.Seats;
using RingRally.Engine.Logging;
using Anim = RingRally.Engine.Animation;
using RingRally.Game.Host;
using RingRally.Game.Sound;

namespace RingRally.Game.Match;

/// <summary>The start of a round: the layout for the player count, the chosen characters, the trophies, the starting arrangement and the countdown.</summary>
internal sealed class RoundStart
{
    private readonly GamePlaySkripta _game;

    public RoundStart(GamePlaySkripta game) => _game = game;

    private World World => _game.World;

    /// <summary>Sets the round up before its first frame.</summary>
    public void SetUpRound()
    {
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PodesiJacinuPozadinskogZvuka), 0.2f);
        World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.KesirajChartBoost), KONSTANTE.ChartBoostLokacijaHomeScreenEkran);
        World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.KesirajChartBoost), KONSTANTE.ChartBoostLokacijaGameOver);
        World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.UcitajAdMobInterstitial));
        // Stored first, because the layout choice, the start arrangement and ReadyCheck's search
        // for a person's seat all go by this count.
        World.Local<MatchState>().brojIgraca = World.Prefs.GetInt(KONSTANTE.kljuc_izabran_broj_igraca);
        World.Local<MatchState>().Options = MatchOptions.Check(World);
        ResetujPromenljiveStanjaDugmica();
        _game.AktivniIgraci = new List<SceneObject>();
        _game.AktivneKontrole = new List<SceneObject>();

        _game.aktivnaPostavka = null;
        for (var i = 0; i < _game.GamePlayPostavka.ChildCount; i++)
        {
            var layout = _game.GamePlayPostavka.Child(i);
            // The layouts are taken by position: 2 players use child 0, 3 use child 1 and 4 use
            // child 2, so the order of the children matters. The loop runs to the end to hide the
            // others.
            if (i == World.Local<MatchState>().brojIgraca - 2)
            {
                layout.SetActive(true);
                _game.aktivnaPostavka = layout;
            }
            else
            {
                layout.SetActive(false);
            }
        }

        if (_game.aktivnaPostavka is null)
        {
            // The match is entered only with 2, 3 or 4 stored; anything else goes back to the menu.
            World.Log.Write($"Neispravan broj igraca je---------> {World.Local<MatchState>().brojIgraca}, vracam se na meni");
            World.Time.TimeScale = 1f;
            World.LoadScene(0);
            return;
        }

        foreach (var child in _game.aktivnaPostavka.Children)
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
                        // Duck and Hit are put on separate animation layers, so the two clips do
                        // not share one.
                        if (figura?[KONSTANTE.ImeAnimacijeDuck] is { } duck)
                        {
                            duck.Layer = 0;
                        }

                        if (figura?[KONSTANTE.ImeAnimacijeHit] is { } hit)
                        {
                            hit.Layer = 1;
                        }

                        _game.AktivniIgraci.Add(c);
                    }
                    else if (!c.Name.Contains("ColiderOkreniIgrace", StringComparison.Ordinal) && !c.Name.Contains("BrojPehara", StringComparison.Ordinal))
                    {
                        c.SetActive(false);
                    }
                }
            }
            else if (child.Name.Contains("Kontrole", StringComparison.Ordinal))
            {
                _game.AktivneKontrole.AddRange(child.Children);
            }
        }

        // A new series clears the trophies before they are shown, while a continuing one keeps the
        // counts RoundResult stored.
        if (World.Prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru) == 1)
        {
            _game.RestartujBrojPehara();
        }

        _game.PodesiBrojPehara();
        _game.StartSequence(nameof(GamePlaySkripta.PodesiPocetnuPostavku), World.Local<MatchState>().brojIgraca);
        // A table left alone waits on the ready card instead (ReadyCheck).
        if (World.Prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru) == 0 && _game.Owner.GetComponent<ReadyCheck>()?.HoldsTheRound() != true)
        {
            KliknutPlay();
        }

        // The key is written as the tutorial is shown, so it comes up by itself only once for as
        // long as the key is kept.
        if (!World.Prefs.HasKey(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena))
        {
            World.Prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
            UpaliTutorijalDrugaScena();
        }
    }

    /// <summary>
    /// The stored character of a seat. Only a roster name selects one: any other text (another
    /// child's name, say) would pick a seat's turn collider or trophy holder, so it counts as unknown.
    /// </summary>
    private string IzabraniLik(string holder)
    {
        var izabran = World.Prefs.GetString(KljucIzboraZaHolder(holder));
        // An empty choice is passed on without a log line; only a name that is present but not on
        // the roster is reported.
        if (izabran.Length == 0 || KONSTANTE.JeIgrac(izabran))
        {
            return izabran;
        }

        World.Log.Write($"match: the stored \"{LogText.Cut(izabran)}\" of {holder} is not a character; the seat stays empty");
        return "";
    }

    private static string KljucIzboraZaHolder(string holder) => holder switch
    {
        "Player2" => KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
        "Player3" => KONSTANTE.kljuc_ime_izabranog_treceg_igraca,
        "Player4" => KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
        _ => KONSTANTE.kljuc_ime_izabranog_prvog_igraca,
    };

    /// <summary>
    /// The seat controls live in the world and outlast the scene's reload, so a press left from the
    /// last round would otherwise carry over into this one.
    /// </summary>
    public void ResetujPromenljiveStanjaDugmica()
    {
        var stanje = World.Local<SeatControls>();
        stanje.pritisnutoDuckP1 = stanje.pritisnutoHitP1 = false;
        stanje.pritisnutoDuckP2 = stanje.pritisnutoHitP2 = false;
        stanje.pritisnutoDuckP3 = stanje.pritisnutoHitP3 = false;
        stanje.pritisnutoDuckP4 = stanje.pritisnutoHitP4 = false;
    }

    public void UpaliTutorijalDrugaScena() => World.Find(SceneNames.Ekrani)?.Child("TutorijalDrugaScena")?.SetActive(true);

    /// <summary>
    /// Draws the starting place and the direction of flight, then turns the ball's carrier and,
    /// after the first wait, each figure. The direction is kept in MatchState for
    /// pokreniLetecuKrofnu, so it has to be drawn before the countdown ends.
    /// </summary>
    public IEnumerable<float> PodesiPocetnuPostavku(int brigr)
    {
        float rotacija1 = 0, rotacija2 = 0, rotacija3 = 0, rotacija4 = 0;
        var a = World.Random.Range(1, brigr + 1);
        var b = World.Random.Range(0, 2);
        World.Local<MatchState>().smerLoptice = b == 1 ? 1 : -1;
        World.Log.Write("Vrednost randoma zasmer lopte je----->" + b);
        World.Log.Write("Vrednost randoma za postavku je----->" + a);
        var plus = World.Local<MatchState>().smerLoptice >= 1;
        float z = 0;
        // Each z, with the quarter turn of BallOffsetDegrees added, puts the ball midway between
        // two neighbouring seats. For (3, 1), 60 + 90 = 150 lies between player 3 at 90 and player
        // 1 at 210. Player 2 at 330 is then exactly half a turn away, equally far both ways, so
        // that figure's facing depends on the direction; the same holds for the odd seat in the
        // other two cases with three players.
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

        if (World.Find("LeteciObjekat") is { } leteci)
        {
            leteci.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, z);
        }

        yield return 0f;

        foreach (var igrac in _game.AktivniIgraci)
        {
            var holder = igrac.Parent!.Name;
            // A holder with none of the four names gives null, and its figure keeps the facing it
            // has.
            float? r = holder.Contains("Player1", StringComparison.Ordinal) ? rotacija1
                : holder.Contains("Player2", StringComparison.Ordinal) ? rotacija2
                : holder.Contains("Player3", StringComparison.Ordinal) ? rotacija3
                : holder.Contains("Player4", StringComparison.Ordinal) ? rotacija4
                : null;
            if (r is { } ugao)
            {
                // Turns the figure inside the character, not the character itself, so the seat's
                // own mounting stays as it is; 180 about y makes it face the other way.
                igrac.Child(0).Transform.LocalEulerAngles = new System.Numerics.Vector3(0, ugao, 0);
            }
        }
    }

    private Anim.Animation? Odbrojavanje => _game.PomocniEkrani.Child("AnimacijaZaPocetakIgre")?.GetComponent<Anim.Animation>();

    /// <summary>
    /// Reached from SetUpRound in a continuing round and from ReadyCheck, through the controller,
    /// when somebody is back. Time is set to normal pace first, then the countdown and the sequence
    /// that waits for its end start together.
    /// </summary>
    public void KliknutPlay()
    {
        World.Time.TimeScale = 1f;
        _game.PomocniEkrani.Child(SceneNames.PlayButton)?.SetActive(false);
        Odbrojavanje?.Play(KONSTANTE.ImeAnimacijeOdbrojavanje);
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiOdbrojavanjeSound));
        _game.StartSequence(nameof(GamePlaySkripta.UpaliDugmePauza));
    }

    public IEnumerable<float> UpaliDugmePauza()
    {
        // Waits for the countdown clip's own length, so a longer clip delays the ball with it;
        // with no clip the wait is 0.
        yield return Odbrojavanje?[KONSTANTE.ImeAnimacijeOdbrojavanje]?.Length ?? 0f;
        _game.PomocniEkrani.Child(SceneNames.PauseButton)?.SetActive(true);
        pokreniLetecuKrofnu();
    }

    /// <summary>
    /// Meant to run once for each loaded scene, since the speed is multiplied into the animation's
    /// present value. From a speed of 1, direction -1 and factor 1.5 give -1.5, a backward turn; a
    /// second call would make it 2.25, forward and faster.
    /// </summary>
    public void pokreniLetecuKrofnu()
    {
        var krofna = World.Find("KrofnaP")?.GetComponent<Anim.Animation>();
        if (krofna?[KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta] is not { } state)
        {
            return;
        }

        var stanje = World.Local<MatchState>();
        state.Speed = state.Speed * stanje.smerLoptice * stanje.Options.StartFactor;
        krofna.Play(KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta);
    }
}
