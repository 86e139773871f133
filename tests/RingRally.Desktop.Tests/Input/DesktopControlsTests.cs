/*
 * Checks how the desktop's key and pad bindings are changed, looked up and heard. The first four
 * tests work on DesktopControls alone and read ids, labels and results back from it. The last two
 * put an InputTranslator before a built test scene, feed it raw key events or pad snapshots, and
 * read the world's input and the seats' Holding flags. There the order matters: Listening goes on
 * before the press, TryTakeHeard yields the id, Bind or BindPad uses it, and a world step comes
 * before each look at Holding.
 */
using System.Numerics;
using RingRally.Desktop.Debug;
using RingRally.Desktop.Input;
using RingRally.Desktop.Platform;
using RingRally.Engine.Core;
using RingRally.Engine.Input;
using RingRally.Engine.Logging;

namespace RingRally.Desktop.Tests.Input;

/// <summary>The desktop's keys as the game changes them: what a new binding may be, and the key heard for it.</summary>
public class DesktopControlsTests
{
    /// <summary>
    /// The preset differs from the built-in keys in player 1's Duck alone, so a test can tell which
    /// of the two an answer came from.
    /// </summary>
    private static DesktopControls WithPreset(string p1Duck)
    {
        var preset = new KeyBindings();
        preset.Apply(new Dictionary<string, string> { ["P1Duck"] = p1Duck }, _ => { });
        return new DesktopControls(preset);
    }

    /// <summary>
    /// A refusal as Taken names the owner: "Q" for player 2 gives player 1's Duck, which holds only
    /// because the preset was applied. Case does not matter, as "k" is found to be player 2's Duck.
    /// Player 5 is outside the four players, so even the free "W" gives Unknown.
    /// </summary>
    [Theory]
    [InlineData(1, PlayerKey.Hit, "W", KeyBindingResult.Bound, 0, PlayerKey.None)]
    [InlineData(1, PlayerKey.Hit, "S", KeyBindingResult.Bound, 0, PlayerKey.None)]
    [InlineData(1, PlayerKey.Hit, "k", KeyBindingResult.Taken, 2, PlayerKey.Duck)]
    [InlineData(4, PlayerKey.Duck, "Left", KeyBindingResult.Taken, 3, PlayerKey.Duck)]
    [InlineData(2, PlayerKey.Hit, "Q", KeyBindingResult.Taken, 1, PlayerKey.Duck)]
    [InlineData(1, PlayerKey.Hit, "Escape", KeyBindingResult.Reserved, 0, PlayerKey.None)]
    [InlineData(1, PlayerKey.Hit, "P", KeyBindingResult.Reserved, 0, PlayerKey.None)]
    [InlineData(1, PlayerKey.Hit, "F11", KeyBindingResult.Reserved, 0, PlayerKey.None)]
    [InlineData(1, PlayerKey.Hit, "#301", KeyBindingResult.Unknown, 0, PlayerKey.None)]
    [InlineData(5, PlayerKey.Hit, "W", KeyBindingResult.Unknown, 0, PlayerKey.None)]
    public void A_new_binding_is_refused_for_another_player_s_key_a_window_key_or_no_key(int player, PlayerKey key, string id,
        KeyBindingResult result, int otherPlayer, PlayerKey otherKey)
    {
        var controls = WithPreset("Q");
        var before = controls.Version;
        Assert.Equal(new KeyBinding(result, otherPlayer, otherKey), controls.Bind(player, key, id));
        // "S" is already player 1's Hit, so binding it succeeds but must leave Version alone.
        var changed = result == KeyBindingResult.Bound && id != "S";
        Assert.Equal(changed, controls.Version != before);
        // After a refusal the old key must remain, looked up by player - 1: player 4's Duck,
        // refused "Left", is still "Numpad4". Player 5 would run past the arrays, so both sides
        // become an empty string and KeyId is not asked.
        Assert.Equal(changed ? id : player <= 4 ? (key == PlayerKey.Hit ? new[] { "S", "L", "Right", "Numpad5" } : new[] { "Q", "K", "Left", "Numpad4" })[player - 1] : "",
            player <= 4 ? controls.KeyId(player, key) : "");
    }

