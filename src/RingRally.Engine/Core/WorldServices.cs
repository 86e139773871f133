using System.Numerics;
using RingRally.Engine.Audio;
using RingRally.Engine.Host;
using RingRally.Engine.Logging;
using RingRally.Engine.Prefs;
using RingRally.Engine.Resources;
using RingRally.Engine.Scenes;

namespace RingRally.Engine.Core;

/// <summary>What the host hands a world: every effect on the outside goes through one of these.</summary>
public sealed record WorldServices
{
    public ILogSink? LogSink { get; init; }
    public int? Seed { get; init; }
    public IPreferenceStorage? PreferenceStorage { get; init; }
    public SceneCatalog? Scenes { get; init; }
    public IResourceFolder? Resources { get; init; }
    public IHostActivity? Host { get; init; }
    public IAudioService? Audio { get; init; }
    public Vector2 ScreenSize { get; init; } = new(1080, 1920);

    /// <summary>Host settings by name (addresses and the like); missing names fall back to the game's defaults.</summary>
    public IReadOnlyDictionary<string, string>? Settings { get; init; }
}
