using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Resources;
using RingRally.Game;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;
using RingRally.Net.Lockstep;
using RingRally.Net.Play;
using RingRally.Net.Protocol;
using RingRally.Net.Rollback;

namespace RingRally.Net.Tests.Support;

/// <summary>One machine rolling back in one process: seat 1 is its own, seat 2's inputs come in a few frames late.</summary>
public sealed class OneMachine
{
    private const int Delay = 1;
    private readonly Timelines _inputs;
    private readonly Func<int, SeatInput> _remote;
    private readonly int _lag;
    private int _sent;
    private int _turns;

    public OneMachine(int lag, Func<int, SeatInput> remote)
    {
        _lag = lag;
        _remote = remote;
        World = new World(new WorldServices
        {
            Seed = 3,
            LogSink = new MemoryLogSink(),
            Scenes = GameEntry.CreateScenes(),
            Resources = new DirectoryResourceFolder(Path.Combine(AppContext.BaseDirectory, GameEntry.ResourceFolderName)),
        });
        World.Prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, 2);
        World.Prefs.SetString(KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.Tovrin);
        World.Prefs.SetString(KONSTANTE.kljuc_ime_izabranog_drugog_igraca, KONSTANTE.Nelsa);
        World.Prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
        World.LoadSceneNow(GameEntry.MatchScene);
        _inputs = new Timelines(new MatchSetup(3, Delay, 2, new byte[] { 1, 0, 255, 255 }, new byte[] { 1, 11, 255, 255 }, 0, 1, true));
        var gate = new SeatGate(World, _inputs, new[] { 2 }) { Predicts = true };
        World.Input.Gate = gate;
        Run = new RollbackRun(World, _inputs, f =>
        {
            gate.Frame = f;
            World.Step(1f / 60f);
        })
        {
            HashWanted = _ => false,
            Standing = new StandingPlayers(World).Count,
        };
        Ball = new BallSmoothing(World);
    }

    public World World { get; }

    /// <summary>The ball as drawn, eased after each going back as online play does.</summary>
    public BallSmoothing Ball { get; }

    public RollbackRun Run { get; }

    /// <summary>The players still standing, by their seats' names.</summary>
    public IEnumerable<string> Standing => World.Find(SceneNames.MainCamera)!.GetComponent<GamePlaySkripta>()!.AktivniIgraci.Select(p => p.Parent!.Name);

    public int Sent => _sent;

    public int Sure => _inputs.KnownThrough(_inputs.AllSeats);

    /// <summary>One turn: this machine's own input for the frame after next goes in, seat 2's as far as the lag lets it, and the world catches up and runs on.</summary>
    public void Tick()
    {
        // The other machine runs on in real time: a turn is a frame's time.
        _turns++;
        var remoteThrough = _turns + 1 - _lag;
        while (_inputs[0].KnownThrough < remoteThrough)
        {
            _inputs[0].Append((byte)_remote(_inputs[0].KnownThrough + 1));
        }

        var sure = Sure;
        var rollbacks = Run.Stats.Rollbacks;
        Ball.BeforeCatchUp();
        Run.CatchUp(sure, _sent, (_, _) => { });
        if (Run.Stats.Rollbacks != rollbacks)
        {
            Ball.AfterCatchUp();
        }

        if (Run.Held || Run.At != _sent || _sent + 1 - sure > RollbackLimits.MostFrames)
        {
            return;
        }

        Run.RunNew(sure);
        Ball.FrameRan();
        _sent++;
        // A tap on Play starts the round; then nobody at this machine presses.
        _inputs[1].Append((byte)(_sent == 3 ? SeatInput.Play : SeatInput.None));
    }
}
