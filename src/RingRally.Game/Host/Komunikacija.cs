using RingRally.Engine.Core;

namespace RingRally.Game.Host;

/// <summary>The bridge to the host activity: its methods by name, and its two calls back into the game.</summary>
public class Komunikacija : Behaviour
{

    protected override void Created() => KeptForTheRun.Claim(ref World.Local<HostBridgeState>().control, this);

    public void PozoviExitDijalog() => World.Host.CallMethod("UpaliExitDijalog");

    public void PodigniRate() => World.Host.CallMethod("PodigniRate");

    public void UgasiChartBoost() => World.Host.CallMethod("UgasiChartBoost");

    public void MoreApps()
    {
        try
        {
            World.Host.CallMethod("MoreApps");
        }
        catch (Exception)
        {
            // The other-apps page is a nicety: a failing host changes nothing for the game.
        }
    }

    public void Prikazan_Chartboost(string arg) => World.Local<HostBridgeState>().prikazanChartboost = arg == "prikazan";

    public void GasiIgru(string bilo_sta)
    {
        World.Prefs.Save();
        World.RequestQuit();
        World.Host.Quit();
    }
}
