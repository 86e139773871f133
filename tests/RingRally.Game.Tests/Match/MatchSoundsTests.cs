/*
 * Runs whole matches and listens to three things: the music source, the swish of a missed swing
 * and the crowd. `SwingWatch` reports each swing as `Returned` or `Missed`, and `MatchSounds`
 * plays a clip by showing a free voice under the group's node, so `Playing` finds the sounding
 * voices by looking at which children are shown. Music belongs to the "Zvuci" object and is
 * checked by clip, play time and volume. Steps are sixtieths of a second, which the play time
 * ranges rely on.
 */
using RingRally.Game.Bots;
using RingRally.Engine.Audio;
using RingRally.Game.Match;
using RingRally.Game.Sound;
using static RingRally.Game.Tests.Match.MatchSteps;
using RingRally.Game.Presentation.Figure;

namespace RingRally.Game.Tests.Match;

/// <summary>Each scene's tune, the swish of a missed swing and the crowd on a knock-out.</summary>
public class MatchSoundsTests
{
    /// <summary>
    /// Found by position, the first child of the first child of "Zvuci", so reordering those
    /// children breaks the tests.
    /// </summary>
    private static AudioSource Music(GameHarness game) => game.Obj("Zvuci").Child(0).Child(0).GetComponent<AudioSource>()!;

    private static SwingWatch Swings(GameHarness game) => game.Obj("SwingWatch").GetComponent<SwingWatch>()!;

    /// <summary>
    /// Names of the group's voices in use at this moment, in child order. A voice that has finished
    /// is hidden again and drops out of the list.
    /// </summary>
    private static string[] Playing(GameHarness game, string group) =>
        game.World.FindPath("MatchSounds/" + group)!.Children.Where(v => v.IsShown).Select(v => v.Name).ToArray();

