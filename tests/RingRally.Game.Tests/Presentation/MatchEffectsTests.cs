/*
 * Plays matches through the test harness and checks the particle emitters and the racket arm as
 * play goes on. A bot steps the world until the awaited moment comes, or the harness knocks a
 * player out directly, and then the emitters' live particles or the arm's angle are read. Each
 * test builds its own game, so nothing is shared but the lookup of an emitter by name.
 */
using RingRally.Engine.Particles;
using RingRally.Game.Bots;
using RingRally.Game.Tests.Match;
using static RingRally.Game.Tests.Match.MatchSteps;
using RingRally.Game.Presentation.Figure;

namespace RingRally.Game.Tests.Presentation;

/// <summary>The particles of the match and the figures getting ready for the ball.</summary>
public class MatchEffectsTests
{
    private static ParticleEmitter Effect(GameHarness game, string name) => game.Obj("Efekti/" + name).GetComponent<ParticleEmitter>()!;

    [Fact]
    public void Returns_throw_sparks_from_the_ball_knock_outs_dust_and_stars_and_each_effect_sorts_where_its_layer_says()
    {
        var game = new GameHarness(3);
        game.StartPlaying(2);
        var bot = new RallyBot(game.World, 2);
        // At most 600 steps, ending at the first spark; if none comes, the range check below fails
        // instead of the loop running on.
        for (var i = 0; i < 60 * 10 && Effect(game, "Iskre").AliveCount == 0; i++)
        {
            bot.Step();
        }

        Assert.InRange(Effect(game, "Iskre").AliveCount, 1, 48);
        var ball = game.Obj("LeteciObjekat/KrofnaP").GetComponent<RingRally.Engine.Physics.SphereCollider>()!.WorldCenter;
        Assert.True((Effect(game, "Iskre").Particles[0].Position - new System.Numerics.Vector2(ball.X, ball.Y)).Length() < 0.6f);
        Assert.Equal(0, Effect(game, "Prasina").AliveCount);

        // With both seats asleep a player soon drops out, which ends the loop before its 600 steps
        // are over.
        bot.Sleepers.UnionWith(new[] { 1, 2 });
        for (var i = 0; i < 60 * 10 && game.Controller.AktivniIgraci.Count == 2; i++)
        {
            bot.Step();
        }

        Assert.True(Effect(game, "Prasina").AliveCount > 0 && Effect(game, "Zvezdice").AliveCount > 0);
        Assert.Equal(("Default", 48), (Effect(game, "Iskre").SortingLayer, Effect(game, "Iskre").SortingOrder));
        Assert.Equal(("Dijalozi", 8), (Effect(game, "Konfete").SortingLayer, Effect(game, "Konfete").SortingOrder));
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Confetti_falls_over_the_series_result_and_not_over_a_round_that_only_goes_on(int trophies, bool seriesWon)
    {
        var game = new GameHarness(3);
        game.SetTrophies(trophies, 0);
        game.StartPlaying(2);
        game.KnockOut(2);
        game.Seconds(2f);
        Assert.Equal(seriesWon, game.Obj("Ekrani/PomocniEkrani/GameOverEkran").IsShown);
        var confetti = Effect(game, "Konfete");
        Assert.Equal(seriesWon, confetti.AliveCount > 0);
        if (seriesWon)
        {
            // Six more seconds are enough for the emitter to stop flowing; particles already in
            // the air are not checked.
            game.Seconds(6f);
            Assert.False(confetti.Flowing);
        }
    }

    [Fact]
    public void A_figure_draws_its_racket_back_as_the_ball_comes_and_lets_it_down_once_the_ball_has_gone()
    {
        var game = new GameHarness(3);
        game.StartPlaying(2);
        var bot = new RallyBot(game.World, 2);
        var arm = game.Figure(1).Child("Telo")!.Child("Ruka")!.Transform;
        var readied = false;
        for (var i = 0; i < 60 * 8 && !readied; i++)
        {
            // Both must hold in the same step: the arm within half a degree of wound up, and the
            // ball under 0.4 seconds from the racket. An arm drawn back too early does not count.
            readied = MathF.Abs(arm.LocalEulerAngles.Z - SwingTuning.ArmWoundUp) < 0.5f && bot.SecondsToRacket(1) < 0.4f;
            bot.Sleepers.Add(1);
            bot.Step();
        }

        Assert.True(readied, "the racket was not drawn back before the ball arrived");
        game.KnockOut(2);
        game.Seconds(1f);
        Assert.Equal(SwingTuning.ArmRest, arm.LocalEulerAngles.Z, 0.5f);
    }
}
