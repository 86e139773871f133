/*
 * Checks how duck, hit and turn messages change a figure's clips, body, facing and pressed flags.
 * Countdown loads a match whose countdown is already running, and Send delivers a message to the
 * main camera's object without going through a button. The pressed flags and the flight direction
 * live in the world's MatchState, which the tests read and sometimes set directly. A message takes
 * effect at once, while clips move on only with Step, so assertions placed before and after a Step
 * check different things.
 */
using System.Numerics;
using RingRally.Engine.Physics;
using RingRally.Game.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Match;

/// <summary>Duck, hit and turning, driven by the controller's messages during the countdown (the buttons already work).</summary>
public class PlayerActionTests
{
    /// <summary>
    /// Normalised time at which a released duck is expected to start running backwards, about
    /// 0.058. From there, at speed -1, it is back at its beginning within ten frames.
    /// </summary>
    private const float RunBackFrom = 7f / 120f;

    private static GameHarness Countdown(int players)
    {
        var game = new GameHarness();
        // With false the match does not wait for Play, so the countdown starts without a tap.
        game.StartMatch(players, false, Picks);
        game.Step(2);
        return game;
    }

    private static void Send(GameHarness game, string message, int player) => game.Obj("Main Camera").Send(message, player);

    [Fact]
    public void Hit_pressed_while_ducking_sets_its_flag_but_swings_neither_then_nor_when_the_duck_is_released()
    {
        var game = Countdown(2);
        var duck = game.FigureClip(1, KONSTANTE.ImeAnimacijeDuck);
        var hit = game.FigureClip(1, KONSTANTE.ImeAnimacijeHit);
        var body = game.Figure(1).GetComponent<CapsuleCollider>()!;
        var torso = game.Figure(1).Child("Telo")!.Child("teniser-telo")!.Transform;
        // Measured before the duck, as the pose the figure must return to after the release.
        var (standing, upright) = (body.Height, torso.LocalPosition);
        Send(game, "PokreniDuck", 1);
        game.Step(10);
        // Makes sure the figure is really down first; otherwise the return to the standing pose
        // below would prove nothing.
        Assert.True(body.Height < standing * 0.6f && torso.LocalPosition.Y < upright.Y - 0.3f, "the duck did not take the figure down");
        Send(game, "PokreniHit", 1);
        // The flag follows the press even though the clip does not, so the flag alone does not
        // tell whether a swing is running.
        Assert.True(game.World.Local<MatchState>().pritisnutoDuckP1 && game.World.Local<MatchState>().pritisnutoHitP1);
        Assert.True(duck.IsPlaying);
        Assert.False(hit.IsPlaying);

        Send(game, "ZaustaviDuck", 1);
        Assert.False(game.World.Local<MatchState>().pritisnutoDuckP1);
        Assert.Equal(-1f, duck.Speed);
        Assert.Equal(RunBackFrom, duck.NormalizedTime, 1e-5f);
        Assert.True(duck.IsPlaying);
        game.Step(10);
        Assert.False(duck.IsPlaying);
        // The hit flag was never cleared here, yet the end of the duck must not start the swing
        // late.
        Assert.False(hit.IsPlaying);
        Assert.Equal(standing, body.Height, 1e-4f);
        Assert.Equal(upright, torso.LocalPosition);
    }

    [Fact]
    public void A_second_hit_press_does_not_restart_a_running_swing_and_a_second_duck_press_restarts_the_duck()
    {
        var game = Countdown(2);
        var hit = game.FigureClip(2, KONSTANTE.ImeAnimacijeHit);
        Send(game, "PokreniHit", 2);
        // The stop ends the press but not the swing, so the flag seen after the next press can
        // come only from that press.
        Send(game, "ZaustaviHit", 2);
        game.Step(3);
        var swung = hit.Time;
        Send(game, "PokreniHit", 2);
        Assert.True(game.World.Local<MatchState>().pritisnutoHitP2);
        // No frame runs between the two readings, so a restart would show as a jump back to 0.
        Assert.Equal(swung, hit.Time);
        Assert.True(hit.IsPlaying);

        var duck = game.FigureClip(1, KONSTANTE.ImeAnimacijeDuck);
        Send(game, "PokreniDuck", 1);
        game.Step(20);
        // Well into the clip, so the 0 read after the second press can come only from a restart.
        Assert.True(duck.Time > 0.3f);
        Send(game, "PokreniDuck", 1);
        Assert.Equal(0f, duck.Time);
        Assert.True(duck.IsPlaying);
    }

