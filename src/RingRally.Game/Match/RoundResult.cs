/*
 * Takes knocked-out characters out of the round and, once one is left, credits that seat and
 * brings up the result. UgasiIgraca works on the controller's AktivniIgraci list, which RoundStart
 * fills, and passes the last one standing to RundaOdlucena. That stores the new trophy count
 * first, because the result dialog reads the counts back from the preferences. Below the series'
 * target the scene is reloaded for another round; at the target the ribbons and the game-over
 * screen follow. The delayed steps are sequences run by the controller.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;
using Anim = RingRally.Engine.Animation;
using RingRally.Game.Host;
using RingRally.Game.Presentation;
using RingRally.Game.Sound;

namespace RingRally.Game.Match;

/// <summary>Knock-outs, the round's result, trophies and the end of a series.</summary>
internal sealed class RoundResult
{
    private readonly GamePlaySkripta _game;

    public RoundResult(GamePlaySkripta game) => _game = game;

    private World World => _game.World;

    /// <summary>
    /// Expects an object directly under a character, so that two parents up is the seat holder; the
    /// seat is then found by comparing that holder's name with the parents of the characters still
    /// playing. Colliders go off before the losing animation and effects start, so a falling figure
    /// no longer takes part in collisions.
    /// </summary>
    public void UgasiIgraca(SceneObject igracZaGasenje)
    {
        var trazeni = igracZaGasenje?.Parent?.Parent?.Name;
        var indeks = -1;
        SceneObject? igrac = null;
        SceneObject? holder = null;
        for (var i = 0; i < _game.AktivniIgraci.Count; i++)
        {
            if (trazeni is not null && _game.AktivniIgraci[i].Parent?.Name == trazeni)
            {
                indeks = i;
                igrac = _game.AktivniIgraci[i];
                holder = igrac.Parent;
            }
        }

        // A null argument, an unknown holder and a second knock-out of the same seat all end here,
        // since a character leaves the list the first time.
        if (igrac is null || holder is null)
        {
            return;
        }

        pogasiColidereButtona(holder);
        var teniser = igrac.Child("Teniser");
        if (teniser?.GetComponent<CapsuleCollider>() is { } telo)
        {
            telo.Enabled = false;
        }

        var teloObj = teniser?.Child("Telo");
        var teniserTelo = teloObj?.Child("teniser-telo");
        var teniserRuka = teloObj?.Child("Ruka")?.Child("teniser-ruka");
        var reketParent = teloObj?.Child("ReketParent");
        if (reketParent?.GetComponent<CapsuleCollider>() is { } reket)
        {
            reket.Enabled = false;
        }

        var teniserReket = reketParent?.Child("Reket")?.Child("teniser-reket");
        igrac.GetComponent<Anim.Animation>()?.Play("DuckIzgubioFinalnoAnim");
        teniserTelo?.Send(nameof(EfekatSprajt.PokreniInicijalno));
        teniserRuka?.Send(nameof(EfekatSprajt.PokreniInicijalno));
        teniserReket?.Send(nameof(EfekatSprajt.PokreniInicijalno));
        _game.AktivniIgraci.RemoveAt(indeks);
        // Tested after the removal and for exactly one: with three playing, the first knock-out
        // leaves 2 and the second leaves 1, which decides the round.
        if (_game.AktivniIgraci.Count == 1)
        {
            RundaOdlucena(_game.AktivniIgraci[0]);
        }
    }

    private void RundaOdlucena(SceneObject pobednik)
    {
        var holder = pobednik.Parent!;
        pogasiColidereButtona(holder);
        // Besides ending the flight, this is the sign ReadyCheck watches for to count the round as
        // played to its end.
        World.Find("LeteciObjekat")?.SetActive(false);
        var (w, kljuc) = holder.Name switch
        {
            "Player1" => (1, KONSTANTE.kljuc_broj_pobeda_prvog_igraca),
            "Player2" => (2, KONSTANTE.kljuc_broj_pobeda_drugog_igraca),
            "Player3" => (3, KONSTANTE.kljuc_broj_pobeda_treceg_igraca),
            "Player4" => (4, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca),
            _ => (0, (string?)null),
        };
        if (kljuc is null)
        {
            // A seat that is not one of the four holders cannot win a trophy.
            World.Log.Write("Pobednik bez sedista----> " + holder.Name);
            return;
        }

        // Read within the series' range: a stored count at the target or above (by hand, or left
        // over) has reached the end already, and a negative one counts as none, so every series still ends.
        var cilj = World.Local<MatchState>().Options.Trophies;
        // With a target of 3, a stored 5 is read as 2 and written back as 3, which ends the
        // series; a stored -1 is read as 0 and becomes 1. The target must be at least 1, or Clamp
        // gets a maximum below its minimum and throws.
        var c = Math.Clamp(World.Prefs.GetInt(kljuc), 0, cilj - 1);
        // Must come before the dialog is filled in, which reads the winner's count from the
        // preferences and not from c.
        World.Prefs.SetInt(kljuc, c + 1);
        _game.PodesiBrojPehara();
        _game.PomocniEkrani.Child(SceneNames.PauseButton)?.SetActive(false);
        var dijalog = _game.PomocniEkrani.Child("DijalogPobeda");
        Records.RecordWatch.Decided(World, w, c + 1 == cilj);
        if (c + 1 == cilj)
        {
            PodesiDijalogZaPobedu(w, true);
            _game.StartSequence(nameof(UpaliPobednickiDijalog), dijalog);
        }
        else
        {
            PodesiDijalogZaPobedu(w, false);
            // Both sequences start together: the dialog opens after 1 second and the scene reloads
            // after 3, so the result stays up for about 2 seconds.
            _game.StartSequence(nameof(TestNemaJosUvekPobednikaNastavi));
            _game.StartSequence(nameof(UpaliPobednickiDijalog), dijalog);
        }
    }

    /// <summary>
    /// Switches off both of a seat's buttons, found under "Kontrole" by the holder's name, and
    /// fades each one's picture to 0.2 alpha. It serves the loser and the round's winner alike. The
    /// buttons have to be the group's first two children; a group with fewer is left untouched.
    /// </summary>
    public void pogasiColidereButtona(SceneObject go)
    {
        var kontrole = _game.aktivnaPostavka?.Child("Kontrole")?.Child(go.Name);
        if (kontrole is null || kontrole.ChildCount < 2)
        {
            return;
        }

        for (var i = 0; i < 2; i++)
        {
            var dugme = kontrole.Child(i);
            if (dugme.GetComponent<BoxCollider>() is { } box)
            {
                box.Enabled = false;
            }

            var pozadina = dugme.Child("pozadina");
            if (pozadina is { ChildCount: > 0 } && pozadina.Child(0).GetComponent<SpriteRenderer>() is { } sr)
            {
                sr.Color = sr.Color with { A = 0.2f };
            }
        }
    }

    /// <summary>
    /// Fills the still closed dialog: one of its three variants is shown for the player count, then
    /// each seat in it is set up. Also starts the sound or the ending sequence, so a call does more
    /// than lay out the dialog.
    /// </summary>
    public void PodesiDijalogZaPobedu(int indeksIgracaKojiJePobedio, bool krajpartije)
    {
        var dijalog = World.Find(SceneNames.Ekrani)?.Child(SceneNames.PomocniEkrani)?.Child("DijalogPobeda");
        if (dijalog is null)
        {
            return;
        }

        dijalog.Child("2Igraca")?.SetActive(false);
        dijalog.Child("3Igraca")?.SetActive(false);
        dijalog.Child("4Igraca")?.SetActive(false);
        var varijanta = World.Local<MatchState>().brojIgraca switch
        {
            4 => dijalog.Child("4Igraca"),
            3 => dijalog.Child("3Igraca"),
            2 => dijalog.Child("2Igraca"),
            _ => null,
        };
        if (varijanta is not null)
        {
            varijanta.SetActive(true);
            for (var i = 1; i <= World.Local<MatchState>().brojIgraca; i++)
            {
                PodesiIgracaUDijaloguZaPobedu(varijanta, i, i == indeksIgracaKojiJePobedio, krajpartije);
            }
        }

        // Two players have ribbons of their own, three and four share a group. At the series' end
        // the final sound comes later, from PaliRibone; after an ordinary round the winner sound
        // plays at once.
        var riboni = World.Find("RiboniGameOverEkran");
        var mod = riboni?.Child(World.Local<MatchState>().brojIgraca == 2 ? "2PlayerMode" : "3_4_PlayerMode");
        if (krajpartije)
        {
            if (mod is not null)
            {
                _game.StartSequence(PaliRibone(mod, indeksIgracaKojiJePobedio));
            }
        }
        else
        {
            World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiWinnerSound));
        }
    }

    /// <summary>
    /// A seat's parent holds a figure for each character, and only the one whose name equals the
    /// stored choice stays visible. The "PobednikTxt" caption marks the winner of a single round
    /// and is hidden when the series is over.
    /// </summary>
    public void PodesiIgracaUDijaloguZaPobedu(SceneObject modDijalogaZaPobedu, int indeksIgraca, bool daLiJePobedio, bool krajPartije)
    {
        var (kljucIgraca, kljucPehara) = indeksIgraca switch
        {
            1 => (KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_prvog_igraca),
            2 => (KONSTANTE.kljuc_ime_izabranog_drugog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca),
            3 => (KONSTANTE.kljuc_ime_izabranog_treceg_igraca, KONSTANTE.kljuc_broj_pobeda_treceg_igraca),
            _ => (KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca),
        };
        var ime = World.Prefs.GetString(kljucIgraca);
        var t = World.Prefs.GetInt(kljucPehara);
        var parent = modDijalogaZaPobedu.Child("Igrac" + indeksIgraca)?.Child("ParentIgraca");
        if (parent is null)
        {
            return;
        }

        foreach (var x in parent.Children)
        {
            if (x.Name == "PobednikTxt")
            {
                x.SetActive(daLiJePobedio && !krajPartije);
            }
            else if (x.Name == ime)
            {
                NastelujBrojPeharaIgraca(x, daLiJePobedio, t);
            }
            else
            {
                x.SetActive(false);
            }
        }
    }

    public void NastelujBrojPeharaIgraca(SceneObject igracUDijalogu, bool daLiJePobedio, int brojPehara)
    {
        var izgubio = igracUDijalogu.Child("izgubio");
        var pobedio = igracUDijalogu.Child("pobedio");
        izgubio?.SetActive(false);
        pobedio?.SetActive(false);
        var panel = daLiJePobedio ? pobedio : izgubio;
        panel?.SetActive(true);
        var pehari = panel?.Child("OsvojeniPehari");
        // The trophy pictures are numbered from 1, so a count of 2 shows "pehar1.png" and
        // "pehar2.png" and hides the rest. Without a panel the count of children is 0 and the loop
        // does not run.
        for (var k = 1; k <= (pehari?.ChildCount ?? 0); k++)
        {
            pehari?.Child("pehar" + k + ".png")?.SetActive(brojPehara >= k);
        }

        igracUDijalogu.SetActive(true);
    }

    public IEnumerable<float> UpaliPobednickiDijalog(SceneObject dijalog)
    {
        yield return 1f;
        dijalog?.SetActive(true);
        Records.RecordWatch.ResultShown(World);
    }

    /// <summary>
    /// The new-game flag is cleared before the reload, because SetUpRound keeps the trophies and
    /// goes on by itself only when it reads 0.
    /// </summary>
    public IEnumerable<float> TestNemaJosUvekPobednikaNastavi()
    {
        World.Prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 0);
        yield return 3f;
        World.LoadScene(World.LoadedSceneIndex);
    }

    /// <summary>
    /// The end of a series in two steps: after 1 second the winner's ribbon, the game-over screen
    /// and the final sound, half a second later an advert or the rate dialog.
    /// </summary>
    public IEnumerable<float> PaliRibone(SceneObject mode, int indeksIgracaKojiJePobedio)
    {
        yield return 1f;
        mode.Child("RibbonPlayer" + indeksIgracaKojiJePobedio)?.SetActive(true);
        World.Find(SceneNames.Ekrani)?.Child(SceneNames.PomocniEkrani)?.Child("GameOverEkran")?.SetActive(true);
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiFinalWinnerSound));
        yield return 0.5f;
        var n = World.Prefs.GetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju);
        // The rate dialog comes up only while its key is unset and the stored count has reached
        // brojSesijaZarate; otherwise the advert is asked for.
        if (World.Prefs.HasKey(KONSTANTE.kljuc_pusten_rate_dijalog) || n < KONSTANTE.brojSesijaZarate)
        {
            World.SendTo(SceneNames.Reklame, nameof(ReklameSkripta.PustiInterstitial), KONSTANTE.ChartBoostLokacijaGameOver);
        }
        else
        {
            _game.rateDijalog?.SetActive(true);
        }

        // Set last, so going back to the first scene is not allowed by this sequence until the
        // ending has been shown.
        _game.dozvoljenBackNaPrvuScenu = true;
    }
}
