using RingRally.Engine.Core;
using RingRally.Engine.Scripting;
using RingRally.Game;
using RingRally.Game.Match;
using RingRally.Game.Presentation;

namespace RingRally.Tools.RallyShots;

/// <summary>
/// Plays the round frame by frame as script lines. Player 1 holds two trophies, so winning this
/// round wins the series. Everybody returns the ball, now on time, now early, now a little late,
/// so every mark shows; player 3 ducks once while the ball is far off; then players 4, 3 and 2
/// stop playing one after the other and are knocked out. Screenshot lines go into the script at
/// the moments worth a picture; the headless run does not take them.
/// </summary>
public sealed class RallyShotPlayer
{
    private const int Players = 4;
    private const int HoldFrames = 6;

    // Seconds before the ball reaches the racket's middle at which a press comes, taken in turn.
    private static readonly float[] Leads = { 0.02f, 0.12f, 0.02f, -0.07f };

    private readonly World _world;
    private readonly string _shotFolder;
    private readonly int[] _holding = new int[Players + 1];
    private readonly int[] _pressesOf = new int[Players + 1];
    private readonly ScriptRecorder _script = new();
    private readonly BallApproach _ball;
    private readonly HashSet<string> _taken = new();
    private readonly List<(int Frame, string Name)> _due = new();
    private int _presses;
    private bool _ducked;
    private HitMarks? _marks;

    public RallyShotPlayer(World world, string shotFolder)
    {
        _world = world;
        _shotFolder = shotFolder;
        _ball = new BallApproach(world);
    }

    public int Returns { get; private set; }

    public bool SeriesWon { get; private set; }

    public int Winner { get; private set; }

    private static readonly string[] TrophyKeys =
    {
        KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca,
        KONSTANTE.kljuc_broj_pobeda_treceg_igraca, KONSTANTE.kljuc_broj_pobeda_cetvrtog_igraca,
    };

    public IReadOnlyList<string> Shots => _taken.ToList();

    public IReadOnlyList<string> Written => _script.Written;

