using RingRally.Engine.Core;
using RingRally.Engine.State;

namespace RingRally.Engine.Scenes;

/// <summary>A scene by name, built in code into a world.</summary>
[SavedByReference]
public sealed record SceneDefinition(string Name, Action<World> Build);
