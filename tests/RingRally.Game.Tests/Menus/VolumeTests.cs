/*
 * Checks that a stored step from 0 to 10 for music and for effects reaches the audio sources as a
 * level from 0 to 1. The steps are changed by touch, by keys or by a seeded preference, and the
 * result is read from the preference, the row's bars and the AudioSource found under Zvuci. The on
 * and off switches are a separate factor: what is heard is the source's Volume times its Level.
 */
using RingRally.Game.Menus.Settings;
using RingRally.Engine.Audio;
using RingRally.Engine.Rendering;
using RingRally.Game.Match;
using RingRally.Game.Sound;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

/// <summary>The settings' volume steps over the design's music and sound switches.</summary>
public class VolumeTests
{
    private static AudioSource Music(GameHarness game) => game.Obj("Zvuci/Pozadinski").Child(0).GetComponent<AudioSource>()!;

    private static AudioSource Click(GameHarness game) => game.Obj("Zvuci/Button").Child(0).GetComponent<AudioSource>()!;

    private const string MusicRow = Settings + "/JacinaMuzike/" + VolumeRow.MusicRow;
    private const string EffectsRow = Settings + "/JacinaEfekata/" + VolumeRow.EffectsRow;

    /// <summary>A tap on the row's minus or plus end.</summary>
    private static void TapEnd(GameHarness game, string row, bool plus)
    {
        // The row is one control with two ends, so the finger is aimed at the end's own node,
        // projected to the screen. The frame between press and release lets the game see the
        // finger down.
        var end = game.Obj(row + "/" + (plus ? "Vise" : "Manje"));
        var point = game.World.MainCamera!.WorldToScreen(end.WorldPosition);
        game.World.Input.FingerDown(0, new System.Numerics.Vector2(point.X, point.Y));
        game.Step();
        game.Release(0);
        game.Step();
    }

    [Fact]
    public void Minus_and_plus_step_each_kind_between_silent_and_full_and_the_level_lies_over_the_switch()
    {
        var game = StartMenu();
        Assert.Equal((1f, 1f), (Music(game).Level, Click(game).Level));
        game.Tap(Home + "/" + SceneNames.Settings);
        for (var i = 0; i < 3; i++)
        {
            TapEnd(game, MusicRow, plus: false);
        }

        // Ten is the full step, so three taps on minus leave 7 and a level of 0.7, while the
        // effects stay at full.
        Assert.Equal(7, game.World.Prefs.GetInt(VolumeLevels.MusicKey));
        Assert.Equal(0.7f, Music(game).Level, 4);
        Assert.Equal(1f, Click(game).Level);
        var bars = game.Obj(MusicRow).Children.Where(c => c.Name.StartsWith("Stepen", StringComparison.Ordinal))
            .Select(c => c.GetComponent<SpriteRenderer>()!.Color == VolumeRow.BarOn).ToArray();
        // Ten bars, one for each step: the first seven are lit, the last three are not.
        Assert.Equal(new[] { true, true, true, true, true, true, true, false, false, false }, bars);

        // Twelve taps are two more than the row has steps, so this also shows that the value stops
        // at 0 and does not go negative.
        for (var i = 0; i < 12; i++)
        {
            TapEnd(game, EffectsRow, plus: false);
        }

        TapEnd(game, MusicRow, plus: true);
        Assert.Equal((0, 8), (game.World.Prefs.GetInt(VolumeLevels.EffectsKey), game.World.Prefs.GetInt(VolumeLevels.MusicKey)));
        Assert.Equal(0f, Click(game).Level);

        // Off stays silent at any step, and on comes back at the step.
        game.Tap(Settings + "/Dugmici/" + SceneNames.MusicOnOff);
        // Either factor may bring the silence, so the product is compared. Switched on again it is
        // 0.8, which shows that the stored step 8 outlived the switch.
        Assert.Equal(0f, Music(game).Volume * Music(game).Level);
        game.Tap(Settings + "/Dugmici/" + SceneNames.MusicOnOff);
        Assert.Equal(0.8f, Music(game).Volume * Music(game).Level, 4);
        Assert.Empty(game.Failures);
    }

    [Fact]
    public void With_the_ring_on_a_row_the_side_arrows_step_it_and_up_and_down_leave_it()
    {
        var game = StartMenu();
        game.Tap(Home + "/" + SceneNames.Settings);
        Assert.Equal("MusicOnOff", Focus.FocusSteps.Focused(game));
        Assert.Equal(VolumeRow.MusicRow, Focus.FocusSteps.Keys(game, "Down"));
        // Left, left and right take the step from 10 to 8 and back up to 9, and the ring stays on
        // the row after each key.
        Assert.Equal($"{VolumeRow.MusicRow} {VolumeRow.MusicRow} {VolumeRow.MusicRow}", Focus.FocusSteps.Keys(game, "Left", "Left", "Right"));
        Assert.Equal(9, game.World.Prefs.GetInt(VolumeLevels.MusicKey));
        Assert.Equal($"SoundOnOff {VolumeRow.EffectsRow}", Focus.FocusSteps.Keys(game, "Down", "Down"));
    }

    /// <summary>
    /// The seeded value is held to 0 to 10 before it becomes a level: 99 plays as 10, -4 as 0, and
    /// 3 as 0.3.
    /// </summary>
    [Theory]
    [InlineData(99, 1f)]
    [InlineData(-4, 0f)]
    [InlineData(3, 0.3f)]
    public void A_stored_step_out_of_range_is_held_to_the_ends(int stored, float level)
    {
        var game = StartMenu(p => p.SetInt(VolumeLevels.MusicKey, stored));
        Assert.Equal(level, Music(game).Level, 4);
    }

    [Fact]
    public void The_sound_switch_shows_a_crossed_speaker_when_off()
    {
        var game = StartMenu(p => p.SetInt(KONSTANTE.kljuc_sound_on_off, 0));
        game.Tap(Home + "/" + SceneNames.Settings);
        var icon = game.Obj(Settings + "/Dugmici/SoundOnOff/SoundOff_txt/Ikona");
        // The icon is a child of the caption for the off state, so it appears and goes with that
        // caption.
        Assert.True(icon.IsShown);
        Assert.Equal("icon-sound-off", icon.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(game.Shown(Settings + "/Dugmici/SoundOnOff/SoundOn_txt/Ikona"));
    }
}
