using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Prefs;
using RingRally.Game.Match;
using RingRally.Game.Presentation;
using RingRally.Game;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Bots;

/// <summary>
/// Finds which Hit presses return the ball: player 1 of a real match is sent the ball at a held
/// speed, and the rally bot presses Hit a chosen time before the ball would reach the body. Every
/// try is a fresh round, so nothing from one carries into the next; the ball is set on the ring
/// where that time puts it, so the press need not wait for a frame boundary.
/// </summary>
public sealed class HitWindowProbe
{
    private const float Frame = 1f / 60f;
    private const int Player = 1;
    private readonly int _seed;
    private World _world = null!;
    private RallyBot _bot = null!;

    public HitWindowProbe(int players, bool topSpeed, int seed = 5)
    {
        Players = players;
        _seed = seed;
        NewRound();
        StartSpeed = MathF.Abs(Flight.Speed);
        ClipSpeed = topSpeed ? TopSpeed(StartSpeed, players) : StartSpeed;
    }

    public int Players { get; }

    /// <summary>The ball's clip speed when it is launched.</summary>
    public float StartSpeed { get; }

    /// <summary>The clip speed the ball is held at.</summary>
    public float ClipSpeed { get; }

    /// <summary>World units a second along the ring.</summary>
    public float Speed => ClipSpeed * 2 * MathF.PI * RingMeasures.RingRadius / RingMeasures.TurnSeconds;

    private float DegreesPerSecond => ClipSpeed * 360f / RingMeasures.TurnSeconds;

    private SceneObject Carrier => _world.FindPath("LeteciObjekat/KrofnaP")!;

    private Anim.ClipState Flight => Carrier.GetComponent<Anim.Animation>()![KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta]!;

    private GamePlaySkripta Controller => _world.Find(SceneNames.MainCamera)!.GetComponent<GamePlaySkripta>()!;

    /// <summary>The speed every racket contact leads to: the speed-up stops once the speed is 5 or more.</summary>
    public static float TopSpeed(float start, int players)
    {
        var factor = players == 2 ? 1.15f : 1.05f;
        var s = start;
        while (s < 5f)
        {
            s *= factor;
        }

        return s;
    }

    /// <summary>Seconds before the body at which the ball is level with the middle of the racket held out.</summary>
    public float RacketArrival => SeatReach.Seconds(SeatReach.RacketDegrees - SeatReach.BodyDegrees, Speed);

    /// <summary>Whether a Hit pressed this many seconds before the ball would touch the body sends it back.</summary>
    public bool Returns(float secondsBeforeBody) => Press(secondsBeforeBody).Returned;

    /// <summary>
    /// Player 1 presses Hit this many seconds before the ball would touch the body: whether the
    /// ball came back, and the mark put up at the racket (none if the round was over first).
    /// </summary>
    public (bool Returned, HitGrade? Mark) Press(float secondsBeforeBody)
    {
        var dir = SendTheBall(secondsBeforeBody);
        HitGrade? mark = null;
        if (_world.Find("Oznake")?.GetComponent<HitMarks>() is { } marks)
        {
            marks.Shown += (seat, grade) => mark ??= seat == Player ? grade : null;
        }
        _bot.PressHit(Player);
        var standing = Controller.AktivniIgraci.Count;
        var returned = false;
        for (var frame = 0; frame < 120 && !returned && Controller.AktivniIgraci.Count == standing; frame++)
        {
            _world.Step(Frame);
            if (frame == 6)
            {
                _bot.ReleaseHit(Player);
            }

            returned = MathF.Sign(Flight.Speed) != dir;
        }

        // A miss is called once the swing has run its time; give it the frames.
        for (var frame = 0; frame < 12 && mark is null; frame++)
        {
            _world.Step(Frame);
        }

        return (returned, mark);
    }

