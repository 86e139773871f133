using RingRally.Engine.State;

namespace RingRally.Engine.Scenes;

/// <summary>The scenes of the game by index.</summary>
[SavedByReference]
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _scenes = new();

    public SceneCatalog(params SceneDefinition[] scenes) => _scenes.AddRange(scenes);

    public int Count => _scenes.Count;

    public SceneDefinition this[int index] => _scenes[index];

    public void Add(SceneDefinition scene) => _scenes.Add(scene);
}
