using RingRally.Game.Cpu;
using RingRally.Game.Match;
using RingRally.Game.Tests.Focus;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Match;

public class ReadyCheckTests
{
    private const string Card = Pomocni + "/" + ReadyCheck.CardName;

    /// <summary>A round of the series started, played to its end by a knock-out of player 2, and the next round loaded.</summary>
    private static GameHarness RoundPlayedOut(Action<GameHarness>? during = null, params int[] cpuSeats)
    {
        var game = new GameHarness();
        foreach (var seat in cpuSeats)
        {
            CpuSeats.Set(game.World.Prefs, seat, CpuLevel.Normal);
        }

        game.StartPlaying(2);
        during?.Invoke(game);
        var round = game.Controller;
        game.KnockOut(2);
        game.Seconds(3.1f);
        Assert.NotSame(round, game.Controller);
        return game;
    }

    [Fact]
    public void Two_players_with_nobody_at_the_keys_wait_after_the_first_round_until_a_key()
    {
        var game = RoundPlayedOut();
        Assert.True(game.Shown(Card));
        Assert.Equal("READY?", game.Obj(Card + "/Naslov").GetComponent<Engine.Rendering.TextMesh>()!.Text);
        var angle = game.CarrierAngle();
        game.Seconds(20f);
        Assert.True(game.Shown(Card));
        Assert.False(game.Obj(Countdown).GetComponent<Engine.Animation.Animation>()!.IsPlaying(KONSTANTE.ImeAnimacijeOdbrojavanje));
        Assert.Equal(angle, game.CarrierAngle());
        Assert.Equal(1, game.Trophies(1));
        Assert.Single(game.Log.Lines, l => l.Contains(ReadyCheck.WaitLine));
        // Facing the screen (the default) the card shows no copy turned for the players across.
        Assert.DoesNotContain(Presentation.Upright.TurnedTextsAndButtons(game.World), f => f.Contains(ReadyCheck.CardName, StringComparison.Ordinal));
        Assert.False(game.Shown(Card + "/NaslovGore"));
        // The card stands alone with its own key line: nothing of the Play button shows dimmed under it.
        Assert.True(game.Shown(Card + "/TasteriTxt"));
        Assert.False(game.Shown(Pomocni + "/" + SceneNames.PlayButton));

        // The Duck key of player 2, as any key would; then the countdown and the round as ever.
        game.PlayerKey(2, Engine.Input.PlayerKey.Duck);
        game.Step();
        Assert.False(game.Shown(Card));
        Assert.Contains(game.Log.Lines, l => l.Contains(ReadyCheck.GoLine));
        game.Seconds(CountdownSeconds + 0.2f);
        Assert.True(game.Shown(Pause));
        Assert.NotEqual(angle, game.CarrierAngle());
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_finger_on_the_screen_answers_the_card_too()
    {
        var game = RoundPlayedOut();
        game.World.Input.FingerDown(3, new System.Numerics.Vector2(500, 900));
        game.Step(2);
        game.World.Input.FingerUp(3);
        game.Step();
        Assert.False(game.Shown(Card));
        Assert.Empty(game.Failures);
    }

    public static TheoryData<string> NoWait => new() { "a person pressed", "a demo", "switched off" };

    [Theory]
    [MemberData(nameof(NoWait))]
    public void The_next_round_counts_down_at_once(string why)
    {
        var game = why switch
        {
            "a person pressed" => RoundPlayedOut(g => g.Tap(g.ButtonPath(1, "Duck"))),
            "a demo" => RoundPlayedOut(null, 1, 2),
            _ => RoundPlayedOut(g => g.World.Prefs.SetInt(ReadyCheck.OnKey, 0)),
        };
        Assert.False(game.Shown(Card));
        game.Seconds(CountdownSeconds + 0.2f);
        Assert.True(game.Shown(Pause));
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void A_computer_seat_s_presses_do_not_count_for_the_person_beside_it()
    {
        // Seat 2 is the computer's and plays the ball; the person at seat 1 does nothing.
        var game = RoundPlayedOut(g => g.Seconds(4f), 2);
        Assert.True(game.Shown(Card));
    }
}
