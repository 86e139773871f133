/*
 * Holds the worlds and resource folders that the text tests share. LanguageFolder copies the
 * shipped files to a place where a test may edit or delete one, and its Root is then wrapped in a
 * resource folder and given to a world. TextWorld.Build makes a world with a single scene written
 * by the test and loads it at once, while LoaderWorld uses the game's own scenes and leaves
 * loading to the caller.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Logging;
using RingRally.Engine.Resources;
using RingRally.Engine.Scenes;

namespace RingRally.Game.Tests.Text;

/// <summary>Resources that remember every path asked for, over a folder of language files.</summary>
public sealed class WatchedResources : IResourceFolder
{
    private readonly IResourceFolder _inner;

    public WatchedResources(IResourceFolder inner) => _inner = inner;

    public List<string> Asked { get; } = new();

    public string? ReadText(string path)
    {
        // Noted before the read, so a path that turns out to be missing is listed too, and a path
        // asked for twice is listed twice.
        Asked.Add(path);
        return _inner.ReadText(path);
    }
}

/// <summary>A copy of the game's language files in a temporary folder, so a test may break one.</summary>
public sealed class LanguageFolder : IDisposable
{
    public LanguageFolder()
    {
        // A fresh Guid keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "ringrally-jezici-" + Guid.NewGuid().ToString("N"));
        var target = Path.Combine(Root, "Lokalizacija");
        Directory.CreateDirectory(target);
        foreach (var f in Directory.GetFiles(Path.Combine(Shipped, "Lokalizacija")))
        {
            File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
        }
    }

    public static string Shipped => Path.Combine(AppContext.BaseDirectory, GameEntry.ResourceFolderName);

    public string Root { get; }

    /// <summary>
    /// Null text deletes the language's file, and does nothing if it is already gone.
    /// </summary>
    public void Write(string language, string? text)
    {
        var path = Path.Combine(Root, "Lokalizacija", language + ".xml");
        if (text is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }
    }

    public string Read(string language) => File.ReadAllText(Path.Combine(Root, "Lokalizacija", language + ".xml"));

    /// <summary>
    /// Recursive, because the folder is never empty; the shipped files it was copied from are not
    /// touched.
    /// </summary>
    public void Dispose() => Directory.Delete(Root, true);
}

/// <summary>A bare world with one scene built by the test.</summary>
public static class TextWorld
{
    public static World Build(Action<World> scene, IResourceFolder? resources = null, MemoryLogSink? log = null)
    {
        var world = GameWorlds.Create(new WorldServices
        {
            LogSink = log ?? new MemoryLogSink(),
            Scenes = new SceneCatalog(new SceneDefinition("Proba", scene)),
            Resources = resources ?? new DirectoryResourceFolder(LanguageFolder.Shipped),
            Seed = 1,
        });
        // The catalogue above holds only the caller's scene, so its index is 0.
        world.LoadSceneNow(0);
        return world;
    }
}

/// <summary>The real scenes over a chosen resource folder, for the loader's failure cases.</summary>
public sealed class LoaderWorld
{
    public LoaderWorld(IResourceFolder resources, Action<Engine.Prefs.PreferenceStore>? before = null)
    {
        World = GameWorlds.Create(new WorldServices
        {
            LogSink = Log,
            Resources = resources,
            PreferenceStorage = new Engine.Prefs.MemoryPreferenceStorage(),
            Seed = 1,
        });
        // Subscribed before the caller's preferences are set and before any scene is loaded, so
        // failures during loading are collected too.
        World.BehaviourFailed += Failures.Add;
        before?.Invoke(World.Prefs);
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public List<Exception> Failures { get; } = new();

    /// <summary>
    /// Throws both when the path finds nothing and when the object has no TextMesh, so a wrong path
    /// in a test shows up with its name.
    /// </summary>
    public Engine.Rendering.TextMesh Text(string path) =>
        World.FindPath(path)?.GetComponent<Engine.Rendering.TextMesh>() ?? throw new InvalidOperationException("no text " + path);
}
