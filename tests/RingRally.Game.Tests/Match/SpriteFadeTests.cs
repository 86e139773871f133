/*
 * Follows the fade of a knocked-out character by reading "_EffectAmount" and the alpha of "_Color"
 * from the materials of three body sprites. Round sets up the match, KnockOut starts the fade and
 * stepping the game moves it on. A finished fade writes one log line per sprite, so three lines
 * mean the whole character is done.
 */
using RingRally.Engine.Rendering;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Match;

public class SpriteFadeTests
{
    private static readonly string[] Parts = { "Teniser/Telo/teniser-telo", "Teniser/Telo/Ruka/teniser-ruka", "Teniser/Telo/ReketParent/Reket/teniser-reket" };

    private static Material Material(GameHarness game, int player, string part) =>
        game.Character(player).Find(part)!.GetComponent<SpriteRenderer>()!.Material;

    /// <summary>Three players during the countdown: a knock-out leaves the round going and the ball still.</summary>
    private static GameHarness Round()
    {
        var game = new GameHarness();
        game.StartMatch(3, false, Picks);
        game.Step(2);
        return game;
    }

    [Fact]
    public void A_knocked_out_character_fades_in_sixty_six_frames_with_the_effect_full_from_the_thirty_third()
    {
        var game = Round();
        Assert.All(Parts, p =>
        {
            Assert.Equal(0f, Material(game, 1, p).GetFloat("_EffectAmount"));
            Assert.Equal(1f, Material(game, 1, p).GetColor("_Color").A);
        });

        game.KnockOut(1);
        var telo = Material(game, 1, Parts[0]);
        int? full = null;
        var frames = 0;
        // The cap of 120 frames turns a fade that never ends into a failed assert instead of an
        // endless loop.
        while (game.Log.Count("Zavrsio sa animacijom") == 0 && frames < 120)
        {
            game.Step();
            frames++;
            // Keeps only the first frame at which the effect is full; it is counted after the
            // step, so 33 means the thirty-third step, half of the 66.
            if (full is null && telo.GetFloat("_EffectAmount") == 1f)
            {
                full = frames;
            }
        }

        Assert.Equal(66, frames);
        Assert.Equal(33, full);
        // The loop ends at the first log line, so finding three shows that all the parts finish in
        // the same frame.
        Assert.Equal(3, game.Log.Count("Zavrsio sa animacijom"));
        Assert.All(Parts, p =>
        {
            Assert.Equal(1f, Material(game, 1, p).GetFloat("_EffectAmount"));
            Assert.Equal(0f, Material(game, 1, p).GetColor("_Color").A);
            // The parts stay active; only their alpha of 0 makes them invisible.
            Assert.True(game.Character(1).Find(p)!.ActiveSelf);
        });

        // The characters still in share the scene's material but not the fade.
        Assert.Equal(1f, Material(game, 2, Parts[0]).GetColor("_Color").A);
        game.Seconds(1f);
        Assert.Equal(3, game.Log.Count("Zavrsio sa animacijom"));
    }

    [Fact]
    public void With_the_time_stopped_the_fade_halts_between_runs_and_goes_on_with_the_game()
    {
        var game = Round();
        game.KnockOut(2);
        game.Step(10);
        var telo = Material(game, 2, Parts[0]);
        var alpha = telo.GetColor("_Color").A;
        game.World.Time.TimeScale = 0f;
        game.Seconds(2f);
        Assert.Equal(alpha, telo.GetColor("_Color").A);
        Assert.Equal(0, game.Log.Count("Zavrsio sa animacijom"));

        game.World.Time.TimeScale = 1f;
        // 10 frames before the stop and 56 after it make the usual 66, so the stopped seconds
        // neither advanced the fade nor restarted it.
        game.Step(56);
        Assert.Equal(3, game.Log.Count("Zavrsio sa animacijom"));
        Assert.Equal(0f, telo.GetColor("_Color").A);
    }
}
