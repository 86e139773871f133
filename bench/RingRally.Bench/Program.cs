/*
 * Dispatches on the first argument: a named command receives the remaining arguments and its
 * return value becomes the exit code, while unmatched input goes to BenchmarkDotNet with the
 * arguments intact.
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
    // With any other argument count this case is skipped and BenchmarkDotNet gets the arguments.
    case "window-child" when args.Length == 3:
        return WindowFigures.RunChild(args[1], args[2]);
}

if (args.Length > 0 && args[0] == "cpu")
{
    return RingRally.Bench.Cpu.CpuFigures.Run(args[1..]);
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(SeriesRun).Assembly).Run(args);
return 0;