    /// <summary>Whether player 1, holding Duck from well before, lets the ball fly over and on past.</summary>
    public bool PassesOverDuck()
    {
        var dir = SendTheBall(0.6f);
        _world.Input.FingerDown(RallyBot.Finger(Player), ScreenPoint(SceneNames.PlayerButton(Player, hit: false)));
        var standing = Controller.AktivniIgraci.Count;
        var seat = RingMeasures.SeatAngles(Players)[Player - 1];
        for (var frame = 0; frame < 180; frame++)
        {
            _world.Step(Frame);
            var past = ((BallAngleNow() - seat) * dir % 360 + 360) % 360;
            if (past > SeatReach.BodyDegrees * 2 && past < 90)
            {
                return Controller.AktivniIgraci.Count == standing && MathF.Sign(Flight.Speed) == dir;
            }

            if (Controller.AktivniIgraci.Count < standing)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>A fresh round with the ball on its way to player 1, the body that far ahead in time; returns its direction.</summary>
    private int SendTheBall(float secondsBeforeBody)
    {
        NewRound();
        var seat = RingMeasures.SeatAngles(Players)[Player - 1];
        var dir = _world.Local<MatchState>().smerLoptice;
        foreach (var other in Enumerable.Range(1, Players).Where(p => p != Player))
        {
            Disarm(Controller.VratiPlayera(other)!.Parent!);
        }

        Flight.Speed = dir * ClipSpeed;
        var from = seat - dir * (SeatReach.BodyDegrees + DegreesPerSecond * secondsBeforeBody);
        PutBall(from);
        FaceTheBall(seat, from);
        return dir;
    }

    private float BallAngleNow()
    {
        var c = Carrier.GetComponent<SphereCollider>()!.WorldCenter;
        return MathF.Atan2(c.Y, c.X) * 180f / MathF.PI;
    }

    private Vector2 ScreenPoint(string name)
    {
        var s = _world.MainCamera!.WorldToScreen(_world.Find(name)!.GetComponent<Collider>()!.WorldCenter);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The earliest and latest presses that return the ball (seconds before the body), found on a
    /// grid of <paramref name="step"/> from 0 to <paramref name="longest"/> and then narrowed to a
    /// millisecond. Null when no press on the grid returns it; gaps inside the run are reported.
    /// </summary>
    public (float Early, float Late, int Gaps)? Window(float step, float longest)
    {
        var hits = new List<float>();
        var gaps = 0;
        var last = false;
        for (var t = 0f; t <= longest + 1e-6f; t += step)
        {
            var ok = Returns(t);
            if (ok)
            {
                gaps += !last && hits.Count > 0 ? 1 : 0;
                hits.Add(t);
            }

            last = ok;
        }

        if (hits.Count == 0)
        {
            return null;
        }

        var early = Edge(hits[^1], hits[^1] + step);
        var late = hits[0] == 0 ? 0 : Edge(hits[0], hits[0] - step);
        return (early, late, gaps);
    }

    /// <summary>Narrows the edge between a returning press and one that does not return.</summary>
    private float Edge(float returning, float failing)
    {
        while (MathF.Abs(returning - failing) > 0.0005f)
        {
            var mid = (returning + failing) / 2;
            if (Returns(mid))
            {
                returning = mid;
            }
            else
            {
                failing = mid;
            }
        }

        return returning;
    }

    private void NewRound()
    {
        _world = GameWorlds.Create(new WorldServices
        {
            Seed = _seed,
            PreferenceStorage = new MemoryPreferenceStorage(),
        });
        _world.Prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
        GameEntry.StartQuickMatch(_world, Players);
        _world.Prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 0);
        _world.LoadSceneNow(GameEntry.MatchScene);
        _bot = new RallyBot(_world, Players);
        for (var i = 0; i < 60 * 10 && !Flight.IsPlaying; i++)
        {
            _world.Step(Frame);
        }
    }

    /// <summary>The other players let the ball through: no body, no racket.</summary>
    private static void Disarm(SceneObject character)
    {
        foreach (var name in new[] { "Teniser", "ReketParent" })
        {
            foreach (var c in Colliders(character).Where(c => c.Owner.Name == name))
            {
                c.Enabled = false;
            }
        }
    }

    private static IEnumerable<Collider> Colliders(SceneObject o) =>
        o.Components.OfType<Collider>().Concat(o.Children.SelectMany(Colliders));

    /// <summary>Sets the carrier's clip so the ball stands at <paramref name="degrees"/> round the ring.</summary>
    private void PutBall(float degrees)
    {
        var start = _world.Find("LeteciObjekat")!.Transform.LocalEulerAngles.Z + RingMeasures.BallOffsetDegrees;
        var turn = ((degrees - start) % 360 + 360) % 360;
        Flight.Time = turn / 360f * Flight.Length;
    }

    /// <summary>The figure turned so that its front, where the racket swings, is towards the coming ball.</summary>
    private void FaceTheBall(float seat, float from)
    {
        var figure = Controller.VratiPlayera(Player)!;
        var toBall = Angle(from) - Angle(seat);
        foreach (var facing in new[] { 0f, 180f })
        {
            figure.Transform.LocalEulerAngles = new Vector3(0, facing, 0);
            var m = figure.Transform.WorldMatrix;
            if (Vector2.Dot(new Vector2(m.M11, m.M12), new Vector2(toBall.X, toBall.Y)) > 0)
            {
                return;
            }
        }
    }

    private static Vector3 Angle(float degrees) =>
        new Vector3(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f), 0) * RingMeasures.RingRadius;
}
