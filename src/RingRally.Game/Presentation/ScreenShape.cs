using RingRally.Engine.Core;

namespace RingRally.Game.Presentation;

/// <summary>The window's shape as the layouts see it.</summary>
public static class ScreenShape
{
    /// <summary>Wider than tall. A square window keeps the upright layout.</summary>
    public static bool IsLandscape(World world) => world.ScreenSize.X > world.ScreenSize.Y;
}
