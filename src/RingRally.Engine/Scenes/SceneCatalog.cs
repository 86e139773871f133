namespace RingRally.Engine.Scenes;

/// <summary>The scenes of the game by index.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _scenes = new();

    public SceneCatalog(params SceneDefinition[] scenes) => _scenes.AddRange(scenes);

    public int Count => _scenes.Count;

    /// <summary>
    /// The sorting layers the scenes' renderers name, in drawing order, first drawn first. A renderer
    /// on a layer not listed draws with "Default".
    /// </summary>
    public IReadOnlyList<string> SortingLayers { get; init; } = new[] { "Default" };

    public SceneDefinition this[int index] => _scenes[index];

    public void Add(SceneDefinition scene) => _scenes.Add(scene);
}
