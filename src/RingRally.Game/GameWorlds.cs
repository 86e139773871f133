using RingRally.Engine.Core;
using RingRally.Engine.Resources;

namespace RingRally.Game;

/// <summary>
/// The one place a game world is made: the engine's world over the host's services, with the
/// game's scenes and its resource folder beside the program unless the caller brings its own. The
/// game keeps all of its state in the world (its scene tree and <see cref="World.Locals"/>), so a
/// new world starts clean and any number of them can run side by side in one process.
/// </summary>
public static class GameWorlds
{
    /// <summary>The text resources shipped beside the program.</summary>
    public static string ResourceFolder => Path.Combine(AppContext.BaseDirectory, GameEntry.ResourceFolderName);

    public static World Create(WorldServices services) =>
        new(services with
        {
            Scenes = services.Scenes ?? GameEntry.CreateScenes(),
            Resources = services.Resources ?? new DirectoryResourceFolder(ResourceFolder),
        });
}