    public IEnumerable<string> Lines()
    {
        string[] start =
        {
            "# Written by tools/RallyShots: a four-player round that ends a series, with its screenshots.",
            $"pref set {KONSTANTE.kljuc_izabran_broj_igraca} int 4",
            $"pref set {KONSTANTE.kljuc_ime_izabranog_prvog_igraca} string {KONSTANTE.Brankel}",
            $"pref set {KONSTANTE.kljuc_ime_izabranog_drugog_igraca} string {KONSTANTE.Nelsa}",
            $"pref set {KONSTANTE.kljuc_ime_izabranog_treceg_igraca} string {KONSTANTE.Ostrama}",
            $"pref set {KONSTANTE.kljuc_ime_izabranog_cetvrtog_igraca} string {KONSTANTE.Darsko}",
            $"pref set {KONSTANTE.kljuc_broj_pobeda_prvog_igraca} int 2",
            $"pref set {KONSTANTE.kljuc_pocinje_novu_igru} int 0",
            $"pref set {KONSTANTE.kljuc_odgledao_tutorijal_druga_scena} int 1",
            "load 1",
        };
        foreach (var line in start)
        {
            yield return Write(line);
        }

        while (Controller() is not { } seated || seated.AktivniIgraci.Count < Players)
        {
            yield return Idle();
        }

        var controller = Controller()!;
        _marks = _world.Find("Oznake")?.GetComponent<HitMarks>();
        if (_marks is not null)
        {
            _marks.Shown += Marked;
        }

        var launched = -1;
        while (Controller() == controller && controller.AktivniIgraci.Count > 1 && _script.Frames < 60 * 120)
        {
            _ball.Refresh();
            if (_ball.Flying && launched < 0)
            {
                launched = _script.Frames;
                Due(4, "idle");
            }

            foreach (var line in Frame(controller))
            {
                yield return line;
            }
        }

        // The knock-out that decides it, the winner's card, the series result and its confetti.
        Due(8, "knockout-last");
        Due(100, "series-confetti");
        Due(160, "series-confetti-late");
        for (var f = 0; f < 200; f++)
        {
            TakeDue();
            yield return Idle();
        }

        SeriesWon = _world.Prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_prvog_igraca) == 3;
        Winner = Enumerable.Range(1, Players).FirstOrDefault(p => _world.Prefs.GetInt(TrophyKeys[p - 1]) > (p == 1 ? 2 : 0));
    }

    private IEnumerable<string> Frame(GamePlaySkripta controller)
    {
        TakeDue();
        var released = new bool[Players + 1];
        for (var p = 1; p <= Players; p++)
        {
            if (_holding[p] > 0 && --_holding[p] == 0)
            {
                released[p] = true;
                yield return Write($"release {p}");
            }
        }

        if (_ball.Flying && _world.Time.TimeScale > 0.5f)
        {
            foreach (var line in Decide(controller, released))
            {
                yield return line;
            }
        }

        var standing = controller.AktivniIgraci.Count;
        yield return Idle();
        if (controller.AktivniIgraci.Count < standing && standing == Players)
        {
            Due(6, "knockout-burst");
            Due(30, "knockout");
        }
    }

    private IEnumerable<string> Decide(GamePlaySkripta controller, bool[] released)
    {
        for (var p = 1; p <= Players; p++)
        {
            var figure = controller.VratiPlayera(p);
            if (figure is null || _holding[p] > 0 || released[p] || Sleeps(p))
            {
                continue;
            }

            var seat = BallApproach.SeatAngle(figure.Parent!.Parent!);
            var toRacket = _ball.SecondsToRacket(seat);
            // Player 1, who is to win, always presses on time.
            var lead = p == 1 ? Leads[0] : Leads[_pressesOf[p] % Leads.Length];
            if (toRacket <= lead)
            {
                _presses++;
                _pressesOf[p]++;
                _holding[p] = HoldFrames;
                if (_presses == 3)
                {
                    Due(2, "swing");
                }

                yield return Write($"press {p} HitP{p}");
            }
            else if (p == 3 && !_ducked && Returns >= 2 && toRacket > 1.2f && toRacket < float.PositiveInfinity)
            {
                _ducked = true;
                _holding[p] = 30;
                Due(12, "duck");
                yield return Write($"press {p} DuckP{p}");
            }
        }
    }

    // After a few returns the players stop one by one: 4, then 3, then 2, and player 1 wins.
    private bool Sleeps(int p) => p switch
    {
        4 => Returns >= 9,
        3 => Returns >= 13,
        2 => Returns >= 13 && _world.Find("Main Camera")?.GetComponent<GamePlaySkripta>()?.VratiPlayera(3) is null,
        _ => false,
    };

    private void Marked(int seat, HitGrade grade)
    {
        if (grade != HitGrade.Miss)
        {
            Returns++;
        }

        Due(9, "mark-" + grade.ToString().ToLowerInvariant());
    }

    /// <summary>A screenshot this many frames from now, unless one of that name is already in.</summary>
    private void Due(int frames, string name)
    {
        if (!_taken.Contains(name) && _due.All(d => d.Name != name))
        {
            _due.Add((_script.Frames + frames, name));
        }
    }

    private void TakeDue()
    {
        foreach (var due in _due.Where(d => d.Frame <= _script.Frames).ToList())
        {
            _due.Remove(due);
            _taken.Add(due.Name);
            _script.Note($"screenshot {Path.Combine(_shotFolder, due.Name + ".png")}");
        }
    }

    private GamePlaySkripta? Controller() =>
        _world.LoadedSceneIndex == GameEntry.MatchScene ? _world.Find("Main Camera")?.GetComponent<GamePlaySkripta>() : null;

    private string Write(string line) => _script.Line(line);

    private string Idle() => _script.Frame();
}
