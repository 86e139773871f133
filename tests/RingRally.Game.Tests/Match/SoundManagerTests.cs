/*
 * Sends messages to the "Zvuci" object and checks which voices become active, how loud they are
 * and when they are freed. Its first child holds the music and each later child is a group of
 * effect voices; a voice is busy while its object is active. Ask sends the message, Busy lists the
 * active voices of a group, and Music finds the music source. Requests take a voice at once, but
 * voices are freed as frames pass, so the counts of steps and seconds in the tests matter.
 */
using RingRally.Engine.Audio;
using RingRally.Game.Match;
using RingRally.Game.Sound;
using static RingRally.Game.Tests.Match.MatchSteps;

namespace RingRally.Game.Tests.Match;

public class SoundManagerTests
{
    /// <summary>The match waiting for Play: nothing sounds, the real "Zvuci" is up.</summary>
    private static GameHarness Quiet()
    {
        var game = new GameHarness();
        game.StartMatch(2, true, Picks);
        game.Step();
        return game;
    }

    private static void Ask(GameHarness game, string message) => game.World.SendTo("Zvuci", message);

    /// <summary>
    /// Names come in child order, not in the order the voices were taken, so the expected lists run
    /// upwards although the highest voice is taken first.
    /// </summary>
    private static string[] Busy(GameHarness game, string group) =>
        game.World.FindPath("Zvuci/" + group)!.Children.Where(v => v.ActiveSelf).Select(v => v.Name).ToArray();

