using RingRally.Engine.Core;

namespace RingRally.Game.Instant;

/// <summary>
/// Whether the deciding knock-out of a round is shown again before the round's result: stored under
/// its own key, 1 on and 0 off. Until the window draws the replay and the settings screen offers the
/// switch, a missing key counts as off, so play without the key is exactly as before.
/// </summary>
public static class InstantReplaySetting
{
    public const string PrefKey = "instant_replay";

    public static bool IsOn(World world) => world.Prefs.GetInt(PrefKey) == 1;

    public static void Set(World world, bool on) => world.Prefs.SetInt(PrefKey, on ? 1 : 0);
}
