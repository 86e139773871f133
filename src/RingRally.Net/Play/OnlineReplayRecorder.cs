using RingRally.Engine.Core;
using RingRally.Game;
using RingRally.Game.Cpu;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;
using RingRally.Game.Replays;

namespace RingRally.Net.Play;

/// <summary>
/// The replay of an online series, the same bytes on every machine: only what every machine
/// agrees on goes in (the host's seed and set-up, the preferences the match sets alike, each
/// frame's seat controls as the agreed inputs left them, every frame 1/60 s), and nothing of this
/// machine's own (no date, no screen, no fingers). Frames run again when rolling back are recorded
/// again; the replay is done once the frame the series result showed at is confirmed.
/// </summary>
public sealed class OnlineReplayRecorder
{
    private const string ResultPath = SceneNames.Ekrani + "/" + SceneNames.PomocniEkrani + "/GameOverEkran";

    private readonly World _world;
    private readonly string _gameVersion;
    private readonly ReplayStart _start;
    private readonly int _players;
    private readonly string[] _characters = new string[Replay.MaxSeats];
    private readonly int[] _computers = new int[Replay.MaxSeats];
    private readonly MatchOptions _options;
    private readonly List<ReplayChange> _applied = new();
    private readonly List<ReplayChange> _left = new();
    private int _resultFrame = -1;
    private bool _done;
    private string? _flaw;

    /// <summary>Before the match loads, with the world set up as every machine sets it.</summary>
    public OnlineReplayRecorder(World world, string gameVersion, IReadOnlyCollection<string> agreedKeys)
    {
        _world = world;
        _gameVersion = gameVersion;
        _start = ReplayStart.Of(world, agreedKeys);
        var prefs = world.Prefs;
        _players = Math.Clamp(prefs.GetInt(KONSTANTE.kljuc_izabran_broj_igraca), 2, Replay.MaxSeats);
        string[] keys =
        {
            KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
            KONSTANTE.kljuc_ime_izabranog_treceg_igraca, KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
        };
        for (var s = 0; s < Replay.MaxSeats; s++)
        {
            var name = prefs.GetString(keys[s]);
            _characters[s] = KONSTANTE.JeIgrac(name) ? name : KONSTANTE.Roster[s];
            _computers[s] = CpuSeats.ForSelection(prefs, s + 1) is { } level ? (int)level : -1;
        }

        _options = MatchOptions.Stored(prefs);
    }

    /// <summary>The series is over and confirmed: its replay.</summary>
    public event Action<Replay>? Done;

    /// <summary>The series is over but its replay would not play back exactly: why.</summary>
    public event Action<string>? NotKept;

    /// <summary>
    /// A seat went to a computer player because its machine left: the world changed in a way the
    /// recorded controls do not hold, so this series is not kept rather than kept wrong.
    /// </summary>
    public void TakenOver(int seat) => _flaw ??= $"seat {seat} was handed to a computer player mid-series";

    /// <summary>The gate has put frame <paramref name="frame"/>'s agreed inputs into the controls.</summary>
    public void Applied(int frame) => Put(_applied, frame, SeatBits.Pack(_world.Local<SeatControls>(), frame - 1));

    /// <summary>Frame <paramref name="frame"/> has run (for the first time or again).</summary>
    public void Ran(int frame)
    {
        Put(_left, frame, SeatBits.Pack(_world.Local<SeatControls>(), frame - 1));
        var shown = _world.FindPath(ResultPath) is { IsShown: true };
        if (shown && (_resultFrame < 0 || frame < _resultFrame))
        {
            _resultFrame = frame;
        }
        else if (!shown && frame == _resultFrame)
        {
            _resultFrame = -1;
        }
    }

    /// <summary>Every frame through <paramref name="frame"/> ran on inputs all the machines sent.</summary>
    public void Confirmed(int frame)
    {
        if (_done || _resultFrame < 0 || frame < _resultFrame || _applied.Count < _resultFrame)
        {
            return;
        }

        _done = true;
        if (_flaw is { } flaw)
        {
            NotKept?.Invoke(flaw);
            return;
        }

        var changes = new List<ReplayChange>();
        for (var f = 0; f < _resultFrame; f++)
        {
            if (f == 0 || !SeatBits.Same(_applied[f], _left[f - 1]))
            {
                changes.Add(_applied[f]);
            }
        }

        Done?.Invoke(new Replay
        {
            GameVersion = _gameVersion, Seed = _world.Random.Seed, Players = _players, Characters = _characters.ToArray(),
            Computers = _computers.ToArray(), Winner = ReplayRecorder.Leader(_world), Options = _options, Frames = _resultFrame, Changes = changes,
            Ticks = Enumerable.Repeat((byte)FrameTicks.Of(OnlineMatch.FrameTime), _resultFrame).ToArray(), Start = _start, Online = true,
        });
    }

    private static void Put(List<ReplayChange> list, int frame, ReplayChange value)
    {
        var at = frame - 1;
        if (at < 0 || at > list.Count)
        {
            return;
        }

        if (at == list.Count)
        {
            list.Add(value);
        }
        else
        {
            list[at] = value;
        }
    }
}
