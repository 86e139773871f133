/*
 * Guards the rule that each world owns its game state, so several matches can run in one process.
 * One test reflects over the game assembly for static fields that can be reassigned; the other
 * plays in one world, only starts a second, and compares their Local states. The first catches a
 * shared field even where the second reads no value from it.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using RingRally.Game.Host;
using RingRally.Game.Match;
using RingRally.Game.Menus;
using RingRally.Game.Sound;
using RingRally.Game.Tests.Match;

namespace RingRally.Game.Tests.Spine;

public class PerWorldStateTests
{
    /// <summary>A writable class-wide field would be shared by every world of the process.</summary>
    [Fact]
    public void The_game_keeps_no_writable_class_wide_field()
    {
        var found = WritableStatics(typeof(GameWorlds).Assembly).Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToList();
        Assert.Empty(found);
    }

    /// <summary>Two worlds side by side: what one match does to its state never shows in the other.</summary>
    [Fact]
    public void Two_worlds_in_one_process_share_no_state()
    {
        // Both worlds get seed 5, so a difference between them comes from what was done to them
        // and not from chance.
        var busy = new GameHarness(seed: 5);
        busy.StartPlaying(3);
        busy.HostSays("Prikazan_Chartboost", "prikazan");
        var fresh = new GameHarness(seed: 5);
        GameEntry.Start(fresh.World);
        fresh.Step();

        Assert.Equal(3, busy.World.Local<MatchState>().brojIgraca);
        Assert.Equal(0, fresh.World.Local<MatchState>().brojIgraca);
        Assert.True(busy.World.Local<HostBridgeState>().prikazanChartboost);
        Assert.False(fresh.World.Local<HostBridgeState>().prikazanChartboost);
        Assert.NotSame(busy.World.Local<SoundState>().control, fresh.World.Local<SoundState>().control);
        Assert.Same(fresh.World, fresh.World.Local<SoundState>().control!.World);
        Assert.False(fresh.World.Local<MenuState>().UlazUAplikaciju);
        Assert.True(busy.World.Local<MenuState>().UlazUAplikaciju);
    }

    /// <summary>
    /// Constants and readonly fields are let through. Compiler-made types are left out because
    /// their cached lambdas are writable static fields, and DeclaredOnly lists a field under its
    /// own type alone.
    /// </summary>
    private static IEnumerable<FieldInfo> WritableStatics(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.Name.Contains('<')
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && !field.IsInitOnly
        select field;
}
