using System.Globalization;

namespace RingRally.Desktop.Debug;

/// <summary>
/// The CPU time the process's threads have used so far, by group: the main thread, Mesa's
/// software rasteriser ("llvmpipe-N"), the runtime's own (".NET ...": the JIT, the collector, the
/// thread pool) and the rest. Read from /proc on Linux; all zero elsewhere. Threads that ended
/// are not counted, which is why it is read only at the ends of a measurement, never per frame.
/// </summary>
public readonly record struct ThreadGroupTimes(double MainMs, double RasteriserMs, double RuntimeMs, double OtherMs)
{
    public static ThreadGroupTimes Now()
    {
        var tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
        {
            return default;
        }

        var self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        // The kernel counts in clock ticks of 1/100 s on every Linux this runs on.
        const double MsPerTick = 10;
        double main = 0, raster = 0, runtime = 0, other = 0;
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var name = File.ReadAllText(Path.Combine(dir, "comm")).Trim();
                // The fields after the name in brackets (which may hold spaces): state is the first, utime the 12th, stime the 13th.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var ms = (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) * MsPerTick;
                if (Path.GetFileName(dir) == self)
                {
                    main += ms;
                }
                else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    raster += ms;
                }
                else if (name.StartsWith(".NET", StringComparison.Ordinal))
                {
                    runtime += ms;
                }
                else
                {
                    other += ms;
                }
            }
            catch (IOException)
            {
                // The thread ended while being read.
            }
        }

        return new ThreadGroupTimes(main, raster, runtime, other);
    }

    public static ThreadGroupTimes operator -(ThreadGroupTimes a, ThreadGroupTimes b) =>
        new(a.MainMs - b.MainMs, a.RasteriserMs - b.RasteriserMs, a.RuntimeMs - b.RuntimeMs, a.OtherMs - b.OtherMs);
}
