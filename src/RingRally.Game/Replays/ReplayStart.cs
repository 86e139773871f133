using RingRally.Engine.Core;
using RingRally.Engine.Prefs;

namespace RingRally.Game.Replays;

/// <summary>
/// The world as a series found it when its match scene began to load: the random generator (the
/// draws since the seed), the clock, and every preference. A fresh world set to this and loading
/// the match builds the same match: the menus before it leave nothing else the match reads. It
/// costs a few hundred bytes, where a saved state of the whole world is megabytes.
/// </summary>
public sealed record ReplayStart
{
    public required long Draws { get; init; }

    public required int Frame { get; init; }

    public required double Time { get; init; }

    public required double UnscaledTime { get; init; }

    public required float DeltaTime { get; init; }

    public required float UnscaledDeltaTime { get; init; }

    public required float TimeScale { get; init; }

    public required IReadOnlyList<KeyValuePair<string, PrefValue>> Prefs { get; init; }

    /// <param name="keys">Only these preferences (an online match: those every machine sets alike); all when null.</param>
    public static ReplayStart Of(World world, IReadOnlyCollection<string>? keys = null) => new()
    {
        Draws = world.Random.Draws, Frame = world.Time.FrameCount, Time = world.Time.Time,
        UnscaledTime = world.Time.UnscaledTime, DeltaTime = world.Time.DeltaTime,
        UnscaledDeltaTime = world.Time.UnscaledDeltaTime, TimeScale = world.Time.TimeScale,
        Prefs = keys is null ? world.Prefs.Values.ToArray() : world.Prefs.Values.Where(p => keys.Contains(p.Key)).OrderBy(p => p.Key, StringComparer.Ordinal).ToArray(),
    };

    /// <summary>Puts a fresh world where the series' world stood, before the match loads.</summary>
    public void Apply(World world, int seed)
    {
        var prefs = world.Prefs;
        prefs.DeleteAll();
        foreach (var (key, value) in Prefs)
        {
            switch (value.Kind)
            {
                case PrefKind.Int: prefs.SetInt(key, value.Int); break;
                case PrefKind.Float: prefs.SetFloat(key, value.Float); break;
                default: prefs.SetString(key, value.Text); break;
            }
        }

        world.Random.Restore(seed, Draws);
        world.SetClock(Frame, Time, UnscaledTime, DeltaTime, UnscaledDeltaTime, TimeScale);
    }
}
