using RingRally.Engine.Core;

namespace RingRally.Game.Match;

/// <summary>
/// On "GameOverEkran": when the series result shows, the winner's figure on the ring steps off,
/// since its card in the result names it and the figure would stand under the ribbon or the
/// buttons; its base and tag stay where it stood.
/// </summary>
public sealed class SeriesResultStage : Behaviour
{
    protected override void Activated()
    {
        if (Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>() is not { } controller)
        {
            return;
        }

        foreach (var player in controller.AktivniIgraci)
        {
            player.Child("Teniser")?.SetActive(false);
        }
    }
}
