/*
 * Sends the match messages and touches that ordinary play would not produce, then checks that its
 * state, trophies and log are as they should be. Some tests send messages straight to Main Camera,
 * others go through fingers, the back key or the background. The pressed flags in MatchState show
 * whether a duck or hit is left hanging. A round's end is seen by keeping the Controller and
 * waiting until the harness returns a different one, since a new round brings a new object. Tests
 * that use chance are seeded, so a failure can be repeated.
 */
using System.Numerics;
using RingRally.Game.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Match;

/// <summary>Messages and presses the match does not expect: nothing may break and nothing may be lost.</summary>
public class BadInputTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("LeteciObjekat/KrofnaP")]
    [InlineData("Ekrani/PomocniEkrani/PauseButton")]
    [InlineData("GamePlayPostavka/4Igraca/Player4/Brankel/Teniser")]
    [InlineData("knocked out")]
    public void A_knock_out_report_for_no_active_player_changes_nothing(string? body)
    {
        var game = new GameHarness();
        game.StartPlaying(3);
        // With player 1 out, two of three are left. One more knock-out wrongly counted would
        // decide the round, and the checks on players and trophies below would show it.
        game.KnockOut(1);
        // The bodies are object paths, apart from null and the word for the figure of the player
        // already out.
        var target = body switch
        {
            null => null,
            "knocked out" => game.Character(1).Child("Teniser"),
            _ => game.World.FindPath(body),
        };
        // Sent twice, as a report may also be repeated before the next frame.
        game.Obj("Main Camera").Send("UgasiIgraca", target);
        game.Obj("Main Camera").Send("UgasiIgraca", target);
        game.Step();

        // Picks counts from zero, so these are players 2 and 3, still in their order.
        Assert.Equal(new[] { Picks[1], Picks[2] }, game.Controller.AktivniIgraci.Select(c => c.Name));
        Assert.True(game.Shown("LeteciObjekat"));
        Assert.Equal(new[] { 0, 0, 0 }, new[] { game.Trophies(1), game.Trophies(2), game.Trophies(3) });
        Assert.True(game.Obj(game.ButtonPath(2, "Duck")).GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Stops_and_starts_for_idle_absent_or_impossible_players_change_nothing()
    {
        var game = new GameHarness();
        game.StartMatch(2, false, Picks);
        game.Step(2);
        var camera = game.Obj("Main Camera");
        // Stops for the two idle players, for two who are absent and for numbers no player has,
        // then for the idle ones once more.
        foreach (var n in new[] { 1, 2, 3, 4, 0, 5, -1, 1, 2 })
        {
            camera.Send("ZaustaviDuck", n);
            camera.Send("ZaustaviHit", n);
        }

        // Players 1 and 2 are left out here, because a start for them is a proper one and would
        // set their flags.
        foreach (var n in new[] { 0, 3, 4, 5, -1 })
        {
            camera.Send("PokreniDuck", n);
            camera.Send("PokreniHit", n);
        }

        game.Step();
        Assert.False(game.World.Local<MatchState>().pritisnutoDuckP1 || game.World.Local<MatchState>().pritisnutoHitP1 || game.World.Local<MatchState>().pritisnutoDuckP2 || game.World.Local<MatchState>().pritisnutoHitP2);
        Assert.False(game.World.Local<MatchState>().pritisnutoDuckP3 || game.World.Local<MatchState>().pritisnutoHitP3 || game.World.Local<MatchState>().pritisnutoDuckP4 || game.World.Local<MatchState>().pritisnutoHitP4);
        Assert.All(new[] { 1, 2 }, p => Assert.False(game.FigureClip(p, KONSTANTE.ImeAnimacijeDuck).IsPlaying || game.FigureClip(p, KONSTANTE.ImeAnimacijeHit).IsPlaying));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void The_dimmed_buttons_of_a_knocked_out_player_no_longer_react()
    {
        var game = new GameHarness();
        game.StartPlaying(3);
        game.KnockOut(1);
        // Listening begins after the knock-out, so its own messages are not counted; the second
        // listener writes into the same list, and one check covers both objects.
        var heard = game.Listen("Main Camera").Heard;
        game.Listen("Zvuci", heard);
        game.Press(0, game.ButtonPath(1, "Duck"));
        game.Press(1, game.ButtonPath(1, "Hit"));
        game.Step(3);
        game.Release(0);
        game.Release(1);
        game.Step();
        Assert.Empty(heard);
        Assert.False(game.World.Local<MatchState>().pritisnutoDuckP1 || game.World.Local<MatchState>().pritisnutoHitP1);
    }

    [Theory]
    [InlineData("two fingers")]
    [InlineData("again during the countdown")]
    [InlineData("without a pause")]
    public void Continue_more_than_once_still_ends_in_ordinary_play(string how)
    {
        var game = new GameHarness();
        game.StartPlaying(2);
        // In the remaining case the continue message arrives in the middle of play, with no pause
        // to end.
        if (how != "without a pause")
        {
            game.Tap(Pause);
        }

        switch (how)
        {
            case "two fingers":
                game.Press(0, Continue);
                game.Press(1, Continue);
                game.Step();
                game.Release(0);
                game.Release(1);
                game.Step();
                break;
            case "again during the countdown":
                game.Tap(Continue);
                game.Seconds(1f);
                // The dialog has closed by now, so there is no button to tap and the message is
                // sent directly.
                game.Obj("Main Camera").Send("KliknutContinue");
                break;
            default:
                game.Obj("Main Camera").Send("KliknutContinue");
                break;
        }

        Assert.False(game.Shown(PauseDialog));
        Assert.True(game.StepUntil(() => game.World.Time.TimeScale == 1f, 5f));
        // Two frames more, to see that the time scale stays at 1 and a second continue does not
        // slow the game again.
        game.Step(2);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Shown(Pause));
        Assert.True(game.Shown("TouchRouter"));
        // A further pause shows that the match still answers as usual after the doubled continue.
        game.Tap(Pause);
        Assert.True(game.Shown(PauseDialog));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void Two_fingers_on_restart_start_one_new_series()
    {
        var game = new GameHarness();
        // Both players start with a trophy, so the zeros at the end can only come from the
        // restart.
        game.SetTrophies(1, 1);
        game.StartPlaying(2);
        game.Tap(Pause);
        // Both fingers land before the same frame, so the two presses meet the dialog while it is
        // still open.
        game.Press(0, PauseDialog + "/DugmeRestart");
        game.Press(1, PauseDialog + "/DugmeRestart");
        game.Step(2);
        game.Release(0);
        game.Release(1);
        game.Step(2);
        Assert.Equal(new[] { 0, 0 }, new[] { game.Trophies(1), game.Trophies(2) });
        Assert.True(game.Shown(Play));
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_storm_of_ten_fingers_on_the_player_buttons_leaves_no_press_behind()
    {
        // Ten fingers land, slide, lift and are cancelled at random over the eight buttons (and a
        // little beside them), several events per finger in one frame, for ten seconds of play or
        // until the round is decided, whichever comes first.
        var game = new GameHarness(9);
        game.StartPlaying(4);
        // Kept to tell when the round is over: from then on the harness returns another
        // controller.
        var round = game.Controller;
        var trophies = Enumerable.Range(1, 4).Sum(game.Trophies);
        var random = new Random(4);
        // Which fingers the test has put down, so that moves, lifts and cancels go to those alone.
        var down = new bool[10];
        Vector2 Somewhere()
        {
            // The upper bound is left out of the range, so this gives players 1 to 4, and the
            // jitter below runs from -60 to 60 both ways.
            var player = random.Next(1, 5);
            var path = game.ButtonPath(player, random.Next(2) == 0 ? "Duck" : "Hit");
            var jitter = new Vector2(random.Next(-60, 61), random.Next(-60, 61));
            // When the button cannot be found, the finger goes somewhere around a fixed point
            // instead, and the storm carries on.
            return game.World.FindPath(path) is { } button ? game.ScreenPoint(button) + jitter : jitter + new Vector2(540, 960);
        }

        for (var frame = 0; frame < 600 && ReferenceEquals(round, game.Controller); frame++)
        {
            for (var finger = 0; finger < 10; finger++)
            {
                // None, one or two events for a finger in a frame, so it can land and lift again
                // before the game has seen it.
                for (var events = random.Next(3); events > 0; events--)
                {
                    // For a finger that is down, 0 to 49 moves it, 50 to 84 lifts it and 85 to 99
                    // cancels it. One that is up lands whatever the roll.
                    var roll = random.Next(100);
                    if (!down[finger])
                    {
                        game.World.Input.FingerDown(finger, Somewhere());
                        down[finger] = true;
                    }
                    else if (roll < 50)
                    {
                        game.World.Input.FingerMove(finger, Somewhere());
                    }
                    else if (roll < 85)
                    {
                        game.World.Input.FingerUp(finger);
                        down[finger] = false;
                    }
                    else
                    {
                        game.World.Input.FingerCancel(finger);
                        down[finger] = false;
                    }
                }
            }

            game.Step();
        }

        // Lifts all ten, including those already up, and the second that follows gives the presses
        // time to run out.
        for (var finger = 0; finger < 10; finger++)
        {
            game.World.Input.FingerUp(finger);
        }

        game.Seconds(1f);
        Assert.Equal(0, game.World.Input.TouchCount);
        Assert.False(game.World.Local<MatchState>().pritisnutoDuckP1 || game.World.Local<MatchState>().pritisnutoHitP1 || game.World.Local<MatchState>().pritisnutoDuckP2 || game.World.Local<MatchState>().pritisnutoHitP2);
        Assert.False(game.World.Local<MatchState>().pritisnutoDuckP3 || game.World.Local<MatchState>().pritisnutoHitP3 || game.World.Local<MatchState>().pritisnutoDuckP4 || game.World.Local<MatchState>().pritisnutoHitP4);
        Assert.Empty(game.Failures);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        // And play goes on: with nobody pressing any more, the ball knocks players out until one wins.
        Assert.True(game.StepUntil(() => !ReferenceEquals(round, game.Controller), 40f));
        // Exactly one trophy more than at the start, whether the round was decided during the
        // storm or after it.
        Assert.Equal(trophies + 1, Enumerable.Range(1, 4).Sum(game.Trophies));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void The_back_key_and_trips_to_the_background_all_through_a_round_lose_nothing()
    {
        var game = new GameHarness(6);
        game.StartMatch(2, false, Picks);
        var round = game.Controller;
        var frame = 0;
        var pauses = 0;
        // Gives up after 2400 turns of the loop, 40 seconds at 60 frames; the two frames of a Tap
        // on continue come on top of that.
        while (ReferenceEquals(round, game.Controller) && frame < 60 * 40)
        {
            frame++;
            // The two rhythms share no factor, so back key and background meet in the same frame
            // only at multiples of 679.
            if (frame % 7 == 0)
            {
                game.World.Input.ReleaseBack();
            }

            if (frame % 97 == 0)
            {
                game.Background(true);
                game.Background(false);
                // A trip to the background need not open the dialog, so continue is tapped only
                // when it is there.
                if (game.Shown(PauseDialog))
                {
                    pauses++;
                    game.Tap(Continue);
                }
            }

            game.Step();
        }

        Assert.NotSame(round, game.Controller);
        // Makes sure that the trips did pause the match at least once; otherwise the checks below
        // would say little.
        Assert.True(pauses > 0);
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
        Assert.Equal(1, game.Trophies(1) + game.Trophies(2));
        // The log has as many returns from a pause as pauses begun, so none was left open or ended
        // twice.
        Assert.Equal(game.Log.Count("--------->Odlazi u pauzu"), game.Log.Count("--------->Vraca se iz pauze"));
        Assert.Empty(game.Failures);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
