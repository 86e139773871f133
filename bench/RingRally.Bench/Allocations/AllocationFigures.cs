/*
 * Plays a series of seeded headless runs one after another and prints what each kind of event
 * allocates as rows of a Markdown table. The steady match runs first because its bytes per frame
 * are the baseline that Over takes out of the later match runs. Figures build on earlier ones:
 * swings, ducks and turn passes are priced first, then racket contacts, then what is left for the
 * computer players. The three menu screens use baselines of their own, and the window is measured
 * only when asked for.
 */
using System.Globalization;
using RingRally.Engine.Input;

namespace RingRally.Bench.Allocations;

/// <summary>
/// The allocation figures of real play, headless: a steady match frame, then what a swing, a duck,
/// a racket contact, a pass of a turn collider, the computer players and the focus add to it, each
/// against the steady frames of the same run.
/// </summary>
public static class AllocationFigures
{
    public const string Usage = "usage: RingRally.Bench allocations [--frames N] [--window]";

    /// <summary>
    /// Returns 2 after a bad argument and 0 otherwise; no figure is held against a limit, so the
    /// exit code says nothing about the allocations.
    /// </summary>
    public static int Run(string[] args)
    {
        // At a step of 1/60 s this is 18,000 frames, five minutes of play in each run.
        var frames = 60 * 300;
        var window = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--window")
            {
                window = true;
            }
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                frames = n;
            }
            else
            {
                // A --frames with no value after it, or with one that isn't a positive whole
                // number, ends here too.
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        const int warm = 60 * 20;
        var steady = PlayAllocations.Measure(BenchWorlds.FourPlayerMatch(turnColliders: false), warm, frames);
        var perFrame = (double)steady.Bytes / steady.Frames;
        // With a baseline of 10 B, 200,000 B over 18,000 frames and 40 events leave 20,000 B, or
        // 500 B an event. No events gives NaN, which then spreads to each figure computed from
        // this one, even where it is multiplied by zero.
        double Over(PlayAllocations.Run r, double others, int count) =>
            count == 0 ? double.NaN : (r.Bytes - r.Frames * perFrame - others) / count;

        var world = BenchWorlds.FourPlayerMatch(turnColliders: false);
        // The presses must act on the very world being measured, and each run needs a new one
        // because measuring steps it on. A press is skipped while the ball is near the seat, so
        // the divisor is the swings counted, not frames / 20.
        var swings = PlayAllocations.Measure(world, warm, frames, PlayAllocations.FarPresses(world, hit: true, every: 20, hold: 4));
        var perSwing = Over(swings, 0, swings.Swings);

        world = BenchWorlds.FourPlayerMatch(turnColliders: false);
        var ducks = PlayAllocations.Measure(world, warm, frames, PlayAllocations.FarPresses(world, hit: false, every: 30, hold: 20));
        var perDuck = Over(ducks, 0, ducks.Ducks);

        // The turn colliders face the players the ball's way, so a rally needs them.
        var turns = PlayAllocations.Measure(BenchWorlds.FourPlayerMatch(turnColliders: true), warm, frames);
        var perTurn = Over(turns, 0, turns.TurnPasses);

        world = BenchWorlds.FourPlayerMatch(turnColliders: true);
        var rally = PlayAllocations.Measure(world, warm, frames, PlayAllocations.Rally(world));
        // The bot swings to meet the ball and the colliders are on, so both known costs come out
        // first; perSwing and perTurn must already be computed.
        var perContact = Over(rally, rally.Swings * perSwing + rally.TurnPasses * perTurn, rally.Contacts);

        var cpu = PlayAllocations.Measure(BenchWorlds.FourPlayerMatch(turnColliders: true, cpu: new[] { 1, 2, 3, 4 }), warm, frames);
        // Dividing by frames instead of events gives the cost per frame that swings, contacts,
        // ducks and turn passes don't explain.
        var cpuRest = Over(cpu, cpu.Swings * perSwing + cpu.Contacts * perContact + cpu.Ducks * perDuck + cpu.TurnPasses * perTurn, cpu.Frames);

        Console.WriteLine($"{frames} measured frames each, after {warm} frames of warm-up; bytes on the game's thread");
        Console.WriteLine();
        Console.WriteLine("| Play | Events in the frames | Allocated |");
        Console.WriteLine("|---|---|---|");
        Line("steady 4-player rally, nobody pressing", Events(steady), $"{perFrame:0.##} B a frame");
        Line("Hit pressed with the ball far away", Events(swings), $"{perSwing:0.#} B a swing");
        Line("Duck pressed and held", Events(ducks), $"{perDuck:0.#} B a duck");
        Line("the turn colliders on", Events(turns), $"{perTurn:0.#} B a pass (timed sequences)");
        Line("the rally bot returning every ball", Events(rally), $"{perContact:0.#} B a racket contact (its swings and turns less)");
        Line("four Hard computer players", Events(cpu), $"{(double)cpu.Bytes / cpu.Frames:0.##} B a frame; {cpuRest:0.##} B a frame beyond their swings, contacts and ducks");
        Line("the same, timed sequences apart", $"{cpu.Sequences} timed sequences, {(double)cpu.SequenceBytes / cpu.Frames:0.##} B a frame",
            $"{cpu.OtherPerFrame:0.##} B a frame");

        foreach (var screen in new[] { "title", "waiting", "paused" })
        {
            var s = BenchWorlds.Screen(screen);
            var still = PlayAllocations.Measure(s, 120, frames);
            s = BenchWorlds.Screen(screen);
            var hover = PlayAllocations.Measure(s, 120, frames, PlayAllocations.Hover(s));
            s = BenchWorlds.Screen(screen);
            var keys = PlayAllocations.Measure(s, 120, frames, PlayAllocations.Navigation(s, 30, NavigationKind.Down, NavigationKind.Up));
            var stillFrame = (double)still.Bytes / still.Frames;
            // Keys go in on every 30th frame, so 18,000 frames hold 600 of them; the screen's own
            // still run is the baseline here, not the match's.
            Line($"{screen}: steady / the mouse moving / an arrow key every 30 frames", "",
                $"{stillFrame:0.##} B a frame / {(double)hover.Bytes / hover.Frames:0.##} B a frame / {(keys.Bytes - keys.Frames * stillFrame) / (keys.Frames / 30.0):0.#} B a key");
        }

        Console.WriteLine();
        Console.WriteLine("timed sequences of the computer players' play: " + cpu.SequenceTypes);
        if (window)
        {
            // Capped at 3,600 frames for each of the window's three passes, however large --frames
            // is.
            var w = WindowAllocations.Measure(Math.Min(frames, 60 * 60));
            Line("the window: steady / a player's key down and up / the rally bot", $"{w.KeyPresses} key presses, {w.RallyPresses} bot presses",
                $"{w.SteadyFrame:0.##} B a frame / {w.PerKeyPress:0.#} B a key press / {w.RallyFrame:0.##} B a frame");
            Console.WriteLine();
            Console.WriteLine("rasterised in the window: " + w.Rasterised);
        }

        return 0;
    }

    private static string Events(PlayAllocations.Run r) =>
        $"{r.Swings} swings, {r.Contacts} contacts, {r.Ducks} ducks, {r.TurnPasses} turn passes";

    private static void Line(string what, string events, string figure) => Console.WriteLine($"| {what} | {events} | {figure} |");
}
