using System.Runtime.CompilerServices;
using RingRally.Engine.Core;

namespace RingRally.Game.Online;

/// <summary>The online lobby the host program gives a world, if any.</summary>
public static class OnlineLobbies
{
    private static readonly ConditionalWeakTable<World, IOnlineLobby> Given = new();

    public static void Set(World world, IOnlineLobby lobby) => Given.AddOrUpdate(world, lobby);

    public static IOnlineLobby? Of(World world) => Given.TryGetValue(world, out var lobby) ? lobby : null;
}
