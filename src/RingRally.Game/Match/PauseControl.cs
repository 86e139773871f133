/*
 * Runs the match's pause dialog, the ways out of it and the countdown that leads back into play.
 * KliknutContinue slows the world and speeds the countdown clips up to make up for it, then starts
 * UpaliDugmePauzaNakonContinue, which waits the countdown out and puts the speeds, touch and pause
 * button back. Restart and home set the time scale to 1 before they load a scene. FrameStep checks
 * the back key, and AppBackground opens the dialog when no other screen is up.
 */
using RingRally.Engine.Core;
using RingRally.Game.Host;
using Anim = RingRally.Engine.Animation;
using RingRally.Game.Sound;

namespace RingRally.Game.Match;

/// <summary>Pause, continue, restart, home, the back key and the app going to the background.</summary>
internal sealed class PauseControl
{
    private readonly GamePlaySkripta _game;

    public PauseControl(GamePlaySkripta game) => _game = game;

    private World World => _game.World;

    public void KliknutaPauza() => _game.PomocniEkrani.Child("DijalogPauza")?.SetActive(true);

    public void KliknutContinue()
    {
        // With a factor of 100 the world runs at 0.01, and a clip at speed 100 still keeps its
        // usual pace.
        World.Time.TimeScale = 1f / KONSTANTE.FaktorUbrazanjaKodContinue;
        _game.PomocniEkrani.Child("DijalogPauza")?.SetActive(false);
        var odbrojavanje = _game.PomocniEkrani.Child("AnimacijaZaPocetakIgre");
        var anim = odbrojavanje?.GetComponent<Anim.Animation>();
        if (anim?[KONSTANTE.ImeAnimacijeOdbrojavanje] is { } clip)
        {
            // UpaliDugmePauzaNakonContinue divides this clip's length by
            // FaktorUbrazanjaKodContinue, so its wait fits the clip only while this speed equals
            // that factor.
            clip.Speed = 10000;
        }

        PodesiBrzinuStarta(odbrojavanje, KONSTANTE.FaktorUbrazanjaKodContinue);
        anim?.Play(KONSTANTE.ImeAnimacijeOdbrojavanje);
        World.SendTo(SceneNames.Zvuci, nameof(SkriptaZvuci.PustiOdbrojavanjeSoundSaIzmenjenimTimeScalom));
        // Stays off until the sequence started below switches it on again.
        _game.GOzaTouch?.SetActive(false);
        _game.StartSequence(nameof(UpaliDugmePauzaNakonContinue));
    }

    private static void PodesiBrzinuStarta(SceneObject? odbrojavanje, float brzina)
    {
        if (odbrojavanje is null)
        {
            return;
        }

        foreach (var child in odbrojavanje.Children)
        {
            // Children without the start clip are passed over.
            if (child.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeStart] is { } start)
            {
                start.Speed = brzina;
            }
        }
    }

    public IEnumerable<float> UpaliDugmePauzaNakonContinue()
    {
        var odbrojavanje = _game.PomocniEkrani.Child("AnimacijaZaPocetakIgre");
        var clip = odbrojavanje?.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeOdbrojavanje];
        // A 3 s clip and a factor of 100 give a wait of 0.03; with no clip the wait is 0 and the
        // rest still runs.
        yield return (clip?.Length ?? 0f) / KONSTANTE.FaktorUbrazanjaKodContinue;
        if (clip is not null)
        {
            // Speeds outlast the countdown, so without this reset the next one would run at the
            // raised speed.
            clip.Speed = 1;
        }

        PodesiBrzinuStarta(odbrojavanje, 1);
        _game.GOzaTouch?.SetActive(true);
        World.Time.TimeScale = 1f;
        _game.PomocniEkrani.Child(SceneNames.PauseButton)?.SetActive(true);
    }

    public void KliknutRestart()
    {
        World.Time.TimeScale = 1f;
        World.Prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 1);
        World.LoadScene(World.LoadedSceneIndex);
    }

    public void KliknutHome()
    {
        World.Time.TimeScale = 1f;
        World.LoadScene(0);
    }

    public void FrameStep()
    {
        if (!World.Input.BackReleased)
        {
            return;
        }

        // Back leaves for scene 0 only when nothing is in the way. With a rate dialog up and
        // prikazanChartboost false, neither branch runs and the key does nothing.
        if (!World.Local<HostBridgeState>().prikazanChartboost && _game.dozvoljenBackNaPrvuScenu && !Prikazan(_game.rateDijalog) && !Prikazan(_game.rateDijalog2))
        {
            World.Time.TimeScale = 1f;
            World.LoadScene(0);
        }
        else if (World.Local<HostBridgeState>().prikazanChartboost)
        {
            World.SendTo(SceneNames.Komunikacija, nameof(Komunikacija.UgasiChartBoost));
            World.Local<HostBridgeState>().prikazanChartboost = false;
        }
    }

    /// <summary>
    /// A missing object counts as not shown, so it doesn't block a caller's check.
    /// </summary>
    private static bool Prikazan(SceneObject? o) => o is not null && o.IsShown;

    public void AppBackground(bool paused)
    {
        var pomocni = World.Find(SceneNames.Ekrani)?.Child(SceneNames.PomocniEkrani);
        var pauza = pomocni?.Child("DijalogPauza");
        var play = pomocni?.Child(SceneNames.PlayButton);
        var pobeda = pomocni?.Child("DijalogPobeda");
        var odbrojava = pomocni?.Child("AnimacijaZaPocetakIgre")?.GetComponent<Anim.Animation>()?.IsPlaying(KONSTANTE.ImeAnimacijeOdbrojavanje) ?? false;
        // Coming back only writes the log; a dialog opened on the way out stays up.
        if (!paused)
        {
            World.Log.Write("--------->Vraca se iz pauze");
            return;
        }

        if (!Prikazan(pauza) && !Prikazan(play) && !Prikazan(pobeda) && !Prikazan(_game.rateDijalog) && !Prikazan(_game.rateDijalog2) && !odbrojava)
        {
            pauza?.SetActive(true);
        }

        World.Log.Write("--------->Odlazi u pauzu");
    }
}
