using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Input;

/// <summary>
/// On "Fokus" beside <see cref="MatchKeys"/>: the pause key pauses the series also where no pause
/// button shows, during the countdown before the ball flies and while a decided round waits for
/// the next one, so nobody loses a round while away. The pause dialog and Continue work as from
/// the pause button. A countdown that was paused runs on after the continue countdown from where
/// it stood, so the ball still flies at its end.
/// </summary>
public class PauseAnyTime : Behaviour
{
    public const string PausedLine = "pause key: paused between rounds";

    private GamePlaySkripta? _controller;
    private float _countdownAt = -1;
    private bool _rewound;

    protected override void BeforeFirstFrame() => _controller = Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>();

    protected override void FrameStep()
    {
        if (_controller is null)
        {
            return;
        }

        FollowCountdown();
        var input = World.Input;
        for (var i = 0; i < input.NavigationCount; i++)
        {
            if (input.GetNavigation(i).Kind == NavigationKind.Pause && CanPauseHere(out var countdown))
            {
                _countdownAt = countdown?.Time ?? -1;
                _rewound = false;
                Log(PausedLine);
                _controller.KliknutaPauza();
                return;
            }
        }
    }

    /// <summary>
    /// Where the pause button does not answer: the first countdown (the continue countdown keeps the
    /// touches off, as it should) and a decided round before the next loads. Never online, where a
    /// pause goes through the match's own buttons so that every machine takes it, and never once
    /// the series is won.
    /// </summary>
    private bool CanPauseHere(out Anim.ClipState? countdown)
    {
        countdown = null;
        var pomocni = _controller!.PomocniEkrani;
        if (World.Input.Gate is not null || pomocni.Child(SceneNames.PauseButton) is { IsShown: true }
            || pomocni.Child("DijalogPauza") is { IsShown: true } || SeriesWon())
        {
            return false;
        }

        var clip = Countdown();
        if (clip is { IsPlaying: true, Speed: 1f } && _controller.GOzaTouch is not { ActiveSelf: false })
        {
            countdown = clip;
            return true;
        }

        // The ball is hidden from the knock-out that decides the round until the next round loads.
        return Find("LeteciObjekat") is null && !_controller.dozvoljenBackNaPrvuScenu;
    }

    private Anim.ClipState? Countdown() =>
        _controller!.PomocniEkrani.Child("AnimacijaZaPocetakIgre")?.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeOdbrojavanje];

    private bool SeriesWon()
    {
        var prefs = World.Prefs;
        return prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_prvog_igraca) >= 3 || prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_drugog_igraca) >= 3
            || prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_treceg_igraca) >= 3 || prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca) >= 3;
    }

    /// <summary>
    /// After Continue the continue countdown shows whole, from its start; once it is over, the
    /// countdown that was paused shows again from where it stood, for the time its wait has left.
    /// </summary>
    private void FollowCountdown()
    {
        if (_countdownAt < 0 || Countdown() is not { } clip || _controller!.PomocniEkrani.Child("DijalogPauza") is { IsShown: true })
        {
            return;
        }

        var animation = _controller.PomocniEkrani.Child("AnimacijaZaPocetakIgre")!.GetComponent<Anim.Animation>()!;
        if (!_rewound)
        {
            // Continue plays a clip that stood still mid-way: from its start, as after a pause in play.
            clip.Time = 0;
            _rewound = true;
            return;
        }

        if (World.Time.TimeScale < 1f)
        {
            return;
        }

        clip.Speed = 1f;
        animation.Play(KONSTANTE.ImeAnimacijeOdbrojavanje);
        clip.Time = _countdownAt;
        _countdownAt = -1;
    }
}
