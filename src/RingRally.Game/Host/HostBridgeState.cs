namespace RingRally.Game.Host;

/// <summary>
/// The activity bridge's state kept by its world: the "Komunikacija" kept for the run, and whether
/// the host says an advert is on the screen (the back key closes it first).
/// </summary>
public sealed class HostBridgeState
{
    public Komunikacija? control;
    public bool prikazanChartboost;
}
