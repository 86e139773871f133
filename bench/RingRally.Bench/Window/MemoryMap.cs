using System.Globalization;

namespace RingRally.Bench.Window;

/// <summary>
/// A process's resident memory from /proc/PID/smaps, summed by what the mappings are: the C heap,
/// other anonymous memory (the managed heap, large C allocations such as the driver's textures),
/// JIT-compiled code, the graphics driver (Mesa and LLVM), .NET assemblies, other native libraries
/// and other files (fonts, caches).
/// </summary>
public sealed class MemoryMap
{
    public static readonly string[] Groups =
    {
        "C heap", "anonymous", "JIT code", "GL driver", "assemblies", "native libraries", "other files",
    };

    private MemoryMap(double rssMb, double[] groupsMb)
    {
        RssMb = rssMb;
        GroupsMb = groupsMb;
    }

    public double RssMb { get; }

    /// <summary>Megabytes resident in each of <see cref="Groups"/>.</summary>
    public double[] GroupsMb { get; }

    /// <summary>The process's map now, or null if it has gone.</summary>
    public static MemoryMap? Of(int pid)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines($"/proc/{pid}/smaps");
        }
        catch (IOException)
        {
            return null;
        }

        var kb = new long[Groups.Length];
        var group = 0;
        foreach (var line in lines)
        {
            if (line.Length > 0 && Uri.IsHexDigit(line[0]) && line.Contains('-'))
            {
                group = GroupOf(line);
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                kb[group] += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
        }

        return new MemoryMap(kb.Sum() / 1024.0, kb.Select(k => k / 1024.0).ToArray());
    }

    /// <summary>The group of a mapping's header line ("start-end perms offset dev inode [path]").</summary>
    private static int GroupOf(string header)
    {
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var path = fields.Length > 5 ? fields[5].Trim() : "";
        if (path == "[heap]")
        {
            return 0;
        }

        if (path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal))
        {
            return 2;
        }

        if (path.Length == 0 || path.StartsWith('['))
        {
            return 1;
        }

        var file = Path.GetFileName(path);
        if (file.StartsWith("libLLVM", StringComparison.Ordinal) || path.Contains("/dri/", StringComparison.Ordinal)
            || file.StartsWith("libgallium", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal))
        {
            return 3;
        }

        if (file.EndsWith(".dll", StringComparison.Ordinal))
        {
            return 4;
        }

        return file.Contains(".so", StringComparison.Ordinal) ? 5 : 6;
    }

    /// <summary>The group-by-group median of several maps.</summary>
    public static MemoryMap Median(IReadOnlyList<MemoryMap> maps)
    {
        static double Mid(IEnumerable<double> v)
        {
            var s = v.OrderBy(x => x).ToArray();
            return s[s.Length / 2];
        }

        return new MemoryMap(Mid(maps.Select(m => m.RssMb)),
            Enumerable.Range(0, Groups.Length).Select(g => Mid(maps.Select(m => m.GroupsMb[g]))).ToArray());
    }
}
