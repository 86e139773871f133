using RingRally.Engine.Core;
using RingRally.Engine.Prefs;
using RingRally.Engine.State;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;

namespace RingRally.Game.Instant;

/// <summary>
/// Shows the seconds before a round's deciding knock-out again, in a world of its own. While the
/// match plays, the real world's state is saved every half second into a few reused states and the
/// seats' inputs of every frame are kept. When a frame gives a player a trophy, the save from about
/// three seconds back is kept aside with the inputs from it on (so the series' last knock-out can
/// be watched again from its result), and, with the setting on, shown at once: written to bytes and
/// read into the replay world, which then runs the same frames on the recorded inputs, the last half
/// second before the knock-out at a quarter speed (each frame shown four times), and a little after
/// it. Its sounds, preference writes and log lines go to services of its own. The host holds the
/// real world (does not step it) while <see cref="Showing"/>, so the real match's timings start
/// once the replay ends or is skipped. Online matches are never held: their host does not call this.
/// </summary>
public sealed class InstantReplay
{
    /// <summary>Frames between two saves of the real world.</summary>
    public const int SaveEvery = 30;

    /// <summary>Frames shown before the knock-out (3 s).</summary>
    public const int Lead = 180;

    /// <summary>The last frames before the knock-out, each shown <see cref="SlowRepeat"/> times.</summary>
    public const int SlowFrames = 30;

    public const int SlowRepeat = 4;

    /// <summary>Frames run after the knock-out, so the fall is seen.</summary>
    public const int After = 30;

    private const int Saves = 8;

    private static readonly string[] WinKeys =
    {
        KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
        KONSTANTE.kljuc_broj_pobeda_treceg_igraca, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
    };

    private readonly World _real;
    private readonly SavedState[] _saves = new SavedState[Saves];
    private readonly int[] _saveFrames = new int[Saves];
    private readonly RecordedSeats _seats = new();
    private readonly RecordedSeats _finalSeats = new();
    private SavedState _final = new();
    private int _finalSave = -1;
    private int _finalFrame = -1;
    private int _epoch = -1;
    private int _winsBefore;
    private int _expectedFrame = -1;

    private int _decidingFrame;
    private int _shown;

    public InstantReplay(World real)
    {
        _real = real;
        for (var i = 0; i < Saves; i++)
        {
            _saves[i] = new SavedState();
        }

        Array.Fill(_saveFrames, -1);
    }

    /// <summary>The replay's world while it shows, for the renderer; else null.</summary>
    public World? World => Showing ? _world : null;

    private World? _world;

    public bool Showing { get; private set; }

    /// <summary>Replays shown since this host started.</summary>
    public int Count { get; private set; }

    /// <summary>The real frame whose knock-out decided the round last shown again.</summary>
    public int DecidingFrame => _decidingFrame;

    /// <summary>The last knock-out that decided a round, kept until the next load: the series result can show it again.</summary>
    public bool HasFinal => _finalFrame >= 0 && _real.Epoch == _epoch;

    /// <summary>
    /// Before the real world's frame: keeps its seats' inputs and, now and then, its state. It keeps
    /// them with the setting off too (the saves only read the world), so the final can be watched again.
    /// </summary>
    public void BeforeStep(float length)
    {
        _expectedFrame = -1;
        if (_real.LoadedSceneIndex != GameEntry.MatchScene)
        {
            return;
        }

        if (_real.Epoch != _epoch)
        {
            // A save reaches back only to the last load; older ones are no use any more.
            _epoch = _real.Epoch;
            Array.Fill(_saveFrames, -1);
            _seats.Clear();
            _finalFrame = -1;
        }

        var frame = _real.Time.FrameCount;
        if (frame % SaveEvery == 0 && !_real.AwaitsFirstFrame)
        {
            var slot = frame / SaveEvery % Saves;
            _real.SaveState(_saves[slot]);
            _saveFrames[slot] = frame;
        }

        _seats.Record(frame + 1, length, _real.Local<SeatControls>());
        if (_finalFrame >= 0 && frame + 1 <= _finalFrame + After)
        {
            // The fall after the knock-out, for watching it again.
            _finalSeats.Record(frame + 1, length, _real.Local<SeatControls>());
        }

        _winsBefore = Wins(_real);
        _expectedFrame = frame + 1;
    }

