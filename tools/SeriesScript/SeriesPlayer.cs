using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Scripting;
using RingRally.Engine.Physics;
using RingRally.Game;
using RingRally.Game.Match;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Tools.SeriesScript;

/// <summary>
/// Plays a three-player series frame by frame, as script lines: picks the players in the menus,
/// then in every round swings early at the ball's first approach (a miss) and returns it on time
/// after that, so the ball goes to and fro between two players; the third ducks once while it
/// waits. Then player 2 stops playing and is knocked out, and the ball goes on to player 3, who
/// has stopped too, so player 1 wins each round; after the third trophy it waits for the fanfare
/// and goes home.
/// </summary>
public sealed class SeriesPlayer
{
    public static readonly Vector2 Screen = new(1080, 1920);

    private const int Players = 3;
    // Seconds before the ball reaches the middle of the racket held out at which a press comes.
    private const float OnTime = 0.02f;
    private const float Early = 0.45f;
    private const int ReturnsBeforeTheFirstIsOut = 6;
    private const int ReturnsBeforeTheSecondIsOut = 10;

    private readonly World _world;
    private readonly int[] _holding = new int[Players + 1];
    private readonly ScriptRecorder _script = new();
    private readonly BallApproach _ball;
    private int _returns;
    private bool _ducked;
    private bool _swungEarly;

    public SeriesPlayer(World world)
    {
        _world = world;
        _ball = new BallApproach(world);
    }

    /// <summary>The script so far, with runs of single frames written as one line.</summary>
    public IReadOnlyList<string> Written => _script.Written;

    public bool Finished { get; private set; }

    public int Rounds { get; private set; }

    public IEnumerable<string> Lines()
    {
        string[] menus =
        {
            "# Written by tools/SeriesScript: a three-player series with every sound of the game.",
            "frames 240", "tap 3PlayersBtn", "frames 30", "tap Tovrin", "frames 20", "tap Nelsa", "frames 20", "tap Lirna",
            "frames 60", "tap PlayButton",
        };
        foreach (var line in menus)
        {
            yield return Write(line);
        }

        while (!SeriesWon() && Rounds < 8)
        {
            _returns = 0;
            _ducked = false;
            _swungEarly = false;
            // A new round's controller seats its players in its first frame.
            while (Controller() is not { } seated || seated.AktivniIgraci.Count < Players)
            {
                yield return Idle();
            }

            var controller = Controller();
            while (controller is not null && Controller() == controller && controller.AktivniIgraci.Count > 1)
            {
                foreach (var line in Frame(controller))
                {
                    yield return line;
                }
            }

            Rounds++;

            // The round is decided: the winner's dialog, and the next round's scene or the series' end.
            for (var f = 0; f < 60 * 6 && Controller() == controller; f++)
            {
                yield return Idle();
            }
        }

        // The fanfare and the game-over screen, then home to the menus' tune.
        for (var f = 0; f < 60 * 2; f++)
        {
            yield return Idle();
        }

        yield return Write("key back");
        for (var f = 0; f < 60 * 8; f++)
        {
            yield return Idle();
        }

        Finished = _world.LoadedSceneIndex == GameEntry.MenuScene;
    }

    private IEnumerable<string> Frame(GamePlaySkripta controller)
    {
        var ball = _world.FindPath("LeteciObjekat/KrofnaP");
        var flight = ball?.GetComponent<Anim.Animation>()?[KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta];
        var released = new bool[Players + 1];
        for (var p = 1; p <= Players; p++)
        {
            if (_holding[p] > 0 && --_holding[p] == 0)
            {
                released[p] = true;
                yield return Write($"release {p}");
            }
        }

        if (ball is { IsShown: true } && flight is { IsPlaying: true } && _world.Time.TimeScale > 0.5f)
        {
            foreach (var line in Decide(controller, released))
            {
                yield return line;
            }
        }

        yield return Idle();
    }

    private IEnumerable<string> Decide(GamePlaySkripta controller, bool[] released)
    {
        _ball.Refresh();
        for (var p = 1; p <= Players; p++)
        {
            var figure = controller.VratiPlayera(p);
            if (figure is null || _holding[p] > 0 || released[p] || Sleeps(p))
            {
                continue;
            }

            var toRacket = _ball.SecondsToRacket(BallApproach.SeatAngle(figure.Parent!.Parent!));
            var lead = _swungEarly ? OnTime : Early;
            if (toRacket <= lead)
            {
                if (_swungEarly)
                {
                    _returns++;
                }

                _swungEarly = true;
                _holding[p] = 6;
                yield return Write($"press {p} HitP{p}");
            }
            else if (p == 3 && !_ducked && _returns == 3 && toRacket > 1.2f && toRacket < float.PositiveInfinity)
            {
                // A duck while the ball is far off: the duck's sound, and no harm done.
                _ducked = true;
                _holding[p] = 20;
                yield return Write($"press {p} DuckP{p}");
            }
        }
    }

    // Player 3 stops playing after a few returns (it never has to hit while 1 and 2 rally), player 2
    // after a few more: player 1 wins.
    private bool Sleeps(int p) => p switch
    {
        3 => _returns >= ReturnsBeforeTheFirstIsOut,
        2 => _returns >= ReturnsBeforeTheSecondIsOut,
        _ => false,
    };

    private static readonly string[] TrophyKeys =
    {
        KONSTANTE.kljuc_broj_pobeda_prvog_igraca, KONSTANTE.kljuc_broj_pobeda_drugog_igraca, KONSTANTE.kljuc_broj_pobeda_treceg_igraca,
    };

    private int[] Trophies() => TrophyKeys.Select(k => _world.Prefs.GetInt(k)).ToArray();

    private bool SeriesWon() => Trophies().Any(t => t >= 3);

    private GamePlaySkripta? Controller() =>
        _world.LoadedSceneIndex == GameEntry.MatchScene ? _world.Find("Main Camera")?.GetComponent<GamePlaySkripta>() : null;

    private string Write(string line) => _script.Line(line);

    private string Idle() => _script.Frame();
}
