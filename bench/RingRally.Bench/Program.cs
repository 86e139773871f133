/*
 * Picks a measurement by the first argument, hands it the remaining ones and returns its exit
 * code. Words that match no case, or no argument at all, fall through to BenchmarkDotNet, which
 * gets the arguments whole.
 */
using RingRally.Bench.Allocations;
using RingRally.Bench.Feel;
using RingRally.Bench.Series;
using RingRally.Bench.Window;

switch (args.FirstOrDefault())
{
    case "series":
        return SeriesRun.Run(args[1..]);
    case "hitwindow":
        return HitWindowFigures.Run(args[1..]);
    case "window":
        return WindowFigures.Run(args[1..]);
    case "memory":
        return MemoryFigures.Run(args[1..]);
    case "allocations":
        return AllocationFigures.Run(args[1..]);
    case "allocation-types":
        return AllocationTypes.Run(args[1..]);
    case "online":
        return RingRally.Bench.Online.OnlineFigures.Run(args[1..]);
    case "play":
        return PlayFigures.Run(args[1..]);
    case "report":
        return ReportFigures.Run(args[1..]);
    case "window-child" when args.Length == 5 && args[1] == "empty-play":
        return PlayFigures.RunEmptyChild(args[2], args[3], args[4]);
    // Order matters among these cases: "window-child game x" also has three arguments, so this one
    // must stand before the general three-argument case, which would otherwise take it.
    case "window-child" when args.Length > 2 && args[1] == "game":
        // The game's own entry, in this process: a ReadyToRun bench runs a ReadyToRun game.
        return RingRally.Desktop.WindowRunner.Run(RingRally.Desktop.Cli.CommandLine.Parse(args[2..]));
    case "window-child" when args.Length == 3:
        return WindowFigures.RunChild(args[1], args[2]);
}

if (args.Length > 0 && args[0] == "cpu")
{
    return RingRally.Bench.Cpu.CpuFigures.Run(args[1..]);
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(SeriesRun).Assembly).Run(args);
return 0;
