namespace RingRally.Game.Menus;

/// <summary>
/// The menus' state kept by their world across scene loads: whether the menu was entered from the
/// match (it then opens on the player selection), and whether this is the first entry of the run.
/// </summary>
public sealed class MenuState
{
    public bool usaoIzDrugeSceneUPrvu;
    public bool UlazUAplikaciju = true;
}
