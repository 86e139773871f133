using System.Globalization;
using RingRally.Game.Bots;

namespace RingRally.Bench.Feel;

/// <summary>
/// The hit window, measured: for 2, 3 and 4 players at the start speed and at top speed, the
/// earliest and the latest Hit press (seconds before the ball would reach the body) that still
/// returns the ball, and when the ball is level with the middle of the racket held out.
/// </summary>
public static class HitWindowFigures
{
    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("| Players | Speed | Ball (units/s) | Earliest press | Latest press | Width | Ball at the racket | Window's middle |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var failed = false;
        foreach (var players in new[] { 2, 3, 4 })
        {
            foreach (var top in new[] { false, true })
            {
                var probe = new HitWindowProbe(players, top);
                var step = top ? 0.005f : 0.01f;
                var window = probe.Window(step, top ? 0.4f : 1.0f);
                var speed = top ? $"top ({probe.ClipSpeed.ToString("0.00", inv)})" : $"start ({probe.StartSpeed.ToString("0.00", inv)})";
                if (window is not { } w)
                {
                    Console.WriteLine($"| {players} | {speed} | {probe.Speed.ToString("0.0", inv)} | no press returns the ball | | | | |");
                    failed = true;
                    continue;
                }

                string Ms(float s) => (s * 1000).ToString("0", inv) + " ms";
                var gaps = w.Gaps > 0 ? $" ({w.Gaps} gaps)" : "";
                Console.WriteLine($"| {players} | {speed} | {probe.Speed.ToString("0.0", inv)} | {Ms(w.Early)} | {Ms(w.Late)}{gaps} | {Ms(w.Early - w.Late)} | {Ms(probe.RacketArrival)} | {Ms((w.Early + w.Late) / 2)} |");
            }
        }

        return failed ? 1 : 0;
    }
}
