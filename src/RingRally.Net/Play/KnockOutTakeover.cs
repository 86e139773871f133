using RingRally.Game.Cpu;
using RingRally.Engine.Core;
using RingRally.Game;
using RingRally.Game.Match;

namespace RingRally.Net.Play;

/// <summary>With no computer player to hand a seat to, its player is knocked out as if the ball had met them.</summary>
public sealed class KnockOutTakeover : ISeatTakeover
{
    /// <summary>A player knocked out stays out for the round; the next round is the person's as any other.</summary>
    public void HandBack(World world, int seat) => CpuSeats.Set(world.Prefs, seat, null);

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