    /// <summary>
    /// Duck starts with two buttons, B and LeftShoulder, so Hit is refused either one, while Duck's
    /// label shows just LB. After a refusal or an unknown id the label stays as it was, A for Hit
    /// and LB for Duck.
    /// </summary>
    [Theory]
    [InlineData(1, PlayerKey.Hit, "RightShoulder", KeyBindingResult.Bound, 0, PlayerKey.None, "RB")]
    [InlineData(1, PlayerKey.Hit, "lefttrigger", KeyBindingResult.Bound, 0, PlayerKey.None, "LT")]
    [InlineData(1, PlayerKey.Duck, "B", KeyBindingResult.Bound, 0, PlayerKey.None, "B")]
    // Another player's pad is another pad: its buttons do not count.
    [InlineData(2, PlayerKey.Hit, "RightShoulder", KeyBindingResult.Bound, 0, PlayerKey.None, "RB")]
    [InlineData(1, PlayerKey.Hit, "B", KeyBindingResult.Taken, 1, PlayerKey.Duck, "A")]
    [InlineData(1, PlayerKey.Hit, "LeftShoulder", KeyBindingResult.Taken, 1, PlayerKey.Duck, "A")]
    [InlineData(1, PlayerKey.Duck, "A", KeyBindingResult.Taken, 1, PlayerKey.Hit, "LB")]
    [InlineData(1, PlayerKey.Duck, "RightTrigger", KeyBindingResult.Bound, 0, PlayerKey.None, "RT")]
    [InlineData(1, PlayerKey.Hit, "Start", KeyBindingResult.Reserved, 0, PlayerKey.None, "A")]
    [InlineData(1, PlayerKey.Hit, "DPadUp", KeyBindingResult.Reserved, 0, PlayerKey.None, "A")]
    [InlineData(1, PlayerKey.Hit, "Y", KeyBindingResult.Reserved, 0, PlayerKey.None, "A")]
    [InlineData(1, PlayerKey.Hit, "Guide", KeyBindingResult.Unknown, 0, PlayerKey.None, "A")]
    [InlineData(1, PlayerKey.Hit, "", KeyBindingResult.Unknown, 0, PlayerKey.None, "A")]
    public void A_pad_button_is_refused_for_the_pad_s_other_button_or_one_the_pad_answers_itself(int player, PlayerKey key, string id,
        KeyBindingResult result, int otherPlayer, PlayerKey otherKey, string label)
    {
        var controls = new DesktopControls(new KeyBindings());
        controls.SeatOf = p => p;
        controls.Pads(new[] { new PadState(true, PadButtons.None, default), new PadState(true, PadButtons.None, default) });
        Assert.Equal(new KeyBinding(result, otherPlayer, otherKey), controls.BindPad(player, key, id));
        Assert.Equal(label, controls.PadLabel(player, key));
    }

    /// <summary>
    /// One Reset must undo three kinds of change. Player 1's Duck returns to the preset's Q, not
    /// the built-in A; player 2's Hit, which the preset does not name, returns to the built-in L;
    /// and player 3's pad gets LB back.
    /// </summary>
    [Fact]
    public void Reset_goes_back_to_the_preset_of_desktop_json_not_to_the_built_in_keys()
    {
        var controls = WithPreset("Q");
        controls.Bind(1, PlayerKey.Duck, "Z");
        controls.Bind(2, PlayerKey.Hit, "Numpad8");
        controls.BindPad(3, PlayerKey.Duck, "RightTrigger");
        controls.Reset();
        Assert.Equal(("LB", "A"), (controls.PadLabel(3, PlayerKey.Duck), controls.PadLabel(3, PlayerKey.Hit)));
        Assert.Equal(("Q", "L"), (controls.KeyId(1, PlayerKey.Duck), controls.KeyId(2, PlayerKey.Hit)));
        Assert.Equal(("Num4", "\u2192"), (controls.KeyLabel(4, PlayerKey.Duck), controls.KeyLabel(3, PlayerKey.Hit)));
        // Navigates is true for player 3's Duck because that is the Left arrow; Q moves through no
        // menu.
        Assert.Equal((true, false), (controls.Navigates(3, PlayerKey.Duck), controls.Navigates(1, PlayerKey.Duck)));
    }

    [Fact]
    public void Online_a_seat_is_named_by_the_keys_of_the_player_here_who_drives_it()
    {
        var controls = WithPreset("Q");
        // SeatOf maps a player at this machine to the seat they drive, 0 for none. KeyLabel takes
        // a seat, so seat 3 shows player 1's keys, and seat 1, which nobody here drives, shows an
        // empty label.
        controls.SeatOf = player => player == 1 ? 3 : 0;
        Assert.Equal(("Q", "S", ""), (controls.KeyLabel(3, PlayerKey.Duck), controls.KeyLabel(3, PlayerKey.Hit), controls.KeyLabel(1, PlayerKey.Hit)));
    }

