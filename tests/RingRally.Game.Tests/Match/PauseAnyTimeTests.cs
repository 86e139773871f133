/*
 * Presses the pause key at moments when the pause button is not on screen, namely the opening
 * countdown, the winner card and the places where the key must do nothing. The same key opens the
 * dialog and continues from it. Continuing first plays the whole countdown clip, and only then
 * does the interrupted part of the game go on. That clip also serves the opening countdown, so the
 * tests tell the two apart by its time.
 */
using RingRally.Game.Input;
using RingRally.Game.Match;
using RingRally.Game.Tests.Focus;
using static RingRally.Game.Tests.Match.MatchSteps;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Tests.Match;

public class PauseAnyTimeTests
{
    /// <summary>
    /// Looked up anew at each use, for the opening countdown and the continue countdown alike.
    /// </summary>
    private static Anim.ClipState CountdownClip(GameHarness game) =>
        game.Obj(Countdown).GetComponent<Anim.Animation>()![KONSTANTE.ImeAnimacijeOdbrojavanje]!;

    /// <summary>
    /// Follows one countdown of about 3 s through a pause at 1.5 s. The ball's carrier angle is the
    /// witness: it has to stay equal through the pause, the continue countdown and the rest of the
    /// first countdown, and change only after that.
    /// </summary>
    [Fact]
    public void A_countdown_paused_half_way_runs_on_from_there_after_the_continue_countdown_and_then_the_ball_flies()
    {
        var game = new GameHarness();
        game.StartMatch(2, false, Picks);
        game.Seconds(1.5f);
        var angle = game.CarrierAngle();
        game.Keys("Pause");
        game.Step(2);
        Assert.True(game.Shown(PauseDialog));
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Contains(game.Log.Lines, l => l.Contains(PauseAnyTime.PausedLine));
        // Longer than what was left of the countdown, so one that ran on behind the dialog would
        // have finished, shown the pause button and let the ball go.
        game.Seconds(5f);
        Assert.False(game.Shown(Pause));
        Assert.Equal(angle, game.CarrierAngle());

        // Continue: the design's countdown, whole, with the touches off.
        game.Keys("Pause");
        game.Step(2);
        Assert.False(game.Shown(PauseDialog));
        // Near 0, so continuing starts the clip from its beginning and not from the 1.5 s where it
        // was paused.
        Assert.InRange(CountdownClip(game).Time, 0f, 0.1f);
        game.Seconds(CountdownSeconds);
        Assert.Equal(1f, game.World.Time.TimeScale);

        // Then the paused countdown from where it stood: about 1.5 s left, the ball still waiting.
        game.Step(2);
        var clip = CountdownClip(game);
        Assert.True(clip.IsPlaying);
        Assert.InRange(clip.Time, 1.4f, 1.7f);
        Assert.Equal(angle, game.CarrierAngle());
        // A little more than the 1.5 s remaining, which takes the game just past the start of the
        // ball's flight.
        game.Seconds(1.7f);
        Assert.NotEqual(angle, game.CarrierAngle());
        Assert.True(game.Shown(Pause));
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// The change to the next round is due shortly after the card appears. Six paused seconds must
    /// not bring it, and the card still showing proves that the scene was not reloaded. After
    /// continuing it comes by itself.
    /// </summary>
    [Fact]
    public void The_winner_card_pauses_and_the_next_round_waits_for_continue()
    {
        var game = new GameHarness();
        game.StartPlaying(2);
        game.KnockOut(2);
        game.Seconds(1.2f);
        Assert.True(game.Shown(WinnerDialog));
        game.Keys("Pause");
        game.Step(2);
        Assert.True(game.Shown(PauseDialog));
        game.Seconds(6f);
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
        Assert.True(game.Shown(WinnerDialog));

        game.Keys("Pause");
        game.Seconds(CountdownSeconds + 2.5f);
        // The next round loaded: its countdown runs, nobody's trophy lost.
        Assert.False(game.Shown(WinnerDialog));
        // Exactly 1: player 1's win is neither lost nor counted twice by the pause.
        Assert.Equal(1, game.World.Prefs.GetInt(KONSTANTE.kljuc_broj_pobeda_prvog_igraca));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void The_pause_dialog_is_drawn_over_the_winner_card_and_the_countdown_it_can_pause()
    {
        var game = new GameHarness();
        game.StartMatch(2, false, Picks);
        // Walks the whole subtree, hidden objects included, and yields the order of each sprite
        // and text it meets.
        static IEnumerable<int> Orders(Engine.Core.SceneObject o)
        {
            if (o.GetComponent<Engine.Rendering.SpriteRenderer>() is { } sprite)
            {
                yield return sprite.SortingOrder;
            }

            if (o.GetComponent<Engine.Rendering.TextMesh>() is { } text)
            {
                yield return text.SortingOrder;
            }

            foreach (var child in o.Children)
            {
                foreach (var order in Orders(child))
                {
                    yield return order;
                }
            }
        }

        // The highest order below is set against the dialog's lowest, so no single piece of the
        // card or the countdown can show through the dialog.
        var below = Orders(game.Obj(WinnerDialog)).Concat(Orders(game.Obj(Countdown))).Max();
        Assert.True(Orders(game.Obj(PauseDialog)).Min() > below);
    }

    /// <summary>
    /// Each case brings the game to its moment first, and the key pressed after the switch is the
    /// one under test. "won series" starts from two trophies, so the knock-out gives player 1 the
    /// third. "waiting for play" never taps Play. "continue countdown" has already used the key
    /// twice, to pause and to continue, and is 30 frames into the countdown when it comes again.
    /// </summary>
    [Theory]
    [InlineData("won series")]
    [InlineData("waiting for play")]
    [InlineData("continue countdown")]
    public void Where_the_pause_key_does_not_pause(string where)
    {
        var game = new GameHarness();
        switch (where)
        {
            case "won series":
                game.SetTrophies(2, 0);
                game.StartPlaying(2);
                game.KnockOut(2);
                game.Seconds(1.2f);
                break;
            case "waiting for play":
                game.StartMatch(2, true, Picks);
                game.Step(2);
                break;
            case "continue countdown":
                game.StartPlaying(2);
                game.Keys("Pause");
                game.Step(2);
                game.Keys("Pause");
                game.Step(30);
                break;
        }

        game.Keys("Pause");
        game.Step(2);
        Assert.False(game.Shown(PauseDialog));
        Assert.Empty(game.Failures);
    }
}
