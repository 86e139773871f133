using RingRally.Engine.Core;
using RingRally.Game.Cpu;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;

namespace RingRally.Game.Replays;

/// <summary>
/// Records what reaches a world's seat controls from outside it (keys, pads, the network's agreed
/// inputs): the host calls <see cref="BeforeFrame"/> just before each step and
/// <see cref="AfterFrame"/> just after, and whatever the controls hold before a frame that the
/// frame before did not leave there is a change. The computer players write inside the step, so
/// they are not recorded: played again, they play again.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly World _world;
    private readonly List<ReplayChange> _changes = new();
    private readonly List<ReplayNavigation> _navigation = new();
    private readonly int _players;
    private readonly string[] _characters = new string[Replay.MaxSeats];
    private readonly int[] _computers = new int[Replay.MaxSeats];
    private readonly MatchOptions _options;
    private ReplayChange _left;
    private int _frame;

    public ReplayRecorder(World world)
    {
        _world = world;
        _left = SeatBits.Pack(world.Local<SeatControls>(), 0);

        // The seats as the selection stored them for the match starting now.
        var prefs = world.Prefs;
        _players = Math.Clamp(prefs.GetInt(KONSTANTE.kljuc_izabran_broj_igraca), 2, Replay.MaxSeats);
        string[] keys =
        {
            KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.kljuc_ime_izabranog_drugog_igraca,
            KONSTANTE.kljuc_ime_izabranog_treceg_igraca, KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca,
        };
        for (var s = 0; s < Replay.MaxSeats; s++)
        {
            _characters[s] = prefs.GetString(keys[s]);
            _computers[s] = CpuSeats.ForSelection(prefs, s + 1) is { } level ? (int)level : -1;
        }

        _options = MatchOptions.Stored(prefs);
    }

    /// <summary>The seat with the most trophies now, 0 when none has one or two share the most (for the list only).</summary>
    public static int Leader(World world)
    {
        string[] keys =
        {
            KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
            KONSTANTE.kljuc_broj_pobeda_treceg_igraca, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
        };
        int best = 0, seat = 0;
        for (var s = 0; s < keys.Length; s++)
        {
            var n = world.Prefs.GetInt(keys[s]);
            if (n > best)
            {
                (best, seat) = (n, s + 1);
            }
            else if (n == best && n > 0)
            {
                seat = 0;
            }
        }

        return seat;
    }

    /// <summary>The replay of what was recorded so far.</summary>
    public Replay Finish(string gameVersion, int seed, int winner, long savedAtUnixSeconds) => new()
    {
        GameVersion = gameVersion, Seed = seed, Players = _players, Characters = _characters.ToArray(),
        Computers = _computers.ToArray(), Winner = winner, SavedAtUnixSeconds = savedAtUnixSeconds, Options = _options,
        ScreenWidth = (int)_world.ScreenSize.X, ScreenHeight = (int)_world.ScreenSize.Y,
        Frames = _frame, Changes = _changes.ToArray(), Navigation = _navigation.ToArray(),
    };

    public int Frames => _frame;

    public void BeforeFrame()
    {
        var now = SeatBits.Pack(_world.Local<SeatControls>(), _frame);
        if (!SeatBits.Same(now, _left) && _frame < ReplayFormat.MaxFrames)
        {
            _changes.Add(now);
        }
    }

    public void AfterFrame()
    {
        // The commands this frame took from the host's queue (none when it ignored input).
        var input = _world.Input;
        for (var i = 0; i < input.NavigationCount; i++)
        {
            _navigation.Add(new ReplayNavigation(_frame, input.GetNavigation(i)));
        }

        _left = SeatBits.Pack(_world.Local<SeatControls>(), _frame);
        _frame++;
    }
}