    [Fact]
    public void An_effect_takes_the_highest_free_voice_and_is_dropped_when_every_voice_is_busy()
    {
        var game = Quiet();
        Ask(game, "PustiButtonClickSound");
        Assert.Equal(new[] { "ButtonGlas3" }, Busy(game, "Button"));
        game.Step(3);
        Ask(game, "PustiButtonClickSound");
        Ask(game, "PustiButtonClickSound");
        // Only two voices were free, so this third request finds none and is dropped without an
        // error in the log.
        Ask(game, "PustiButtonClickSound");
        Assert.Equal(new[] { "ButtonGlas1", "ButtonGlas2", "ButtonGlas3" }, Busy(game, "Button"));

        // The first voice is free after its clip's length and is the one taken next.
        Assert.True(game.StepUntil(() => Busy(game, "Button").Length < 3, 1f));
        // ButtonGlas3 started three frames before the other two, so it is the first to fall free.
        Assert.Equal(new[] { "ButtonGlas1", "ButtonGlas2" }, Busy(game, "Button"));
        Assert.InRange(game.World.Time.Time, 0.12, 0.16);
        Ask(game, "PustiButtonClickSound");
        Assert.Equal(new[] { "ButtonGlas1", "ButtonGlas2", "ButtonGlas3" }, Busy(game, "Button"));
        // By now the two voices started together have run out, while ButtonGlas3, just taken
        // again, is still playing.
        game.Step(4);
        Assert.Equal(new[] { "ButtonGlas3" }, Busy(game, "Button"));
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_continue_countdown_sound_stops_after_its_real_length_while_a_plain_one_at_that_time_scale_stays()
    {
        var game = Quiet();
        game.World.Time.TimeScale = 1f / KONSTANTE.FaktorUbrazanjaKodContinue;
        // This request comes first and so takes CounterGlas2; the plain one gets CounterGlas1.
        Ask(game, "PustiOdbrojavanjeSoundSaIzmenjenimTimeScalom");
        Ask(game, "PustiOdbrojavanjeSound");
        // The flag is down again once the request has been handled, so it does not carry over to
        // the plain request.
        Assert.False(game.World.Local<SoundState>().control!.izmenjenTimeScale);
        Assert.Equal(new[] { "CounterGlas1", "CounterGlas2" }, Busy(game, "Counter"));
        game.Seconds(2.9f);
        Assert.Equal(2, Busy(game, "Counter").Length);
        // Makes 3.1 real seconds. At this scale hardly any game time has passed, so the plain
        // sound is nowhere near its end.
        game.Seconds(0.2f);
        Assert.Equal(new[] { "CounterGlas1" }, Busy(game, "Counter"));
    }

    /// <summary>
    /// A stored 0 is off and 1 is on, and a switch never stored counts as on. Music that is on
    /// plays at 1 in the menu and at 0.2 in the match; music that is off stays at 0 in both.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1f, 1f, 0.2f)]
    [InlineData(0, 0, 0f, 0f, 0f)]
    [InlineData(1, 0, 0f, 1f, 0.2f)]
    [InlineData(0, 1, 1f, 0f, 0f)]
    public void The_stored_switches_set_the_volumes_in_the_menu_and_the_match_plays_its_music_lower(int? music, int? sound, float effects, float menuMusic, float matchMusic)
    {
        var game = new GameHarness();
        if (music is { } m)
        {
            game.World.Prefs.SetInt(KONSTANTE.kljuc_music_on_off, m);
        }

        if (sound is { } e)
        {
            game.World.Prefs.SetInt(KONSTANTE.kljuc_sound_on_off, e);
        }

        GameEntry.Start(game.World);
        game.Step(2);
        var zvuci = game.Obj("Zvuci");
        // Skips the first child, which holds the music and has a volume of its own.
        var voices = zvuci.Children.Skip(1).SelectMany(g => g.Children).Select(v => v.GetComponent<AudioSource>()!).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(voices);
        Assert.All(voices, v => Assert.Equal(effects, v.Volume));
        Assert.Equal(menuMusic, Music(game).Volume);

        game.StartMatch(2, true, Picks);
        game.Step(2);
        Assert.Equal(matchMusic, Music(game).Volume);

        // Effects that are off still take and free their voices, silently.
        Ask(game, "PustiButtonClickSound");
        Assert.Single(Busy(game, "Button"));
        game.Step(10);
        Assert.Empty(Busy(game, "Button"));
    }

    [Fact]
    public void A_stored_switch_other_than_zero_or_one_changes_no_volume()
    {
        var game = Quiet();
        game.World.Prefs.SetInt(KONSTANTE.kljuc_music_on_off, 2);
        game.World.Prefs.SetInt(KONSTANTE.kljuc_sound_on_off, 2);
        // Volumes of 0.5 and 0.3 match none of those the switches set, so any change made by the
        // two messages below would show.
        game.World.SendTo("Zvuci", "podesiEfekteNaJacinu", 0.5f);
        Music(game).Volume = 0.3f;
        Ask(game, "podesiJacinuMuzike");
        Ask(game, "podesiJacinuEfekata");
        Assert.Equal(0.3f, Music(game).Volume);
        Assert.All(game.Obj("Zvuci").Children.Skip(1).SelectMany(g => g.Children), v => Assert.Equal(0.5f, v.GetComponent<AudioSource>()!.Volume));
    }

    [Fact]
    public void One_sound_manager_lives_for_the_whole_run_and_its_music_plays_on_across_the_scenes()
    {
        var game = new GameHarness();
        GameEntry.Start(game.World);
        game.Step();
        var first = game.World.Local<SoundState>().control;
        var music = Music(game);
        Assert.True(music.IsPlaying);

        game.StartMatch(2, true, Picks);
        game.Step(30);
        // Goes back to the menu, so the menu scene is entered a second time; that must not leave a
        // second "Zvuci" behind.
        game.World.SendTo("Main Camera", "KliknutHome");
        game.Step(30);
        Assert.Equal(GameEntry.MenuScene, game.World.LoadedSceneIndex);
        Assert.Same(first, game.World.Local<SoundState>().control);
        Assert.Single(game.World.Roots, r => r.Name == "Zvuci");
        Assert.Same(music, Music(game));
        Assert.True(music.IsPlaying);
        // Back on the menus' own tune, which the menu scene started again as it came in.
        Assert.Equal(SoundClips.MenuTheme, music.Clip);
        // About the length of the thirty frames since the return, so the tune began again with the
        // scene instead of running on from the first visit.
        Assert.InRange(music.PlayTime, 0.45, 0.55);
    }

    [Fact]
    public void Stopping_the_fanfare_silences_it_and_does_nothing_when_none_plays()
    {
        var game = Quiet();
        Ask(game, "UgasiFinalWinner");
        Assert.Empty(Busy(game, "FinalWinner"));
        Ask(game, "PustiFinalWinnerSound");
        Assert.Single(Busy(game, "FinalWinner"));
        Ask(game, "UgasiFinalWinner");
        // No frame has passed since the stop, so the voice is freed by the message itself and not
        // by its clip running out.
        Assert.Empty(Busy(game, "FinalWinner"));
        Assert.Empty(game.Failures);
    }

    private static AudioSource Music(GameHarness game) => game.Obj("Zvuci").Child(0).Child(0).GetComponent<AudioSource>()!;
}