    [Fact]
    public void Stops_for_a_player_who_is_not_ducking_any_more_only_clear_the_flag()
    {
        var game = Countdown(2);
        var duck = game.FigureClip(1, KONSTANTE.ImeAnimacijeDuck);
        Send(game, "PokreniDuck", 1);
        game.Step(30);
        Send(game, "ZaustaviDuck", 1);
        // Three frames are few enough that the duck is still on its way back when the second stop
        // arrives.
        game.Step(3);

        // The late exit's stop while the duck runs back lets it run on.
        var back = duck.Time;
        Send(game, "ZaustaviDuck", 1);
        // A stop that began the run back again would put the clip at its later starting point and
        // make the time jump up.
        Assert.True(duck.Time <= back);
        Assert.Equal(-1f, duck.Speed);

        // And once it is back up, a stop moves nothing.
        game.Step(10);
        Assert.False(duck.IsPlaying);
        Send(game, "ZaustaviDuck", 1);
        Send(game, "ZaustaviHit", 1);
        Assert.False(duck.IsPlaying);
        Assert.False(game.World.Local<MatchState>().pritisnutoDuckP1 || game.World.Local<MatchState>().pritisnutoHitP1);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_knocked_out_player_neither_ducks_nor_swings_nor_takes_a_flag_but_a_hit_stop_still_clears_it()
    {
        // Three players, so that two remain after the knock-out and the round is not decided by
        // it.
        var game = Countdown(3);
        game.KnockOut(1);
        Send(game, "PokreniDuck", 1);
        Send(game, "PokreniHit", 1);
        Assert.False(game.World.Local<MatchState>().pritisnutoDuckP1 || game.World.Local<MatchState>().pritisnutoHitP1);
        Assert.False(game.FigureClip(1, KONSTANTE.ImeAnimacijeDuck).IsPlaying);
        Assert.False(game.FigureClip(1, KONSTANTE.ImeAnimacijeHit).IsPlaying);

        // Set by hand, because a press from a knocked-out player is not taken and would leave
        // nothing to clear.
        game.World.Local<MatchState>().pritisnutoHitP1 = true;
        Send(game, "ZaustaviHit", 1);
        Assert.False(game.World.Local<MatchState>().pritisnutoHitP1);
        Assert.Equal(2, game.Controller.AktivniIgraci.Count);
    }

    /// <summary>
    /// Facings holds one entry per seat: the expected yaw in degrees, or "-" for a figure left
    /// alone. In the first row, direction 1 turns player 2 to 180 and player 4 to 0, and direction
    /// -1 swaps the two. With two players a turn affects both figures, with three just the one
    /// named by the tag, and a tag that names no player turns nobody.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "ColiderOkreniIgraceP2IznadL1", "- 180 - 0")]
    [InlineData(4, -1, "ColiderOkreniIgraceP2IznadL1", "- 0 - 180")]
    [InlineData(4, 1, "ColiderOkreniIgraceP1IznadD2", "180 - 180 -")]
    [InlineData(4, -1, "ColiderOkreniIgraceP3Iznad", "180 - 180 -")]
    [InlineData(4, -1, "ColiderOkreniIgraceP4Iznad", "- 180 - 0")]
    [InlineData(4, 1, "ColiderOkreniIgraceP1Preko", "- - - -")]
    [InlineData(2, -1, "ColiderOkreniIgraceP1Preko", "0 0")]
    [InlineData(2, 0, "ColiderOkreniIgraceP1Preko", "0 0")]
    [InlineData(2, 1, "ColiderOkreniIgraceP1Preko", "- -")]
    [InlineData(2, -1, "ColiderOkreniIgraceP2IznadD1", "180 180")]
    [InlineData(2, 1, "ColiderOkreniIgraceP1IznadL3", "180 180")]
    [InlineData(2, 1, "ColiderOkreniIgraceP2Iznad", "0 0")]
    [InlineData(3, 1, "ColiderOkreniIgraceP1Preko", "0 - -")]
    [InlineData(3, 1, "ColiderOkreniIgraceP2Iznad", "- 180 -")]
    [InlineData(3, -1, "ColiderOkreniIgraceP3Iznad", "- - 180")]
    [InlineData(3, -1, "ColiderOkreniIgraceP3Preko", "- - 0")]
    [InlineData(3, 1, "ColiderOkreniIgrace", "- - -")]
    public void A_turn_collider_turns_the_players_its_tag_names_for_the_direction_of_flight(int players, int smer, string collider, string facings)
    {
        var game = Countdown(players);
        // Neither 0 nor 180, the two yaws a turn sets, so a figure that was not turned can be told
        // from one that was.
        const float Untouched = 90f;
        for (var p = 1; p <= players; p++)
        {
            game.Figure(p).Transform.LocalEulerAngles = new Vector3(0, Untouched, 0);
        }

        game.World.Local<MatchState>().smerLoptice = smer;
        game.Obj("Main Camera").Send("OkreniIgrace", collider);
        // "- 180 - 0" becomes 90, 180, 90, 0, in seat order.
        var expected = facings.Split(' ').Select(f => f == "-" ? Untouched : float.Parse(f, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, Enumerable.Range(1, players).Select(p => game.Figure(p).Transform.LocalEulerAngles.Y));
    }

    [Fact]
    public void A_knocked_out_player_keeps_its_facing_while_the_other_of_the_pair_is_turned()
    {
        var game = Countdown(4);
        game.KnockOut(4);
        var before = game.Figure(4).Transform.LocalEulerAngles.Y;
        // Picks the direction that would turn player 4 the other way if it still took part: -1
        // gives it 180 when it stands at 0, and 1 gives it 0 otherwise. Without this, an unchanged
        // yaw could be mere coincidence.
        game.World.Local<MatchState>().smerLoptice = before == 0 ? -1 : 1;
        game.Obj("Main Camera").Send("OkreniIgrace", "ColiderOkreniIgraceP2IznadL1");
        Assert.Equal(before, game.Figure(4).Transform.LocalEulerAngles.Y);
        // Player 2 always gets the opposite yaw to player 4 in this pair, so it ends at 0 for
        // direction -1 and at 180 for direction 1.
        Assert.Equal(before == 0 ? 0f : 180f, game.Figure(2).Transform.LocalEulerAngles.Y);
    }
}
