/*
 * Drives whole matches through a GameHarness and checks what stops, what keeps running and what
 * comes back when play is paused by the button, by the back key or by going to the background.
 * At(moment) brings a fresh match to a named moment of a round, and the background tests start
 * from there. Each test works on its own harness. The waits are in real seconds, so they pass even
 * while TimeScale is 0, and they add up from the last action, which makes their order matter.
 */
using RingRally.Game.Host;
using RingRally.Game.Match;
using static RingRally.Game.Tests.Match.MatchSteps;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Game.Tests.Match;

public class PauseTests
{
    /// <summary>
    /// Time scale expected while the continue countdown runs. Multiplied by the clip speed of 10000
    /// it gives 1, so the countdown plays at its real pace while the match advances by only 0.00028
    /// seconds in 2.8.
    /// </summary>
    private const float Slow = 1f / 10000f;

    [Fact]
    public void Pause_freezes_the_match_and_continue_counts_down_three_real_seconds_with_the_touches_off()
    {
        var game = new GameHarness();
        game.StartPlaying(2);
        var heard = game.Listen("Zvuci").Heard;
        game.Tap(Pause);
        Assert.True(game.Shown(PauseDialog));
        Assert.False(game.Shown(Pause));
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(new[] { "PustiButtonClickSound" }, heard);

        // Taken while the match stands still, and used again below as the reference for the
        // countdown and for resumed play.
        var angle = game.CarrierAngle();
        game.Seconds(1f);
        Assert.Equal(angle, game.CarrierAngle());

        game.Tap(Continue);
        var countdown = game.Obj(Countdown).GetComponent<Anim.Animation>()!;
        Assert.Equal(Slow, game.World.Time.TimeScale);
        Assert.False(game.Shown(PauseDialog));
        Assert.False(game.Shown("TouchRouter"));
        Assert.True(countdown.IsPlaying(KONSTANTE.ImeAnimacijeOdbrojavanje));
        Assert.Equal(10000f, countdown[KONSTANTE.ImeAnimacijeOdbrojavanje]!.Speed);
        Assert.All(game.Obj(Countdown).Children, c => Assert.Equal(10000f, c.GetComponent<Anim.Animation>()![KONSTANTE.ImeAnimacijeStart]!.Speed));
        // The list keeps growing through the test: the first click came from Pause, the second
        // from Continue, and the countdown sound followed it.
        Assert.Equal(new[] { "PustiButtonClickSound", "PustiButtonClickSound", "PustiOdbrojavanjeSoundSaIzmenjenimTimeScalom" }, heard);

        // A press meanwhile reaches nobody.
        game.Tap(game.ButtonPath(1, "Duck"));
        Assert.False(game.World.Local<MatchState>().pritisnutoDuckP1);
        // The two waits, 2.8 and then 0.2, bracket the end of the three seconds: still slow just
        // before it, back to full speed right after.
        game.Seconds(2.8f);
        Assert.Equal(Slow, game.World.Time.TimeScale);
        Assert.False(game.Shown(Pause));
        // A tolerance instead of equality, because the time scale is small but not zero and the
        // ball may creep.
        Assert.InRange(Math.Abs(game.CarrierAngle() - angle), 0f, 0.05f);

        game.Seconds(0.2f);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Shown("TouchRouter"));
        Assert.True(game.Shown(Pause));
        // The raised speeds must be put back, or the next countdown at time scale 1 would rush by
        // 10000 times too fast.
        Assert.Equal(1f, countdown[KONSTANTE.ImeAnimacijeOdbrojavanje]!.Speed);
        Assert.All(game.Obj(Countdown).Children, c => Assert.Equal(1f, c.GetComponent<Anim.Animation>()![KONSTANTE.ImeAnimacijeStart]!.Speed));
        Assert.All(game.World.FindPath("Zvuci/Counter")!.Children, v => Assert.False(v.ActiveSelf));