    [Fact]
    public void A_key_heard_for_a_binding_acts_neither_down_nor_up_and_then_the_new_key_plays()
    {
        var world = new World(new WorldServices { LogSink = new MemoryLogSink(), ScreenSize = new Vector2(540, 960) });
        TestScene.Build(world);
        var controls = new DesktopControls(new KeyBindings());
        var seats = world.Local<RingRally.Game.Input.Seats.SeatControls>();
        var input = new InputTranslator(world, controls.Keys) { Screen = new Vector2(540, 960), Controls = controls, Seats = () => seats };
        world.Step(1f / 60f);
        void Key(int code, bool down) => input.Handle(new Sdl.Event { Type = down ? Sdl.KeyDown : Sdl.KeyUp, ScanCode = code });

        // Hearing does not judge the key: Escape is heard although Bind would refuse it as
        // Reserved. TryTakeHeard hands the id over once and then reports nothing.
        controls.Listening = true;
        Key(ScanCodes.Escape, true);
        Key(ScanCodes.Escape, false);
        world.Step(1f / 60f);
        Assert.False(world.Input.BackReleased);
        Assert.Equal(0, world.Input.NavigationCount);
        Assert.True(controls.TryTakeHeard(out var heard, out _));
        Assert.Equal("Escape", heard);
        Assert.False(controls.TryTakeHeard(out _, out _));

        // Listening has to be switched on again for a second key. W is bound while still down, so
        // neither the press that was heard nor the release after the binding may count as player
        // 1's Hit.
        controls.Listening = true;
        Key(ScanCodes.Parse("W"), true);
        world.Step(1f / 60f);
        Assert.DoesNotContain(true, seats.Holding);
        Assert.True(controls.TryTakeHeard(out heard, out _));
        Assert.Equal(KeyBindingResult.Bound, controls.Bind(1, PlayerKey.Hit, heard).Result);
        Key(ScanCodes.Parse("W"), false);
        world.Step(1f / 60f);
        Assert.DoesNotContain(true, seats.Holding);

        // The new key holds player 1's Hit; the old one no longer does anything.
        Key(ScanCodes.Parse("W"), true);
        world.Step(1f / 60f);
        Assert.True(seats.Holding[RingRally.Game.Input.Seats.SeatControls.Slot(1, hit: true)]);
        Key(ScanCodes.Parse("S"), true);
        world.Step(1f / 60f);
        Assert.Equal(1, seats.Holding.Count(h => h));
    }

    [Fact]
    public void A_pad_button_heard_for_a_binding_acts_neither_down_nor_up_and_then_the_new_button_plays()
    {
        var world = new World(new WorldServices { LogSink = new MemoryLogSink(), ScreenSize = new Vector2(540, 960) });
        TestScene.Build(world);
        var controls = new DesktopControls(new KeyBindings());
        var seats = world.Local<RingRally.Game.Input.Seats.SeatControls>();
        var input = new InputTranslator(world, controls.Keys, controls.PadKeys) { Screen = new Vector2(540, 960), Controls = controls, Seats = () => seats };
        world.Step(1f / 60f);
        var pads = new PadState[4];
        // Replaces the first pad's snapshot, hands over all four and runs one frame. The other
        // slots keep what was last put in them, so a second pad can hold a button across calls.
        void Pad(PadButtons held)
        {
            pads[0] = new PadState(true, held, default);
            input.Pads(pads, 1f / 60f);
            world.Step(1f / 60f);
        }

        Pad(PadButtons.None);
        // Another pad's button is not heard for player 1; player 1's B is, and its release is no back key.
        controls.Listening = true;
        controls.ListeningPad = 1;
        pads[1] = new PadState(true, PadButtons.RightShoulder, default);
        Pad(PadButtons.None);
        Assert.True(controls.Listening);
        // The second pad is unplugged, leaving player 1's as the only source. Two idle frames
        // follow B because a pad's back key shows a frame after the release.
        pads[1] = default;
        Pad(PadButtons.B);
        Pad(PadButtons.None);
        Pad(PadButtons.None);
        Assert.False(world.Input.BackReleased);
        Assert.True(controls.TryTakeHeard(out var heard, out var fromPad));
        Assert.Equal(("B", true), (heard, fromPad));

        // A new Hit heard while A is held is the button that went down, and stays held back until let go.
        Pad(PadButtons.A);
        controls.Listening = true;
        Pad(PadButtons.A | PadButtons.RightShoulder);
        Assert.True(controls.TryTakeHeard(out heard, out _));
        Assert.Equal("RightShoulder", heard);
        Assert.Equal(KeyBindingResult.Bound, controls.BindPad(1, PlayerKey.Hit, heard).Result);
        // A is let go while RightShoulder, by now the Hit button, is still down from being heard.
        // It may not start playing in the middle of that press.
        Pad(PadButtons.RightShoulder);
        Assert.DoesNotContain(true, seats.Holding);
        Pad(PadButtons.None);

        // The new button holds player 1's Hit; A no longer does.
        Pad(PadButtons.RightShoulder);
        Assert.True(seats.Holding[RingRally.Game.Input.Seats.SeatControls.Slot(1, hit: true)]);
        Pad(PadButtons.A);
        Assert.DoesNotContain(true, seats.Holding);
    }
}
