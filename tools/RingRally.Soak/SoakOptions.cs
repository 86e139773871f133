using System.Globalization;

namespace RingRally.Soak;

/// <summary>The campaign and its knobs.</summary>
public sealed class SoakOptions
{
    public string Campaign { get; private init; } = "";

    public int Seed { get; private set; } = 1;

    /// <summary>Events (monkey), kills (kills), mutations (mutate) or matches (online).</summary>
    public int Count { get; private set; }

    /// <summary>How long each online match runs, in match seconds.</summary>
    public int Seconds { get; private set; } = 20;

    /// <summary>The built ringrally.dll; by default the Release build of this checkout, else the Debug one.</summary>
    public string Program { get; private set; } = "";

    /// <summary>
    /// Half the processors, but at least one: a single core gives 1 / 2 = 0, raised to 1.
    /// </summary>
    public int Parallel { get; private set; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Run every program under strace and count the files it opens outside the game's folders.</summary>
    public bool Strace { get; private set; }

    /// <summary>Keep the scratch folders (scripts, traces) here instead of deleting them.</summary>
    public string? Keep { get; private set; }

    public static SoakOptions Parse(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("monkey" or "kills" or "mutate" or "online"))
        {
            throw new ArgumentException("name a campaign: monkey, kills, mutate or online");
        }

        var o = new SoakOptions { Campaign = args[0] };
        o.Count = o.Campaign switch { "monkey" => 20_000, "kills" => 20, "online" => 4, _ => 500 };
        for (var i = 1; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seed": o.Seed = Int(Next()); break;
                case "--count": o.Count = Int(Next()); break;
                case "--program": o.Program = Path.GetFullPath(Next()); break;
                case "--parallel": o.Parallel = Math.Max(1, Int(Next())); break;
                case "--strace": o.Strace = true; break;
                case "--keep": o.Keep = Path.GetFullPath(Next()); break;
                case "--seconds": o.Seconds = Math.Clamp(Int(Next()), 5, 3600); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }

        if (o.Program.Length == 0)
        {
            o.Program = DefaultProgram();
        }

        return o;
    }

    /// <summary>
    /// Accepts a leading sign but no spaces or separators: "-5" passes, "1,000" and "1.5" are
    /// refused, as is a number beyond the int range.
    /// </summary>
    private static int Int(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"not a number: {s}");

    private static string DefaultProgram()
    {
        // tools/RingRally.Soak/bin/<Configuration>/net10.0 -> src/RingRally.Desktop/bin/...
        var repo = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        // The order matters: the first existing file wins, so Debug is used only when there is no
        // Release build.
        foreach (var configuration in new[] { "Release", "Debug" })
        {
            var dll = Path.Combine(repo, "src", "RingRally.Desktop", "bin", configuration, "net10.0", "ringrally.dll");
            if (File.Exists(dll))
            {
                return dll;
            }
        }

        throw new ArgumentException("no built ringrally.dll found; build src/RingRally.Desktop or pass --program");
    }
}
