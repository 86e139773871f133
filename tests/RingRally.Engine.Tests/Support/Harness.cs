using RingRally.Engine.Core;
using RingRally.Engine.Host;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.Scenes;

namespace RingRally.Engine.Tests.Support;

/// <summary>A headless world with its log kept in memory, stepped at 60 frames a second.</summary>
internal sealed class Harness
{
    public const float Frame = 1f / 60f;

    public Harness(SceneCatalog? scenes = null, float screenWidth = 1000, float screenHeight = 1000,
        IPreferenceStorage? prefs = null, IHostActivity? host = null)
    {
        World = new World(new WorldServices
        {
            LogSink = Log,
            Seed = 1,
            Scenes = scenes,
            PreferenceStorage = prefs,
            Host = host,
            ScreenSize = new(screenWidth, screenHeight),
        });
    }

    public MemoryLogSink Log { get; } = new();

    public World World { get; }

    public List<string> Errors => Log.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToList();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>The lines logged while <paramref name="action"/> ran.</summary>
    public List<string> During(Action action)
    {
        var from = Log.Lines.Count;
        action();
        return Log.Lines.Skip(from).ToList();
    }

    /// <summary>A new object with a component of type T, added while the object is still hidden.</summary>
    public (SceneObject Obj, T Component) Make<T>(string name, SceneObject? parent = null, bool active = true) where T : Component, new()
    {
        var obj = new SceneObject(World, name, parent, active: false);
        var c = obj.AddComponent<T>();
        obj.SetActive(active);
        return (obj, c);
    }
}
