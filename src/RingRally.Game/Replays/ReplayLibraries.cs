using System.Runtime.CompilerServices;
using RingRally.Engine.Core;

namespace RingRally.Game.Replays;

/// <summary>The replay library the host program gives a world, if any; kept outside the world's state, as its services are.</summary>
public static class ReplayLibraries
{
    private static readonly ConditionalWeakTable<World, IReplayLibrary> Given = new();

    public static void Set(World world, IReplayLibrary library) => Given.AddOrUpdate(world, library);

    public static IReplayLibrary? Of(World world) => Given.TryGetValue(world, out var library) ? library : null;
}
