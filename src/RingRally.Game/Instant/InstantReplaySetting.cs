using RingRally.Engine.Core;
using RingRally.Game.Presentation;

namespace RingRally.Game.Instant;

/// <summary>
/// Whether the deciding knock-out of a round is shown again before the round's result: stored under
/// its own key, 1 on and 0 off. Until the player chooses, it follows the seating: on facing the
/// screen, off around it, where the round's timings stay exactly as the table game has them.
/// </summary>
public static class InstantReplaySetting
{
    public const string PrefKey = "instant_replay";

    public static bool IsOn(World world) =>
        world.Prefs.HasKey(PrefKey) ? world.Prefs.GetInt(PrefKey) == 1 : Seating.IsFacing(world);

    public static void Set(World world, bool on) => world.Prefs.SetInt(PrefKey, on ? 1 : 0);
}
