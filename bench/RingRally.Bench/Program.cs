using RingRally.Bench.Series;

if (args.Length > 0 && args[0] == "series")
{
    return SeriesRun.Run(args[1..]);
}

BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(SeriesRun).Assembly).Run(args);
return 0;
