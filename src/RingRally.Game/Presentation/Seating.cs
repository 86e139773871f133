using RingRally.Engine.Core;

namespace RingRally.Game.Presentation;

/// <summary>
/// How the players sit: facing the screen (a desktop: everyone reads from below, every text upright)
/// or around it (a table or a laptop laid flat: each player's texts turned towards their edge).
/// Stored under its own preference key; the host's "seating" setting presets it.
/// </summary>
public static class Seating
{
    public const string PrefKey = "desk_seating";

    /// <summary>Name of the host setting (desktop.json) that presets the seating.</summary>
    public const string SettingName = "seating";

    public const string Facing = "facing";

    public const string Around = "around";

    /// <summary>
    /// The seating in force: the stored one, else the host's preset, else facing. Anything other than
    /// the two names counts as facing.
    /// </summary>
    public static bool IsFacing(World world)
    {
        var stored = world.Prefs.GetString(PrefKey);
        var value = stored.Length > 0 ? stored : world.Setting(SettingName, Facing);
        return value != Around;
    }

    public static void Set(World world, bool facing) => world.Prefs.SetString(PrefKey, facing ? Facing : Around);
}
