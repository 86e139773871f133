using RingRally.Engine.Core;

namespace RingRally.Game.Presentation;

/// <summary>
/// Whether the desktop window fills the screen, under its own preference key: the settings
/// screen's Display switch and the host's F11 both change it, and the host makes the window follow
/// it (a headless world only keeps the value). 1 is full screen; absent or anything else, a window.
/// </summary>
public static class FullScreen
{
    public const string PrefKey = "desk_fullscreen";

    public static bool IsOn(World world) => world.Prefs.GetInt(PrefKey) == 1;

    public static void Set(World world, bool on) => world.Prefs.SetInt(PrefKey, on ? 1 : 0);
}
