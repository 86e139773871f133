/*
 * Plays rallies through a GameHarness with a RallyBot at the controls and counts who is still
 * active. Each test starts the match, steps one frame, builds the bot on the running world, then
 * lets the bot step until a player drops out or the frame limit is reached. The asserts come after
 * the loop, so an early knock-out shows up as a wrong player count.
 */
using RingRally.Game.Bots;
using RingRally.Game.Match;
using RingRally.Engine.Animation;

namespace RingRally.Game.Tests.Match;

public class RallyTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(4, 8)]
    public void A_player_who_hits_on_time_keeps_the_rally_going_up_to_top_speed(int players, int seed)
    {
        var game = new GameHarness(seed);
        game.StartMatch(players);
        game.Step();
        var bot = new RallyBot(game.World, players);
        var krofna = game.Obj("LeteciObjekat/KrofnaP").GetComponent<Animation>()!["RotacijaLetecegObjekta"]!;
        var maxSpeed = 0f;
        for (var i = 0; i < 60 * 90 && game.Controller.AktivniIgraci.Count == players; i++)
        {
            bot.Step();
            // The spin's speed may be negative, so its size is what counts towards the maximum.
            maxSpeed = Math.Max(maxSpeed, Math.Abs(krofna.Speed));
        }

        Assert.True(maxSpeed >= 5f, $"top speed reached only {maxSpeed}");
        Assert.Equal(players, game.Controller.AktivniIgraci.Count);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_player_who_never_presses_is_out_on_the_first_pass(int players)
    {
        var game = new GameHarness(4);
        game.StartMatch(players);
        game.Step();
        var bot = new RallyBot(game.World, players, Enumerable.Range(1, players).ToArray());
        for (var i = 0; i < 60 * 12 && game.Controller.AktivniIgraci.Count == players; i++)
        {
            bot.Step();
        }

        Assert.Equal(players - 1, game.Controller.AktivniIgraci.Count);
        // The loop allows 720 frames, about 12 seconds, but the knock-out itself has to fall
        // before 8 seconds of game time.
        Assert.True(game.World.Time.Time < 3.0 + 5.0, "the first knock-out came only after the ball had been round the ring");
        Assert.Empty(game.Failures);
    }
}
