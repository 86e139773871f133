using RingRally.Engine.Core;

namespace RingRally.Engine.Scenes;

/// <summary>A scene by name, built in code into a world.</summary>
public sealed record SceneDefinition(string Name, Action<World> Build);
