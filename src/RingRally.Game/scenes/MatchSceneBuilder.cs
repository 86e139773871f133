/*
 * Puts one object named "Mec" into the given world.
 */
using RingRally.Engine.Core;

namespace RingRally.Game.Scenes;

/// <summary>Builds the match scene.</summary>
public static class MatchSceneBuilder
{
    public static void Build(World world)
    {
        _ = new SceneObject(world, "Mec");
    }
}
