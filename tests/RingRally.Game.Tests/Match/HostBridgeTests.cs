/*
 * Sends the messages that game code and the host exchange and checks what reaches the fake host,
 * the world and the preferences. Traffic runs both ways: `World.SendTo` addresses the scene
 * objects "Komunikacija" and "Reklame" as game code does, while `HostSays` plays the host calling
 * in. Results are read from `game.Host`, from the world-local `HostBridgeState` and `AdvertState`,
 * and from the saved preferences. Most tests begin from `Match()`; the last two facts build their
 * own harness because they need a second run or the menu scene first.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Prefs;
using RingRally.Game.Host;
using RingRally.Game.Match;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Match;

/// <summary>The activity bridge on "Komunikacija" and the advert receiver on "Reklame", as the match meets them.</summary>
public class HostBridgeTests
{
    /// <summary>
    /// A two-player match one step in, still waiting for Play to be tapped. The step comes before
    /// any message, so the scene's objects have had a frame to start.
    /// </summary>
    private static GameHarness Match()
    {
        var game = new GameHarness();
        game.StartMatch(2, true, Picks);
        game.Step();
        return game;
    }

    /// <summary>
    /// The expected array is the whole call list, so starting the match may make no host call of
    /// its own, and one message may make exactly one call. Only `PozoviExitDijalog` reaches the
    /// host under a different name, `UpaliExitDijalog`.
    /// </summary>
    [Theory]
    [InlineData("PozoviExitDijalog", "UpaliExitDijalog")]
    [InlineData("PodigniRate", "PodigniRate")]
    [InlineData("UgasiChartBoost", "UgasiChartBoost")]
    [InlineData("MoreApps", "MoreApps")]
    public void Each_bridge_operation_calls_its_host_method_by_name(string message, string method)
    {
        var game = Match();
        game.World.SendTo("Komunikacija", message);
        Assert.Equal(new[] { method }, game.Host.Calls);
    }

    /// <summary>
    /// `Host.Failing` makes the named host method throw. For `MoreApps` the bridge keeps the
    /// exception to itself, so `Failures` stays empty; for the other two it travels on and is
    /// collected once as an `InvalidOperationException`. In neither case may a log line appear.
    /// </summary>
    [Theory]
    [InlineData("MoreApps", false)]
    [InlineData("PodigniRate", true)]
    [InlineData("UgasiChartBoost", true)]
    public void A_failing_host_call_is_swallowed_only_for_other_apps_and_the_game_runs_on(string message, bool passedOn)
    {
        var game = Match();
        game.Host.Failing.Add(message);
        var lines = game.Log.Lines.Count;
        game.World.SendTo("Komunikacija", message);
        Assert.Equal(passedOn ? 1 : 0, game.Failures.Count);
        Assert.All(game.Failures, f => Assert.IsType<InvalidOperationException>(f));
        Assert.Equal(lines, game.Log.Lines.Count);
        // Shows that the match still works after the failure: Play starts the countdown, and the
        // pause button appears once it is over, with 0.1 s to spare.
        game.Tap(Play);
        game.Seconds(CountdownSeconds + 0.1f);
        Assert.True(game.Shown(Pause));
    }

    /// <summary>
    /// The word is compared exactly, so a capital letter or a trailing space already counts as
    /// another word. Any other text switches the flag off; it does not leave it as it was.
    /// </summary>
    [Theory]
    [InlineData("prikazan", true)]
    [InlineData("Prikazan", false)]
    [InlineData("prikazan ", false)]
    [InlineData("", false)]
    [InlineData("zatvoren", false)]
    public void The_host_reports_an_advert_on_screen_only_with_the_exact_word(string text, bool shown)
    {
        var game = Match();
        // The flag starts at the opposite of the expected value, so a receiver that did nothing
        // would fail every row. For "zatvoren" it starts true and has to become false.
        game.World.Local<HostBridgeState>().prikazanChartboost = !shown;
        game.HostSays("Prikazan_Chartboost", text);
        Assert.Equal(shown, game.World.Local<HostBridgeState>().prikazanChartboost);
    }

    /// <summary>
    /// Both ends are checked, because the request has to be noted in the world and also be passed
    /// to the host.
    /// </summary>
    [Fact]
    public void The_host_can_quit_the_game_with_any_text()
    {
        var game = Match();
        game.HostSays("GasiIgru", "");
        Assert.True(game.World.QuitRequested);
        Assert.True(game.Host.QuitRequested);
    }

    /// <summary>
    /// State is photographed before and after the whole batch instead of after each message, so one
    /// changed preference, time scale or scene index anywhere in it fails the test. The log is
    /// searched for "error:" lines to catch a message that went wrong on delivery.
    /// </summary>
    [Fact]
    public void Every_advert_message_finds_its_receiver_and_changes_nothing()
    {
        var game = Match();
        var before = Snapshot(game);
        foreach (var (message, arg) in new (string, MessageArg)[]
                 {
                     ("PustiInterstitial", KONSTANTE.ChartBoostLokacijaGameOver), ("PustiInterstitial", KONSTANTE.ChartBoostLokacijaRateDijalog),
                     ("KesirajChartBoost", KONSTANTE.ChartBoostLokacijaHomeScreenEkran), ("UcitajAdMobInterstitial", default),
                     ("PustiInterstitialChartboost", KONSTANTE.ChartBoostLokacijaUlaz), ("PustiInterstitialAdmob", default),
                     ("PrikaziAdmobBanner", default), ("UcitajAdMobBanner", default), ("SkloniAdmobBanner", default),
                 })
        {
            game.World.SendTo("Reklame", message, arg);
        }

        // One frame more, so that an effect put off to the next step would also show in the second
        // snapshot.
        game.Step();
        Assert.Equal(before, Snapshot(game));
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Empty(game.Host.Calls);
    }

    /// <summary>
    /// Two harnesses over one storage stand for two launches of the game. The preference is 1 after
    /// both, so only the `prviUlazUAplikaciju` flag tells the runs apart: true in the first, false
    /// in the second.
    /// </summary>
    [Fact]
    public void The_first_run_is_recorded_once_and_the_next_run_knows_it()
    {
        var storage = new MemoryPreferenceStorage();
        var first = new GameHarness(storage: storage);
        first.StartMatch(2, true, Picks);
        first.Step();
        Assert.True(first.World.Local<AdvertState>().control!.prviUlazUAplikaciju);
        Assert.Equal(1, first.World.Prefs.GetInt(KONSTANTE.kljuc_prvi_ulaz_u_aplikaciju));
        // Has to come before the second harness is built, since the shared storage is the only
        // thing the two runs have in common.
        first.World.Prefs.Save();

        var second = new GameHarness(storage: storage);
        second.StartMatch(2, true, Picks);
        second.Step();
        Assert.False(second.World.Local<AdvertState>().control!.prviUlazUAplikaciju);
        Assert.Equal(1, second.World.Prefs.GetInt(KONSTANTE.kljuc_prvi_ulaz_u_aplikaciju));
    }

    /// <summary>
    /// The route is menu, match, menu, so the menu scene is loaded twice. `Assert.Same` proves that
    /// the registered instance survived, and `Assert.Single` that no second root of the same name
    /// was left beside it.
    /// </summary>
    [Fact]
    public void The_bridge_and_the_advert_receiver_keep_their_first_instance_across_scenes()
    {
        var game = new GameHarness();
        GameEntry.Start(game.World);
        game.Step();
        var bridge = game.World.Local<HostBridgeState>().control;
        var adverts = game.World.Local<AdvertState>().control;
        game.StartMatch(2, true, Picks);
        game.Step();
        game.World.SendTo("Main Camera", "KliknutHome");
        game.Step(2);
        Assert.Same(bridge, game.World.Local<HostBridgeState>().control);
        Assert.Same(adverts, game.World.Local<AdvertState>().control);
        Assert.Single(game.World.Roots, r => r.Name == "Komunikacija");
        Assert.Single(game.World.Roots, r => r.Name == "Reklame");
        Assert.False(bridge!.Owner.IsDestroyed);
    }

    /// <summary>
    /// Keys are sorted ordinally so that the order in which preferences were written cannot make
    /// two equal states look different.
    /// </summary>
    private static string Snapshot(GameHarness game) =>
        string.Join(";", game.World.Prefs.Values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.Text + p.Value.Int))
        + "|" + game.World.Time.TimeScale + "|" + game.World.LoadedSceneIndex;
}
