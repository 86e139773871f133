using RingRally.Engine.Core;
using RingRally.Game.Host;

namespace RingRally.Game.Menus;

/// <summary>
/// The tap rule of the menu and dialog screens: a button acts on release, and only when the finger
/// comes up over the object it went down on. Each screen keeps its own pressed name.
/// </summary>
public static class TapRule
{
    /// <summary>The pressed name at the pointer; sinks that button in when it passes the filter.</summary>
    public static string Press(World world, Func<string, bool>? animated, float length = 30f)
    {
        var rez = MenuButtons.RaycastFunct(world, MenuButtons.Pointer(world), length);
        if (rez.Length > 0 && animated is not null && animated(rez))
        {
            MenuButtons.AnimateButton(world.Find(rez), 1);
        }

        return rez;
    }

    /// <summary>
    /// A release: brings the pressed button back out and tells whether the finger is still over it.
    /// Nothing was pressed (empty name): false.
    /// </summary>
    public static bool Release(World world, string rez, Func<string, bool>? animated, float length = 30f)
    {
        if (rez.Length == 0)
        {
            return false;
        }

        if (animated is not null && animated(rez))
        {
            MenuButtons.AnimateButton(world.Find(rez), 2);
        }

        return MenuButtons.RaycastFunct(world, MenuButtons.Pointer(world), length) == rez;
    }

    /// <summary>The back key with an interstitial on screen only closes the interstitial.</summary>
    public static bool CloseInterstitial(World world)
    {
        if (!world.Local<HostBridgeState>().prikazanChartboost)
        {
            return false;
        }

        world.SendTo(SceneNames.Komunikacija, nameof(Komunikacija.UgasiChartBoost));
        world.Local<HostBridgeState>().prikazanChartboost = false;
        return true;
    }
}
