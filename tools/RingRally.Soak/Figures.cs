using System.Collections.Concurrent;

namespace RingRally.Soak;

/// <summary>What a campaign counts. Every figure but the work done must end at zero.</summary>
public sealed class Figures
{
    private readonly ConcurrentDictionary<string, long> _counts = new();
    private readonly ConcurrentQueue<string> _samples = new();

    public void Add(string figure, long n = 1) => _counts.AddOrUpdate(figure, n, (_, v) => v + n);

    public long this[string figure] => _counts.TryGetValue(figure, out var v) ? v : 0;

    /// <summary>Keeps a few examples of a fault for the report.</summary>
    public void Sample(string text)
    {
        if (_samples.Count < 12)
        {
            _samples.Enqueue(text.Length > 2000 ? text[..2000] + " …" : text);
        }
    }

    /// <summary>The fault figure of a traced run's datagrams and connections to any address but loopback.</summary>
    public const string SendsOffLoopback = "sends to an address other than loopback";

    /// <summary>
    /// Counts (and samples) the files a traced run opened outside its folders and what it sent
    /// anywhere but loopback, then drops the trace.
    /// </summary>
    public void CountOpensOutside(GameRun run, string folder, string program, string where)
    {
        if (run.TracePath is not { } trace)
        {
            return;
        }

        foreach (var o in OpenCheck.Outside(trace, folder, Path.GetDirectoryName(program)!))
        {
            Add("files opened outside");
            Sample($"{where}: {o}");
        }

        foreach (var o in NetCheck.OffLoopback(trace))
        {
            Add(SendsOffLoopback);
            Sample($"{where}: {o}");
        }

        File.Delete(trace);
    }

    /// <summary>Prints the figures, work first, and tells whether every fault figure is zero.</summary>
    public bool Report(string title, IEnumerable<string> work, IEnumerable<string> faults)
    {
        Console.WriteLine(title);
        foreach (var w in work)
        {
            Console.WriteLine($"  {w}: {this[w]}");
        }

        var clean = true;
        foreach (var f in faults)
        {
            Console.WriteLine($"  {f}: {this[f]}");
            clean &= this[f] == 0;
        }

        foreach (var s in _samples)
        {
            Console.WriteLine("  example: " + s.Replace("\n", "\n    ", StringComparison.Ordinal));
        }

        return clean;
    }
}
