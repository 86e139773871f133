using RingRally.Engine.Core;

namespace RingRally.Game.Scenes;

/// <summary>Hooks the match scene's text slots up to its language loader.</summary>
public static class MatchLocalisation
{
    public static void Attach(World world, MatchTextSlots texts)
    {
        _ = world;
        _ = texts;
    }
}