    /// <summary>
    /// Switching music off mutes the source and does not stop it: the second row still expects the
    /// right clip and `IsPlaying`, only at volume 0. With music on, the menu plays at 1 and the
    /// match at 0.2.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0.2f)]
    [InlineData(0, 0f, 0f)]
    public void Each_scene_has_its_tune_on_the_one_music_source_and_the_match_tune_plays_on_through_the_rounds(int musicOn, float menuVolume, float matchVolume)
    {
        var game = new GameHarness();
        game.World.Prefs.SetInt(KONSTANTE.kljuc_music_on_off, musicOn);
        GameEntry.Start(game.World);
        game.Step();
        var music = Music(game);
        Assert.Equal(SoundClips.MenuTheme, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(menuVolume, music.Volume);

        game.StartMatch(2, true, Picks);
        game.Step(30);
        // The same source has to survive the scene change, otherwise `music` would point at an old
        // object and the checks below would say nothing.
        Assert.Same(music, Music(game));
        Assert.Equal(SoundClips.MatchTheme, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.PlayTime, 0.45, 0.55); // started from its top on the way in
        Assert.Equal(matchVolume, music.Volume);

        // The next round reloads the scene: the tune goes on where it was.
        game.StartMatch(2, false, Picks);
        game.Step(30);
        Assert.Equal(SoundClips.MatchTheme, music.Clip);
        // 30 frames of the first round and 30 of this one make about 1 s. A tune restarted by the
        // reload would stand near 0.5.
        Assert.InRange(music.PlayTime, 0.95, 1.05);
        Assert.Equal(matchVolume, music.Volume);

        game.World.SendTo("Main Camera", "KliknutHome");
        game.Step(30);
        Assert.Equal(GameEntry.MenuScene, game.World.LoadedSceneIndex);
        Assert.Equal(SoundClips.MenuTheme, music.Clip);
        // Back in the menu the tune has changed, so it begins from its top and not from where the
        // menu left it.
        Assert.InRange(music.PlayTime, 0.4, 0.55);
        Assert.Equal(menuVolume, music.Volume);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// No menu has run here, so there is no earlier tune to replace. The play time may be one frame
    /// at most, about 0.017 s.
    /// </summary>
    [Fact]
    public void A_match_started_from_nothing_begins_on_its_own_tune()
    {
        var game = new GameHarness();
        GameEntry.StartQuickMatch(game.World, 3);
        game.Step();
        Assert.Equal(SoundClips.MatchTheme, Music(game).Clip);
        Assert.True(Music(game).IsPlaying);
        Assert.InRange(Music(game).PlayTime, 0, 0.02);
    }

    /// <summary>
    /// A bot plays every seat while three independent counts are kept: racket contacts from
    /// physics, verdicts from `SwingWatch` and swishes from the voices. They have to agree,
    /// contacts with returns and swishes with misses. `Lead` sets how early the bot presses: 0.02
    /// gives a rally without a miss, 0.3 mostly swings at air.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 2)]
    [InlineData(0.02f, 4)]
    [InlineData(0.3f, 2)]
    [InlineData(0.3f, 3)]
    public void Every_swing_that_runs_its_contact_time_either_returns_the_ball_or_misses_and_only_a_miss_swishes(float lead, int players)
    {
        var game = new GameHarness(6);
        game.StartMatch(players);
        game.Step();
        int returned = 0, missed = 0, swishes = 0, contacts = 0;
        Swings(game).Returned += _ => returned++;
        Swings(game).Missed += _ => missed++;
        // Counted from the physics event and not from `SwingWatch`, so that the watch is checked
        // against something other than itself.
        game.World.Physics.ContactBegan += (_, other) => contacts += other.Owner.Name == "ReketParent" ? 1 : 0;
        var bot = new RallyBot(game.World, players) { Lead = lead };
        var before = Array.Empty<string>();
        // Indexed by player number, which starts at 1; slot 0 stays unused.
        var swinging = new bool[players + 1];
        var swings = 0;
        // Stops after 30 s of play or as soon as a player is out, whichever comes first.
        for (var i = 0; i < 60 * 30 && game.Controller.AktivniIgraci.Count == players; i++)
        {
            bot.Step();
            var now = Playing(game, "Swish");
            // Only voices that were not shown in the frame before count as new. With SwishGlas1
            // sounding before and SwishGlas1 and SwishGlas2 now, one swish is added.
            swishes += now.Except(before).Count();
            before = now;
            for (var p = 1; p <= players; p++)
            {
                // A player knocked out in this frame has no clip to look at any more.
                var playing = game.Controller.VratiPlayera(p)?.GetComponent<Engine.Animation.Animation>()![KONSTANTE.ImeAnimacijeHit]!.IsPlaying ?? false;
                // A swing is counted on the frame its clip goes from stopped to playing, so a clip
                // that runs for many frames counts once.
                swings += playing && !swinging[p] ? 1 : 0;
                swinging[p] = playing;
            }
        }

        Assert.Equal(contacts, returned);
        Assert.Equal(missed, swishes);
        if (lead < 0.2f)
        {
            // On time, every press returns the ball: not one swish in a long rally.
            Assert.True(returned > 20, $"only {returned} returns");
            Assert.Equal(0, missed);
        }
        else
        {
            // Early, most presses swing at air before one meets the ball, and soon one is out.
            Assert.True(missed > returned && missed >= 5, $"{missed} misses, {returned} returns");
        }

        // Each swing is one or the other; only the last few, cut short when someone is out, are neither.
        Assert.InRange(swings - returned - missed, 0, players);
        Assert.Empty(game.Failures);
    }

    /// <summary>
    /// The miss comes from the swing's own clock, not from the finger: the button is let go after
    /// three frames and the miss is still called later.
    /// </summary>
    [Fact]
    public void A_miss_is_called_when_the_swing_has_run_its_contact_time_and_a_swing_cut_short_is_none()
    {
        var game = new GameHarness(6);
        game.StartPlaying(2);
        var missed = new List<(int Seat, double At)>();
        Swings(game).Missed += seat => missed.Add((seat, game.World.Time.Time));
        var pressed = game.World.Time.Time;
        game.Press(1, game.ButtonPath(1, "Hit"));
        game.Step();
        Assert.Empty(missed);
        game.Step(2);
        game.Release(1);
        game.Step(6);
        Assert.Equal(1, missed.Single().Seat);
        // The verdict falls on a whole frame, so it can come a little after the contact time ends
        // but never before. The slack of 2.5 frames is about 0.042 s.
        Assert.InRange(missed[0].At - pressed, SwingTuning.HitContactEnd, SwingTuning.HitContactEnd + 2.5 / 60);
        Assert.Single(Playing(game, "Swish"));

        // Knocked out mid-swing: no miss is called on it.
        game.Press(2, game.ButtonPath(2, "Hit"));
        game.Step(2);
        game.KnockOut(2);
        game.Release(2);
        // Far longer than the first swing needed to be called, so a miss still pending for player
        // 2 would have arrived by now. The single entry left is player 1's.
        game.Step(20);
        Assert.Single(missed);
    }

    /// <summary>
    /// The switch and the manager's volume work together: on with 0.5 gives 0.5, off gives 0
    /// whatever the manager says. The preference is set before the match starts, the volume by
    /// message while it runs.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1f)]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(0, 1f, 0f)]
    public void The_swish_plays_at_the_sound_managers_effect_volume_and_is_silent_with_the_sound_switch_off(int soundOn, float managerVolume, float expected)
    {
        var game = new GameHarness(6);
        game.World.Prefs.SetInt(KONSTANTE.kljuc_sound_on_off, soundOn);
        game.StartPlaying(2);
        game.World.SendTo("Zvuci", "podesiEfekteNaJacinu", managerVolume);
        // Played directly, so the volume is tested without needing a swing to miss.
        game.Obj("MatchSounds").GetComponent<MatchSounds>()!.Play(game.Obj("MatchSounds/Swish"));
        var voice = game.World.FindPath("MatchSounds/Swish")!.Children.Single(v => v.IsShown);
        Assert.Equal(expected, voice.GetComponent<AudioSource>()!.Volume);
    }

    /// <summary>
    /// A knock-out decides the round when it leaves one player. With three players, 3 going out
    /// leaves two and gets "Ooh"; 2 going out leaves one and gets "Cheer". With two players the
    /// first knock-out is already the last.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 2 }, new[] { "Ooh", "Cheer" })]
    [InlineData(2, new[] { 1 }, new[] { "Cheer" })]
    [InlineData(4, new[] { 4, 1, 2 }, new[] { "Ooh", "Ooh", "Cheer" })]
    public void The_crowd_goes_ooh_at_a_knock_out_and_cheers_the_one_that_decides_the_round(int players, int[] outs, string[] crowd)
    {
        var game = new GameHarness(6);
        game.StartPlaying(players);
        game.Obj("LeteciObjekat").SetActive(false); // only these knock-outs happen
        for (var k = 0; k < outs.Length; k++)
        {
            // Counted afresh before each knock-out, because a voice from the one before may still
            // be sounding. Exactly one group may then grow by one and the other has to stay as it
            // was.
            var ooh = Playing(game, "Ooh").Length;
            var cheer = Playing(game, "Cheer").Length;
            game.KnockOut(outs[k]);
            game.Step();
            Assert.Equal(crowd[k] == "Ooh" ? ooh + 1 : ooh, Playing(game, "Ooh").Length);
            Assert.Equal(crowd[k] == "Cheer" ? cheer + 1 : cheer, Playing(game, "Cheer").Length);
            game.Step(20);
        }
    }

    [Fact]
    public void Voices_are_freed_after_their_clip_on_the_real_clock_even_when_the_game_is_paused()
    {
        var game = new GameHarness(6);
        game.StartPlaying(2);
        var sounds = game.Obj("MatchSounds").GetComponent<MatchSounds>()!;
        var swish = game.Obj("MatchSounds/Swish");
        for (var k = 0; k < 5; k++)
        {
            sounds.Play(swish);
        }

        // Four voices: the fifth request finds none free and is dropped.
        Assert.Equal(new[] { "SwishGlas1", "SwishGlas2", "SwishGlas3", "SwishGlas4" }, Playing(game, "Swish"));
        // Stops game time while `Seconds` goes on stepping real time. Voices timed by the game
        // clock would never be freed and the last check would fail.
        game.World.Time.TimeScale = 0;
        game.Seconds(SoundClips.Swish.Length + 0.05f);
        Assert.Empty(Playing(game, "Swish"));
    }
}