    /// <summary>After the real world's frame: a frame that gave a trophy starts the replay.</summary>
    public void AfterStep()
    {
        if (_expectedFrame < 0 || _real.Time.FrameCount != _expectedFrame || _real.Epoch != _epoch)
        {
            return;
        }

        if (Wins(_real) > _winsBefore && Keep(_expectedFrame) && InstantReplaySetting.IsOn(_real))
        {
            Show();
        }

        if (_real.Local<WatchFinalRequest>().Asked)
        {
            _real.Local<WatchFinalRequest>().Asked = false;
            if (HasFinal)
            {
                Show();
            }
        }
    }

    /// <summary>One frame of the picture while the replay shows; the last one ends it.</summary>
    public void ShowFrame()
    {
        if (!Showing || _world is null)
        {
            return;
        }

        var current = _world.Time.FrameCount;
        if (current > _decidingFrame - SlowFrames && current <= _decidingFrame && ++_shown < SlowRepeat)
        {
            // One of the last frames before the knock-out: shown again.
            return;
        }

        _shown = 0;
        _world.ScreenSize = _real.ScreenSize;
        var next = current + 1;
        var seats = _world.Local<SeatControls>();
        var length = _finalSeats.Has(next) ? _finalSeats.Apply(next, seats) : 1f / 60f;
        _world.Step(length);
        if (_world.Time.FrameCount >= _decidingFrame + After)
        {
            Showing = false;
        }
    }

    /// <summary>Ends the replay at once (any key or button); the real match goes on from where it was held.</summary>
    public void Skip() => Showing = false;

    /// <summary>Keeps aside the save to show the knock-out at <paramref name="decidingFrame"/> from, with its inputs; false when there is none.</summary>
    private bool Keep(int decidingFrame)
    {
        // The latest save at least the lead back, else the earliest there is.
        var slot = -1;
        for (var i = 0; i < Saves; i++)
        {
            var f = _saveFrames[i];
            if (f >= 0 && f <= decidingFrame - Lead && Covered(f, decidingFrame) && (slot < 0 || f > _saveFrames[slot]))
            {
                slot = i;
            }
        }

        var anyLeadBack = slot >= 0;
        for (var i = 0; i < Saves && !anyLeadBack; i++)
        {
            var f = _saveFrames[i];
            if (f >= 0 && Covered(f, decidingFrame) && (slot < 0 || f < _saveFrames[slot]))
            {
                slot = i;
            }
        }

        if (slot < 0)
        {
            return false;
        }

        // The save leaves the ring for the kept one's place, so later saves cannot write over it.
        (_final, _saves[slot]) = (_saves[slot], _final);
        _finalSave = _saveFrames[slot];
        _saveFrames[slot] = -1;
        _finalFrame = decidingFrame;
        _finalSeats.Clear();
        for (var f = _finalSave + 1; f <= decidingFrame; f++)
        {
            _finalSeats.CopyFrom(_seats, f);
        }

        return true;
    }

    private void Show()
    {
        try
        {
            var bytes = StateBytes.Write(_final);
            _world ??= NewWorld();
            _world.RestoreState(bytes);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            _real.Log.Write("instant replay: not shown (" + e.Message + ")");
            _world = null;
            return;
        }

        _decidingFrame = _finalFrame;
        _shown = 0;
        Showing = true;
        Count++;
    }

    /// <summary>Every frame from the save to the knock-out has its inputs.</summary>
    private bool Covered(int from, int to)
    {
        for (var f = from + 1; f <= to; f++)
        {
            if (!_seats.Has(f))
            {
                return false;
            }
        }

        return true;
    }

    private World NewWorld()
    {
        // Its own preference store, log and sound: what the replay does stays in it.
        var services = _real.Services with
        {
            LogSink = null,
            PreferenceStorage = new MemoryPreferenceStorage(),
            Host = null,
            Audio = null,
        };
        var world = GameWorlds.Create(services);
        foreach (var (key, value) in _real.Prefs.Values)
        {
            switch (value.Kind)
            {
                case PrefKind.Int:
                    world.Prefs.SetInt(key, value.Int);
                    break;
                case PrefKind.Float:
                    world.Prefs.SetFloat(key, value.Float);
                    break;
                default:
                    world.Prefs.SetString(key, value.Text);
                    break;
            }
        }

        world.ScreenSize = _real.ScreenSize;
        world.LoadSceneNow(GameEntry.MatchScene);
        return world;
    }

    private static int Wins(World world)
    {
        var sum = 0;
        foreach (var key in WinKeys)
        {
            sum += world.Prefs.GetInt(key);
        }

        return sum;
    }
}
