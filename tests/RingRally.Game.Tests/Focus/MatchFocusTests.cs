/*
 * Checks which keys work at the stages of a match: before the round, in play, in the pause dialog
 * and back on the menu. NewSeries gives a fresh match standing at its play button, and the tests
 * move on from there with Keys, PlayerKey and Seconds. A press needs two frames after its command,
 * so Step(2) or more stands before what it changed is read.
 */
using RingRally.Engine.Input;
using RingRally.Game.Tests.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Focus;

public class MatchFocusTests
{
    private static GameHarness NewSeries(int players)
    {
        var game = new GameHarness(seed: 4);
        game.StartMatch(players, true, Picks);
        game.Step();
        return game;
    }

    [Fact]
    public void Any_player_s_hit_key_starts_the_round_and_the_pause_key_waits_for_play_and_pauses_a_round_in_play()
    {
        var game = NewSeries(3);
        Assert.Equal("PlayButton", game.Focused());
        game.Keys("Pause");
        game.Step(2);
        Assert.True(game.Shown(Play));
        Assert.False(game.Shown(PauseDialog));

        game.PlayerKey(3, PlayerKey.Hit);
        game.Step(2);
        Assert.False(game.Shown(Play));
        Assert.True(game.Shown(Countdown));

        // The extra 0.1 s is six frames, which takes the match past the end of the countdown.
        game.Seconds(CountdownSeconds + 0.1f);
        Assert.True(game.Shown(Pause));
        // In play nothing is focused: the players' own buttons belong to their keys, the pause button to the pause key.
        Assert.Equal("-", game.Focused());
        game.Keys("Down", "Press");
        game.Step(2);
        Assert.False(game.Shown(PauseDialog));

        game.Keys("Pause");
        game.Step(2);
        Assert.True(game.Shown(PauseDialog));
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal("DugmeContinue", game.Focused());

        game.Keys("Pause");
        game.Step(2);
        Assert.False(game.Shown(PauseDialog));
        // Closing the dialog does not bring the time scale straight back to 1: it goes from 0 to
        // this tiny value first.
        Assert.Equal(1f / 10000f, game.World.Time.TimeScale);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void In_the_pause_dialog_the_arrows_reach_restart_and_home_and_enter_presses_them()
    {
        var game = NewSeries(2);
        game.Keys("Press");
        game.Seconds(CountdownSeconds + 0.2f);
        game.Keys("Pause");
        game.Step(2);
        // From DugmeContinue, Left reaches restart and a second Left stays there; Right goes back
        // over continue to home, where the last Right stays. The press below therefore lands on
        // home.
        Assert.Equal("DugmeRestart DugmeRestart DugmeContinue DugmeHome DugmeHome", game.Keys("Left", "Left", "Right", "Right", "Right"));

        game.Keys("Press");
        game.Step(3);
        Assert.Equal(GameEntry.MenuScene, game.World.LoadedSceneIndex);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal("2PlayersBtn", game.Focused());
        Assert.Empty(game.Failures);
    }
}
