using RingRally.Engine.Core;
using RingRally.Game.Cpu;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;

namespace RingRally.Game.Replays;

/// <summary>
/// Plays a replay in a fresh world (made by <see cref="GameWorlds.Create"/> with the replay's
/// seed): the seats and characters stored as the selection stores them, the match scene loaded,
/// then each frame's recorded seat controls put back before the frame runs, at the fixed step.
/// </summary>
public sealed class ReplayPlayback
{
    public const float Step = 1f / 60f;

    private readonly World _world;
    private readonly Replay _replay;
    private int _next;
    private int _nextNavigation;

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
        StoreSeats(_world, _replay);
        _world.LoadSceneNow(GameEntry.MatchScene);
    }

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

        _world.Step(Step);
        Frame++;
        return true;
    }
}
