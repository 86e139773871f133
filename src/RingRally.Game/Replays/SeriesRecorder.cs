using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Match;

namespace RingRally.Game.Replays;

/// <summary>
/// Records every series a world plays, however it was started (the menus, Restart, a quick match):
/// when the match scene begins to load for a new series it notes where the world stands
/// (<see cref="ReplayStart"/>) and records from the next frame on; when the series result shows,
/// the replay is done and <see cref="Finished"/> hands it to the host. A series left before its
/// result is dropped. The host calls <see cref="BeforeFrame"/> and <see cref="AfterFrame"/> around
/// each frame it runs alone.
/// </summary>
public sealed class SeriesRecorder : IInputWatch
{
    private const string ResultPath = SceneNames.Ekrani + "/" + SceneNames.PomocniEkrani + "/GameOverEkran";

    private readonly World _world;
    private readonly string _gameVersion;
    private readonly Func<long> _now;
    private SceneObject? _result;
    private int _resultEpoch = -1;
    private bool _inFrame;
    private bool _stepping;

    public SeriesRecorder(World world, string gameVersion, Func<long> unixSecondsNow)
    {
        _world = world;
        _gameVersion = gameVersion;
        _now = unixSecondsNow;
        world.SceneLoading += Loading;
        world.Input.Watch = this;
    }

    /// <summary>The series being recorded, or null between series.</summary>
    public ReplayRecorder? Current { get; private set; }

    /// <summary>A series reached its result: its replay, whole.</summary>
    public event Action<Replay>? Finished;

    /// <summary>A finished series whose replay would not play back exactly: why.</summary>
    public event Action<string>? NotKept;

    /// <summary>The replay of the series so far (a script that ends mid-series), or null.</summary>
    public Replay? SoFar() => Current?.Finish(_gameVersion, _world.Random.Seed, ReplayRecorder.Leader(_world), _now());

    public void BeforeFrame()
    {
        _stepping = true;
        _inFrame = Current is not null;
        Current?.BeforeFrame();
    }

    public void AfterFrame()
    {
        _stepping = false;
        if (!_inFrame || Current is not { } recorder)
        {
            return;
        }

        _inFrame = false;
        recorder.AfterFrame();
        if (!ResultShown())
        {
            return;
        }

        Current = null;
        if (recorder.Flaw is { } flaw)
        {
            NotKept?.Invoke(flaw);
            return;
        }

        Finished?.Invoke(recorder.Finish(_gameVersion, _world.Random.Seed, ReplayRecorder.Leader(_world), _now()));
    }

    private bool ResultShown()
    {
        if (_resultEpoch != _world.Epoch)
        {
            _resultEpoch = _world.Epoch;
            _result = _world.LoadedSceneIndex == GameEntry.MatchScene ? _world.FindPath(ResultPath) : null;
        }

        return _result is { IsShown: true };
    }

    private void Loading(int scene)
    {
        if (scene != GameEntry.MatchScene)
        {
            // Home, or anywhere but the match: the series is left unfinished.
            Current = null;
            return;
        }

        if (_world.Input.Gate is not null)
        {
            // An online match: its own recorder keeps what every machine agrees on.
            Current = null;
        }
        else if (_world.Prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru) == 1)
        {
            // A new series (the selection's Play, Restart): a replay starts from here.
            // Loaded at the end of a frame: what that frame's behaviours queue after it is their own.
            Current = new ReplayRecorder(_world, ReplayStart.Of(_world)) { InFrame = _stepping };
            _inFrame = false;
        }
    }

    public void Finger(TouchEvent e) => Current?.Finger(e);

    public void Back() => Current?.Back();

    public void HostCall(string target, string method, string text) => Current?.HostCall(target, method, text);

    public void Background(bool background) => Current?.Background(background);
}
