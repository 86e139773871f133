/*
 * Plays matches with computer seats frame by frame and checks the presses they make. Table stores
 * the seats in the world's prefs, starts the match and steps once; Watch then gathers touches on a
 * seat's buttons into a list that the tests read as they step. The two hard-player tests advance
 * through a RallyBot and stop early if a player goes out. The pause test reads held slots from
 * SeatControls instead, and the last test replays quick matches by seed to compare presses and
 * random draws.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Game.Bots;
using RingRally.Game.Cpu;
using RingRally.Game.Input.Seats;
using RingRally.Game.Match;
using RingRally.Game.Tests.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Cpu;

/// <summary>Computer players at the table: how they press, when they hold back, and that their luck is their own.</summary>
public class ComputerPlayerTests
{
    /// <summary>A round of the series in play with the given computer seats; the others are people.</summary>
    private static GameHarness Table(int players, int seed, params (int Seat, CpuLevel Level)[] cpus)
    {
        var game = new GameHarness(seed);
        foreach (var (seat, level) in cpus)
        {
            // The levels go into the prefs before StartMatch, so the match finds them there when
            // it sets up its seats.
            CpuSeats.Set(game.World.Prefs, seat, level);
        }

        game.StartMatch(players, false, Picks);
        game.Step();
        return game;
    }

    /// <summary>Every touch that lands on the seat's two buttons, with the frame it landed in.</summary>
    private static List<string> Watch(GameHarness game, int seat)
    {
        var heard = new List<string>();
        foreach (var kind in new[] { "Duck", "Hit" })
        {
            // Both buttons write to one list, which keeps their touches in the order they landed.
            game.Listen(game.ButtonPath(seat, kind), heard);
        }

        return heard;
    }

    private static int Landings(List<string> heard) => heard.Count(h => h.StartsWith("Down ", StringComparison.Ordinal));

    [Fact]
    public void A_hard_player_sends_the_ball_back_by_pressing_its_own_hit_button_which_shows_the_press()
    {
        var game = Table(2, 3, (2, CpuLevel.Hard));
        var heard = Watch(game, 2);
        var bot = new RallyBot(game.World, 2, 2);
        var pressedLook = false;
        var hit = game.Obj(game.ButtonPath(2, "Hit"));
        // At 60 steps a second this is 2400 steps, or 40 s. A player going out ends the loop
        // early, and the count of active players checked after it then fails.
        for (var i = 0; i < 60 * 40 && game.Controller.AktivniIgraci.Count == 2; i++)
        {
            bot.Step();
            // The button is sunk only for some frames, so one frame with a scale under 0.95 is
            // enough and is remembered.
            pressedLook |= hit.Transform.LocalScale.X < 0.95f;
        }

        Assert.Equal(2, game.Controller.AktivniIgraci.Count);
        Assert.True(Landings(heard) >= 10, $"only {Landings(heard)} presses in 40 s of rally");
        Assert.All(heard.Where(h => h.StartsWith("Down ", StringComparison.Ordinal)), h => Assert.Equal("Down HitP2", h));
        Assert.True(pressedLook, "the hit button never sank in under the computer's finger");
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_hard_player_lets_the_ball_by_when_that_sends_it_the_short_way_to_its_rival_and_returns_it_otherwise()
    {
        // Three seats round the ring, the one at the top out: from seat 1 the rival is a third of
        // the ring away one way and two thirds the other.
        var game = Table(3, 2, (1, CpuLevel.Hard));
        // Leaves seats 1 and 2 in play, the count of two that the loop below needs to keep going.
        game.KnockOut(3);
        var heard = Watch(game, 1);
        var bot = new RallyBot(game.World, 3, 1, 3);
        var flight = game.Obj("LeteciObjekat/KrofnaP").GetComponent<Engine.Animation.Animation>()![KONSTANTE.ImeAnimacijeRotacijaLetecegObjekta]!;
        var moves = new List<string>();
        for (var i = 0; i < 60 * 60 && game.Controller.AktivniIgraci.Count == 2; i++)
        {
            // The way the ball came as the finger landed (a late swing may turn it within the frame).
            var way = flight.Speed > 0 ? "round the gap" : "from the rival";
            bot.Step();
            // Cutting the five characters of "Down " turns "Down DuckP1" into "DuckP1 round the
            // gap". Clearing the list each frame pairs a press with the direction read just before
            // its own step.
            moves.AddRange(heard.Where(h => h.StartsWith("Down ", StringComparison.Ordinal)).Select(h => $"{h[5..]} {way}"));
            heard.Clear();
        }

        Assert.Equal(2, game.Controller.AktivniIgraci.Count);
        Assert.Contains("DuckP1 round the gap", moves);
        Assert.Contains("HitP1 from the rival", moves);
        // Exactly these two pairs may occur, so one hit on a ball from round the gap, or one duck
        // under a ball from the rival, fails the test.
        Assert.Equal(new[] { "DuckP1 round the gap", "HitP1 from the rival" }, moves.Distinct().Order());
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void No_press_comes_during_the_countdown_while_paused_during_the_continue_countdown_or_once_out()
    {
        var game = Table(4, 5, (2, CpuLevel.Hard), (3, CpuLevel.Hard), (4, CpuLevel.Hard));
        var controls = game.World.Local<SeatControls>();
        var was = new bool[SeatControls.Slots];
        var landed = new List<int>();
        // Records a slot only when it goes from free to held, so a long hold counts once. The
        // earlier state outlives the call, and a hold that spans two runs is not counted again.
        void Run(float seconds)
        {
            for (var i = 0; i < seconds * 60; i++)
            {
                game.Step();
                for (var slot = 0; slot < SeatControls.Slots; slot++)
                {
                    if (controls.Holding[slot] && !was[slot])
                    {
                        landed.Add(slot);
                    }

                    was[slot] = controls.Holding[slot];
                }
            }
        }

        Run(CountdownSeconds - 0.1f);
        Assert.Empty(landed);

        Run(0.2f);
        // These steps bypass Run, so the press found here is not added to the list. It proves that
        // the computers were ready to press before the pause.
        Assert.True(game.StepUntil(() => controls.Holding.Any(h => h), 20), "no computer player ever pressed");
        game.Tap(Pause);
        Run(3);
        game.Tap(Continue);
        Run(CountdownSeconds - 0.1f);
        // The list was never cleared, so this covers the pause and the continue countdown
        // together. A slot still held when the paused run began would show up here as a new press.
        Assert.Empty(landed);

        game.KnockOut(2);
        game.Step();
        Run(6);
        Assert.True(game.Controller.AktivniIgraci.Count >= 2, "the round ended before the others could play on");
        // Slots 2 and 3 stand for the buttons of seat 2, which has just gone out. The next check
        // shows that others did press, so an idle table cannot pass.
        Assert.DoesNotContain(landed, slot => slot is 2 or 3);
        Assert.NotEmpty(landed);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void The_same_seed_plays_the_same_presses_and_the_shared_generator_draws_only_the_starting_arrangements()
    {
        List<string> Series(int seed, out GameHarness game)
        {
            // The second variable is needed because a lambda cannot capture an out parameter.
            var g = game = new GameHarness(seed);
            var heard = new List<string>();
            var presses = new List<string>();
            // Subscribed before the quick match starts, so the probe is in place as soon as the
            // match scene loads.
            g.World.SceneLoaded += _ => g.Obj("Main Camera").AddComponent<MatchProbe>().Heard = heard;
            GameEntry.StartQuickMatch(g.World, 2, new[] { 1, 2 }, CpuLevel.Easy);
            for (var i = 0; i < 60 * 240 && !g.World.FindPath(GameOver)!.IsShown; i++)
            {
                g.Step();
                // The frame number makes the comparison cover timing too: the same press one frame
                // later counts as a difference.
                presses.AddRange(heard.Select(h => $"{g.World.Time.FrameCount} {h}"));
                heard.Clear();
            }

            Assert.True(g.World.FindPath(GameOver)!.IsShown, "the demo did not reach the game-over screen");
            return presses;
        }

        var first = Series(11, out var game);
        Assert.Equal(first, Series(11, out _));
        Assert.NotEqual(first, Series(12, out _));

        // Two draws a round, in order: the computer players never took one in between.
        var shared = new SharedRandom(11);
        var logged = game.Log.Lines.Where(l => l.StartsWith("Vrednost randoma", StringComparison.Ordinal)).ToList();
        // A series needs three wins, so at least three rounds, with two lines logged for each.
        Assert.True(logged.Count >= 6);
        for (var i = 0; i < logged.Count; i += 2)
        {
            // The draws are logged in reverse: the first one ends the second line of the pair, and
            // the second one ends the first line.
            var a = shared.Range(1, 3);
            var b = shared.Range(0, 2);
            Assert.EndsWith(">" + b, logged[i]);
            Assert.EndsWith(">" + a, logged[i + 1]);
        }

        Assert.Empty(game.Failures);
    }
}
