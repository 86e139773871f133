using RingRally.Engine.Core;
using RingRally.Game;
using RingRally.Game.Match;

namespace RingRally.Net.Play;

/// <summary>With no computer player to hand a seat to, its player is knocked out as if the ball had met them.</summary>
public sealed class KnockOutTakeover : ISeatTakeover
{
    public void TakeOver(World world, int seat)
    {
        var controller = world.Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>();
        if (controller is null)
        {
            return;
        }

        foreach (var igrac in controller.AktivniIgraci)
        {
            if (igrac.Parent?.Name == "Player" + seat && igrac.Child("Teniser") is { } body)
            {
                controller.UgasiIgraca(body);
                return;
            }
        }
    }
}