        // Play goes on: the ball moves, presses work, and the pause button does not look pressed.
        game.Press(0, game.ButtonPath(1, "Duck"));
        game.Step(6);
        Assert.True(game.World.Local<MatchState>().pritisnutoDuckP1);
        Assert.NotEqual(angle, game.CarrierAngle());
        Assert.Equal(1f, game.Obj(Pause).Transform.LocalScale.X, 1e-4f);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// Both buttons leave through the same dialog and differ in what happens to the score: 1 and 2
    /// trophies become 0 and 0 on restart, but stay as they are on the way home.
    /// </summary>
    [Theory]
    [InlineData("DugmeRestart", GameEntry.MatchScene)]
    [InlineData("DugmeHome", GameEntry.MenuScene)]
    public void Restart_and_home_leave_the_pause_dialog_with_the_time_running(string button, int scene)
    {
        var game = new GameHarness();
        game.SetTrophies(1, 2);
        game.StartPlaying(2);
        var heard = game.Listen("Zvuci").Heard;
        game.Tap(Pause);
        game.Tap(PauseDialog + "/" + button);
        Assert.Equal(scene, game.World.LoadedSceneIndex);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // Just the first three messages are compared, since the scene loaded afterwards may ask
        // for sounds of its own.
        Assert.Equal(new[] { "PustiButtonClickSound", "PustiButtonClickSound", "UgasiFinalWinner" }, heard.Take(3));
        if (scene == GameEntry.MatchScene)
        {
            // A new series with the same players: no trophies, and Play waits.
            Assert.Equal(1, game.World.Prefs.GetInt(KONSTANTE.kljuc_pocinje_novu_igru));
            Assert.Equal(new[] { 0, 0 }, new[] { game.Trophies(1), game.Trophies(2) });
            Assert.True(game.Shown(Play));
            Assert.False(game.Shown(Pause));
            game.Seconds(4f);
            Assert.True(game.Shown(Play));
            Assert.Equal(Picks[1], game.Controller.AktivniIgraci[1].Name);
        }
        else
        {
            Assert.Equal(new[] { 1, 2 }, new[] { game.Trophies(1), game.Trophies(2) });
        }

        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// Crosses advert and pause, so that the advert is seen to take the back key whether or not the
    /// dialog is open beneath it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_back_key_in_a_round_only_closes_an_advert(bool advert, bool paused)
    {
        var game = new GameHarness();
        game.StartPlaying(2);
        if (paused)
        {
            game.Tap(Pause);
        }

        if (advert)
        {
            game.HostSays("Prikazan_Chartboost", "prikazan");
            Assert.True(game.World.Local<HostBridgeState>().prikazanChartboost);
        }

        // Read after the setup, so it is 0 in the paused rows and the running scale in the others;
        // the back key must leave either one alone.
        var scale = game.World.Time.TimeScale;
        game.Back(2);
        Assert.Equal(GameEntry.MatchScene, game.World.LoadedSceneIndex);
        Assert.Equal(advert ? new[] { "UgasiChartBoost" } : Array.Empty<string>(), game.Host.Calls);
        Assert.False(game.World.Local<HostBridgeState>().prikazanChartboost);
        Assert.Equal(scale, game.World.Time.TimeScale);
        Assert.Equal(paused, game.Shown(PauseDialog));

        // The advert closed, the next back key is an ordinary one again.
        game.Back(2);
        // Calls accumulates, so an unchanged count of 1 or 0 means the second back key asked the
        // host for nothing.
        Assert.Equal(advert ? 1 : 0, game.Host.Calls.Count);
        Assert.Empty(game.Failures);
    }

    [Theory]
    [InlineData("waiting for Play", false)]
    [InlineData("countdown", false)]
    [InlineData("play", true)]
    [InlineData("paused", true)]
    [InlineData("continue countdown", false)]
    [InlineData("decided", true)]
    [InlineData("winner dialog", false)]
    [InlineData("series result", false)]
    [InlineData("rating dialog", false)]
    public void Going_to_the_background_pauses_only_live_play_and_coming_back_keeps_the_state(string moment, bool paused)
    {
        var game = At(moment);
        // Read before going to the background, because a pause overwrites it with 0. Moments that
        // are not paused must keep exactly this value, such as the slow scale of the continue
        // countdown.
        var scale = game.World.Time.TimeScale;
        game.Background(true);
        Assert.Equal(paused, game.Shown(PauseDialog));
        Assert.Equal(paused ? 0f : scale, game.World.Time.TimeScale);
        Assert.Equal(1, game.Log.Count("--------->Odlazi u pauzu"));

        game.Background(false);
        Assert.Equal(1, game.Log.Count("--------->Vraca se iz pauze"));
        // Returning does not resume by itself: a match that was paused stays at scale 0 with its
        // dialog up.
        Assert.Equal(paused, game.Shown(PauseDialog));
        Assert.Equal(paused ? 0f : scale, game.World.Time.TimeScale);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_pause_between_the_deciding_knock_out_and_the_dialog_holds_the_round_which_then_goes_on()
    {
        var game = At("decided");
        // The next round gets a new controller object, so comparing references tells whether the
        // round has changed.
        var round = game.Controller;
        game.Background(true);
        game.Background(false);
        // Three seconds would be more than enough for the winner dialog, which is up 1.2 seconds
        // after a knock-out in running play, so its absence shows that the round's own waiting is
        // held too.
        game.Seconds(3f);
        Assert.False(game.Shown(WinnerDialog));
        Assert.Same(round, game.Controller);

        game.Tap(Continue);
        game.Seconds(CountdownSeconds);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // Half a second had passed before the pause, so this makes about 1.1 seconds of running
        // time since the knock-out.
        game.Seconds(0.6f);
        Assert.True(game.Shown(WinnerDialog));

        // Continue brings the pause button back, although the round is already over.
        Assert.True(game.Shown(Pause));
        // Brings the running time since the knock-out to about 3.1 seconds, by when the next round
        // has been loaded.
        game.Seconds(2f);
        Assert.NotSame(round, game.Controller);
        Assert.Empty(game.Failures);
    }

    /// <summary>A two-player match at one of the moments of a round.</summary>
    internal static GameHarness At(string moment)
    {
        var game = new GameHarness();
        if (moment is "series result" or "rating dialog")
        {
            // Stored before the match starts. An entry count of 4 brings up the rating dialog and
            // 1 does not, as the assertion further down checks. With two trophies already won,
            // player 1 takes the third when player 2 is knocked out.
            game.World.Prefs.SetInt(KONSTANTE.kljuc_broj_ulaza_u_aplikaciju, moment == "rating dialog" ? 4 : 1);
            game.SetTrophies(2, 0);
        }

        // These two moments come before live play, so they return here and never reach
        // StartPlaying.
        switch (moment)
        {
            case "waiting for Play":
                game.StartMatch(2, true, Picks);
                game.Step(2);
                Assert.True(game.Shown(Play));
                return game;
            case "countdown":
                game.StartMatch(2, false, Picks);
                game.Seconds(1f);
                return game;
        }

        // "play" has no case in either switch and is simply the state reached here; an unknown
        // name would also end up in live play without an error.
        game.StartPlaying(2);
        switch (moment)
        {
            case "paused":
                game.Tap(Pause);
                break;
            case "continue countdown":
                game.Tap(Pause);
                game.Tap(Continue);
                game.Seconds(1f);
                break;
            case "decided":
                game.KnockOut(2);
                // The three waits after a knock-out pick the moment: at 0.5 seconds the winner
                // dialog is not up yet, at 1.2 it is, and at 1.6 a decided series has moved on to
                // its result or the rating dialog.
                game.Seconds(0.5f);
                break;
            case "winner dialog":
                game.KnockOut(2);
                game.Seconds(1.2f);
                break;
            case "series result" or "rating dialog":
                game.KnockOut(2);
                game.Seconds(1.6f);
                Assert.Equal(moment == "rating dialog", game.Shown("RateDijalog"));
                break;
        }

        return game;
    }
}
