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
    private static DesktopControls WithPreset(string p1Duck)
    {
        var preset = new KeyBindings();
        preset.Apply(new Dictionary<string, string> { ["P1Duck"] = p1Duck }, _ => { });
        return new DesktopControls(preset);
    }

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
        var changed = result == KeyBindingResult.Bound && id != "S";
        Assert.Equal(changed, controls.Version != before);
        Assert.Equal(changed ? id : player <= 4 ? (key == PlayerKey.Hit ? new[] { "S", "L", "Right", "Numpad5" } : new[] { "Q", "K", "Left", "Numpad4" })[player - 1] : "",
            player <= 4 ? controls.KeyId(player, key) : "");
    }

    [Fact]
    public void Reset_goes_back_to_the_preset_of_desktop_json_not_to_the_built_in_keys()
    {
        var controls = WithPreset("Q");
        controls.Bind(1, PlayerKey.Duck, "Z");
        controls.Bind(2, PlayerKey.Hit, "Numpad8");
        controls.Reset();
        Assert.Equal(("Q", "L"), (controls.KeyId(1, PlayerKey.Duck), controls.KeyId(2, PlayerKey.Hit)));
        Assert.Equal(("Num4", "\u2192"), (controls.KeyLabel(4, PlayerKey.Duck), controls.KeyLabel(3, PlayerKey.Hit)));
        Assert.Equal((true, false), (controls.Navigates(3, PlayerKey.Duck), controls.Navigates(1, PlayerKey.Duck)));
    }

    [Fact]
    public void Online_a_seat_is_named_by_the_keys_of_the_player_here_who_drives_it()
    {
        var controls = WithPreset("Q");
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

        controls.Listening = true;
        Key(ScanCodes.Escape, true);
        Key(ScanCodes.Escape, false);
        world.Step(1f / 60f);
        Assert.False(world.Input.BackReleased);
        Assert.Equal(0, world.Input.NavigationCount);
        Assert.True(controls.TryTakeHeard(out var heard));
        Assert.Equal("Escape", heard);
        Assert.False(controls.TryTakeHeard(out _));

        controls.Listening = true;
        Key(ScanCodes.Parse("W"), true);
        world.Step(1f / 60f);
        Assert.DoesNotContain(true, seats.Holding);
        Assert.True(controls.TryTakeHeard(out heard));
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
}
