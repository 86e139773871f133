using RingRally.Engine.Core;
using RingRally.Game;
using RingRally.Game.Cpu;
using RingRally.Game.Match;

namespace RingRally.Net.Play;

/// <summary>
/// A seat whose machine has gone gets a computer player, on every machine at the same frame and
/// from the same seed, so they all press alike; it keeps the seat for the rest of the series. With
/// no computer player in the scene the seat's player is knocked out instead.
/// </summary>
public sealed class CpuTakeover : ISeatTakeover
{
    public const CpuLevel Level = CpuLevel.Normal;

    private readonly KnockOutTakeover _fallback = new();

    public void TakeOver(World world, int seat)
    {
        // The next rounds start it by themselves.
        CpuSeats.Set(world.Prefs, seat, Level);
        var controller = world.Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>();
        var player = world.FindPath("ComputerPlayers/ComputerPlayer" + seat);
        if (player?.GetComponent<ComputerPlayer>() is not { } cpu || controller?.aktivnaPostavka is not { } layout)
        {
            _fallback.TakeOver(world, seat);
            return;
        }

        cpu.Take(seat, Level, CpuRandom.For(world.Random.Seed, seat, world.Time.FrameCount));
        player.SetActive(true);
        CpuBadge.Show(layout.Child("Kontrole")?.Child("Player" + seat), Level);
        world.Log.Write($"cpu: seat {seat} plays {CpuSeats.Name(Level)}");
    }

    public void HandBack(World world, int seat)
    {
        CpuSeats.Set(world.Prefs, seat, null);
        var controller = world.Find(SceneNames.MainCamera)?.GetComponent<GamePlaySkripta>();
        // Put away, it lets go of the buttons it held; the person's inputs press them from now on.
        world.FindPath("ComputerPlayers/ComputerPlayer" + seat)?.SetActive(false);
        if (controller?.aktivnaPostavka is { } layout)
        {
            CpuBadge.Show(layout.Child("Kontrole")?.Child("Player" + seat), null);
        }

        world.Log.Write($"cpu: seat {seat} is a person's again");
    }
}
