using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Prefs;
using RingRally.Game;
using RingRally.Game.Bots;
using RingRally.Game.Cpu;
using RingRally.Game.Match;

namespace RingRally.Bench.Cpu;

/// <summary>
/// One round of two players in a fresh headless world of the real game, each seat a computer
/// player of some level or the perfect-timing rally bot, played until a knock-out or a time limit.
/// </summary>
public sealed class Duel
{
    private const float Frame = 1f / 60f;

    /// <summary>Seconds of the countdown before the ball flies.</summary>
    private const float Countdown = 3.1f;

    /// <summary>A seat: a computer level, or null for the rally bot.</summary>
    public readonly record struct Seat(CpuLevel? Level)
    {
        public override string ToString() => Level is { } l ? l.ToString() : "rally bot";
    }

    public sealed record Outcome(int Winner, int Returns, bool? FirstBallReturned, double Seconds);

    /// <summary>
    /// Plays one round. <paramref name="watched"/> is the seat whose first ball is followed: did it
    /// send it back, or was it knocked out or let it by.
    /// </summary>
    public static Outcome Play(int seed, Seat one, Seat two, float limitSeconds, int watched)
    {
        var world = GameWorlds.Create(new WorldServices
        {
            Seed = seed,
            PreferenceStorage = new MemoryPreferenceStorage(),
        });
        var prefs = world.Prefs;
        prefs.SetInt(KONSTANTE.kljuc_izabran_broj_igraca, 2);
        prefs.SetString(KONSTANTE.kljuc_ime_izabranog_prvog_igraca, KONSTANTE.Brankel);
        prefs.SetString(KONSTANTE.kljuc_ime_izabranog_drugog_igraca, KONSTANTE.Lirna);
        prefs.SetInt(KONSTANTE.kljuc_pocinje_novu_igru, 0);
        prefs.SetInt(KONSTANTE.kljuc_odgledao_tutorijal_druga_scena, 1);
        var sleepers = new List<int>();
        Seat[] seats = { one, two };
        for (var s = 1; s <= 2; s++)
        {
            CpuSeats.Set(prefs, s, seats[s - 1].Level);
            if (seats[s - 1].Level is not null)
            {
                sleepers.Add(s);
            }
        }

        world.LoadSceneNow(GameEntry.MatchScene);
        var bot = new RallyBot(world, 2, sleepers.ToArray());
        var controller = world.Find(SceneNames.MainCamera)!.GetComponent<GamePlaySkripta>()!;
        var follow = new FirstBall(world, controller, watched);
        world.Physics.ContactBegan += follow.Contact;

        var returns = 0;
        var direction = 0;
        var frames = (int)((limitSeconds + Countdown) / Frame);
        var frame = 0;
        for (; frame < frames && (frame == 0 || controller.AktivniIgraci.Count == 2); frame++)
        {
            bot.Step();
            if (frame * Frame < Countdown)
            {
                direction = world.Local<MatchState>().smerLoptice;
                continue;
            }

            if (world.Local<MatchState>().smerLoptice != direction)
            {
                returns++;
                direction = world.Local<MatchState>().smerLoptice;
            }

            follow.Step();
        }

        var winner = controller.AktivniIgraci.Count != 1 ? 0 : controller.VratiPlayera(1) is not null ? 1 : 2;
        return new Outcome(winner, returns, follow.Returned, frame * Frame - Countdown);
    }

    /// <summary>Follows the first ball that comes to one seat.</summary>
    private sealed class FirstBall(World world, GamePlaySkripta controller, int seat)
    {
        private readonly float _seatAngle = Game.Match.RingMeasures.SeatAngles(2)[seat - 1];

        public bool? Returned { get; private set; }

        public void Contact(Collider trigger, Collider other)
        {
            if (Returned is null && other.Owner.Name == "ReketParent" && HolderOf(other.Owner) == "Player" + seat)
            {
                Returned = true;
            }
        }

        public void Step()
        {
            if (Returned is not null)
            {
                return;
            }

            if (controller.VratiPlayera(seat) is null)
            {
                Returned = false;
                return;
            }

            // The ball at the seat itself, with no racket met: it was let by.
            var c = world.FindPath("LeteciObjekat/KrofnaP")!.GetComponent<SphereCollider>()!.WorldCenter;
            var angle = MathF.Atan2(c.Y, c.X) * 180f / MathF.PI;
            if (MathF.Abs(Degrees.Signed(angle - _seatAngle)) < 2f)
            {
                Returned = false;
            }
        }

        private static string? HolderOf(SceneObject racket)
        {
            for (var o = racket.Parent; o is not null; o = o.Parent)
            {
                if (o.Name.StartsWith("Player", StringComparison.Ordinal))
                {
                    return o.Name;
                }
            }

            return null;
        }
    }
}
