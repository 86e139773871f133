using RingRally.Engine.Core;

namespace RingRally.Game.Scenes;

/// <summary>Builds the menu scene.</summary>
public static class MenuSceneBuilder
{
    public static void Build(World world)
    {
        _ = new SceneObject(world, "Meni");
    }
}
