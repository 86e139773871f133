using RingRally.Engine.Core;
using RingRally.Game.Cpu;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;

namespace RingRally.Game.Replays;

/// <summary>
/// Plays a replay in a fresh world (made by <see cref="GameWorlds.Create"/> with the replay's
/// seed): the world put where the series' world stood as its match loaded (or, for a replay of a
/// fresh world, the seats stored as the selection stores them), the match scene loaded, then
/// before each frame its recorded seat controls put back and its outside events queued, and the
/// frame run for its recorded length.
/// </summary>
public sealed class ReplayPlayback
{
    public const float Step = 1f / 60f;

    private readonly World _world;
    private readonly Replay _replay;
    private int _next;
    private int _nextNavigation;
    private int _nextEvent;

    public ReplayPlayback(World world, Replay replay)
    {
        _world = world;
        _replay = replay;
    }

    public int Frame { get; private set; }

    public bool Ended => Frame >= _replay.Frames;

    /// <summary>A replay from another version or content plays wrong: it is not started.</summary>
    public static string? Refusal(Replay replay, string gameVersion) =>
        replay.ContentVersion != ReplayFormat.ContentVersion || replay.GameVersion != gameVersion
            ? $"replay from version {replay.GameVersion} (content {replay.ContentVersion}); this is {gameVersion} (content {ReplayFormat.ContentVersion})"
            : null;

    /// <summary>Stores the seats as the selection would and loads the match, as a series from the start.</summary>
    public void Start()
    {
        if (_replay.Start is { } start)
        {
            start.Apply(_world, _replay.Seed);
        }

        if (_replay.Online)
        {
            // The match plays as it does online (no ready card, no pause for one machine); the
            // agreed inputs come in through the recorded seat controls, no finger counts.
            _world.Input.Gate = new OnlineReplayGate();
        }
        else
        {
            StoreSeats(_world, _replay);
        }

        _world.LoadSceneNow(GameEntry.MatchScene);
    }

    /// <summary>How many frames the replay runs.</summary>
    public int Frames => _replay.Frames;

    public static void StoreSeats(World world, Replay replay)
    {
        var prefs = world.Prefs;
        prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, replay.Players);
        string[] keys =
        {
            KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
            KONSTANTE.kljuc_ime_izabranog_treceg_igraca, KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
        };
        for (var s = 0; s < Replay.MaxSeats; s++)
        {
            prefs.SetString(keys[s], replay.Characters[s]);
        }

        CpuSeats.Clear(prefs);
        for (var s = 0; s < Replay.MaxSeats; s++)
        {
            if (replay.Computers[s] >= 0)
            {
                CpuSeats.Set(prefs, s + 1, (CpuLevel)replay.Computers[s]);
            }
        }

        replay.Options.Keep(prefs);
        prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 1);
    }

    /// <summary>One recorded frame; false once the replay has ended.</summary>
    public bool NextFrame()
    {
        if (Ended)
        {
            return false;
        }

        if (_next < _replay.Changes.Count && _replay.Changes[_next].Frame == Frame)
        {
            SeatBits.Unpack(_replay.Changes[_next], _world.Local<SeatControls>());
            _next++;
        }

        var navigation = _replay.Navigation;
        for (; _nextNavigation < navigation.Count && navigation[_nextNavigation].Frame == Frame; _nextNavigation++)
        {
            _world.Input.Navigate(navigation[_nextNavigation].Command);
        }

        var events = _replay.Events;
        for (; _nextEvent < events.Count && events[_nextEvent].Frame == Frame; _nextEvent++)
        {
            Queue(events[_nextEvent]);
        }

        _world.Step(_replay.Ticks.Count > Frame ? FrameTicks.Length(_replay.Ticks[Frame]) : Step);
        Frame++;
        return true;
    }

    private void Queue(ReplayEvent e)
    {
        var input = _world.Input;
        switch (e.Kind)
        {
            case ReplayEventKind.FingerDown: input.FingerDown(e.Finger, e.Position); break;
            case ReplayEventKind.FingerMove: input.FingerMove(e.Finger, e.Position); break;
            case ReplayEventKind.FingerUp: input.FingerUp(e.Finger); break;
            case ReplayEventKind.FingerCancel: input.FingerCancel(e.Finger); break;
            case ReplayEventKind.Back: input.ReleaseBack(); break;
            case ReplayEventKind.Background: _world.QueueBackground(true); break;
            case ReplayEventKind.Foreground: _world.QueueBackground(false); break;
            case ReplayEventKind.HostCall: _world.QueueHostCall(e.Target, e.Method, e.Text); break;
            case ReplayEventKind.Resize:
                _world.ScreenSize = e.Position;
                GameEntry.ScreenResized(_world);
                break;
        }
    }
}
