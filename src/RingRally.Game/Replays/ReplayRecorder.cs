using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Cpu;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;

namespace RingRally.Game.Replays;

/// <summary>
/// Records what reaches a world from outside it (keys, pads, the network's agreed inputs in the
/// seat controls; fingers, the back key, the host's calls and the background as the host queues
/// them): the host calls <see cref="BeforeFrame"/> just before each step and <see cref="AfterFrame"/>
/// just after, and whatever the controls hold before a frame that the frame before did not leave
/// there is a change. The computer players write inside the step, so they are not recorded: played
/// again, they play again.
/// </summary>
public sealed class ReplayRecorder : IInputWatch
{
    /// <summary>Outside events waiting for a frame; more than this between two frames is no play.</summary>
    public const int MostWaiting = 4096;

    private readonly World _world;
    private readonly List<ReplayChange> _changes = new();
    private readonly List<ReplayNavigation> _navigation = new();
    private readonly List<ReplayEvent> _events = new();
    private readonly List<ReplayEvent> _waiting = new();
    private readonly List<byte> _ticks = new();
    private readonly int _players;
    private readonly string[] _characters = new string[Replay.MaxSeats];
    private readonly int[] _computers = new int[Replay.MaxSeats];
    private readonly ReplayStart? _start;
    private readonly MatchOptions _options;
    private readonly System.Numerics.Vector2 _startScreen;
    private System.Numerics.Vector2 _screen;
    private ReplayChange _left;
    private bool _first = true;
    private int _frame;

    /// <param name="start">Where the world stood as the match loaded, or null when the world was fresh.</param>
    public ReplayRecorder(World world, ReplayStart? start = null)
    {
        _world = world;
        _start = start;
        // The match is laid out for the screen it loads on; a later size is an event of its own.
        _startScreen = _screen = world.ScreenSize;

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
            var name = prefs.GetString(keys[s]);
            _characters[s] = KONSTANTE.JeIgrac(name) ? name : KONSTANTE.Roster[s];
            _computers[s] = CpuSeats.ForSelection(prefs, s + 1) is { } level ? (int)level : -1;
        }

        _options = MatchOptions.Stored(prefs);
    }

    /// <summary>
    /// Between <see cref="BeforeFrame"/> and <see cref="AfterFrame"/>: a finger or the back key
    /// queued now comes from inside the world (the focus presses with a finger of its own), and the
    /// world played back queues it again itself. Set when the recorder starts inside a frame.
    /// </summary>
    public bool InFrame { get; set; }

    /// <summary>Why what was recorded cannot be played back exactly, or null.</summary>
    public string? Flaw { get; private set; }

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
    public Replay Finish(string gameVersion, int seed, int winner, long savedAtUnixSeconds, bool online = false) => new()
    {
        GameVersion = gameVersion, Seed = seed, Players = _players, Characters = _characters.ToArray(),
        Computers = _computers.ToArray(), Winner = winner, SavedAtUnixSeconds = savedAtUnixSeconds, Options = _options,
        ScreenWidth = Math.Clamp((int)_startScreen.X, 1, ReplayFormat.MaxScreenSide),
        ScreenHeight = Math.Clamp((int)_startScreen.Y, 1, ReplayFormat.MaxScreenSide),
        Frames = _frame, Changes = _changes.ToArray(), Navigation = _navigation.ToArray(),
        Events = _events.ToArray(), Ticks = _ticks.ToArray(), Start = _start, Online = online,
    };

    public int Frames => _frame;

    public void BeforeFrame()
    {
        InFrame = true;
        var now = SeatBits.Pack(_world.Local<SeatControls>(), _frame);
        // The first frame takes the controls whole: a world played back starts from its own.
        if ((_first || !SeatBits.Same(now, _left)) && _frame < ReplayFormat.MaxFrames)
        {
            _changes.Add(now);
        }

        _first = false;
        if (_world.ScreenSize != _screen)
        {
            _screen = _world.ScreenSize;
            var size = System.Numerics.Vector2.Clamp(System.Numerics.Vector2.Round(_screen), System.Numerics.Vector2.One, new System.Numerics.Vector2(ReplayFormat.MaxScreenSide));
            _events.Add(new ReplayEvent(_frame, ReplayEventKind.Resize, Position: size));
        }

        foreach (var e in _waiting)
        {
            _events.Add(e with { Frame = _frame });
        }

        _waiting.Clear();
    }

    public void AfterFrame()
    {
        // The commands this frame took from the host's queue (none when it ignored input).
        var input = _world.Input;
        for (var i = 0; i < input.NavigationCount; i++)
        {
            _navigation.Add(new ReplayNavigation(_frame, input.GetNavigation(i)));
        }

        var ticks = FrameTicks.Of(_world.Time.UnscaledDeltaTime);
        if (ticks < 0)
        {
            Flaw ??= $"frame {_frame} ran {_world.Time.UnscaledDeltaTime} s, not a whole number of ticks";
        }

        _ticks.Add((byte)Math.Max(ticks, 0));
        _left = SeatBits.Pack(_world.Local<SeatControls>(), _frame);
        _frame++;
        InFrame = false;
    }

    public void Finger(TouchEvent e)
    {
        if (!InFrame)
        {
            Wait(new ReplayEvent(0, (ReplayEventKind)e.Kind, e.Finger, e.Position));
        }
    }

    public void Back()
    {
        if (!InFrame)
        {
            Wait(new ReplayEvent(0, ReplayEventKind.Back));
        }
    }

    public void HostCall(string target, string method, string text) =>
        Wait(new ReplayEvent(0, ReplayEventKind.HostCall, Target: Cut(target, ReplayFormat.MaxText), Method: Cut(method, ReplayFormat.MaxText), Text: Cut(text, ReplayFormat.MaxCallText)));

    public void Background(bool background) => Wait(new ReplayEvent(0, background ? ReplayEventKind.Background : ReplayEventKind.Foreground));

    private void Wait(ReplayEvent e)
    {
        if (_waiting.Count >= MostWaiting)
        {
            Flaw ??= "more outside events between two frames than a replay keeps";
            return;
        }

        _waiting.Add(e);
    }

    private string Cut(string text, int most)
    {
        if (text.Length <= most)
        {
            return text;
        }

        Flaw ??= "a host call's text longer than a replay keeps";
        return text[..most];
    }
}
