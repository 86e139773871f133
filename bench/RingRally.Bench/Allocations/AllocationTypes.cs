/*
 * Plays the game in its window and reports its allocations in two ways: exact bytes per frame from
 * the thread's counter, and type names from the runtime's sampled events. Run warms the window up,
 * then switches the listener on and measures frame by frame. Meanwhile OnEventWritten tallies
 * samples into a table that Run prints at the end. The two sides share that table under a lock,
 * and a volatile flag opens and closes the counting.
 */
using System.Diagnostics.Tracing;
using RingRally.Bench.Window;

namespace RingRally.Bench.Allocations;

/// <summary>Which types the window's frames allocate, from the runtime's allocation samples (one each ~100 KB).</summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> _types = new();
    private volatile bool _on;
    private long _mainThread;

    /// <summary>
    /// Gives the operating system's thread id, the kind the events carry, which the managed thread
    /// id would not match.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    /// <summary>
    /// The base constructor can call this for sources that already exist, before this class's own
    /// constructor body would run.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The name is matched by its start because the runtime adds a version suffix to it. The
        // thread is taken from the event, since this callback may run on a different one.
        if (!_on || e.OSThreadId != _mainThread || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }

        var i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (_types)
        {
            _types[name] = _types.GetValueOrDefault(name) + 1;
        }
    }

    /// <summary>
    /// "allocation-types [FRAMES]": real play in the window for that many frames after a warm-up;
    /// prints the main thread's bytes in scene-load frames and in the others, each frame that took
    /// more than 2 KB, and the sampled types.
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 6000;
        using var listener = new AllocationTypes();
        using var game = MatchWindow.Open();
        MatchWindow.IntoPlay(game);
        for (var i = 0; i < 600; i++)
        {
            MatchWindow.Frame(game);
        }

        var loaded = false;
        game.World.SceneLoaded += _ => loaded = true;
        // Set before _on, so that a callback that sees the flag also sees the thread id.
        listener._mainThread = GetTid();
        listener._on = true;
        long loadBytes = 0, other = 0;
        var loads = 0;
        var large = new List<(int Frame, long Bytes)>();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Cleared before each frame, so the handler marks only the frame in which a scene
            // loaded.
            loaded = false;
            MatchWindow.Frame(game);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (loaded)
            {
                loads++;
                loadBytes += bytes;
            }
            else
            {
                other += bytes;
                if (bytes > 2048)
                {
                    // The list's own growth falls outside the two counter readings, so it isn't
                    // charged to a frame.
                    large.Add((i, bytes));
                }
            }
        }

        listener._on = false;
        Console.WriteLine($"{frames} frames of real play: {loads} scene loads took {loadBytes} B; the other frames {other / (double)(frames - loads):0} B a frame");
        Console.WriteLine("frames over 2 KB: " + string.Join(", ", large.Select(f => $"{f.Frame}: {f.Bytes} B")));
        Console.WriteLine("sampled types (a sample each ~100 KB):");
        // A callback that passed the _on test before it was cleared may still be adding to the
        // table.
        lock (listener._types)
        {
            foreach (var (type, n) in listener._types.OrderByDescending(kv => kv.Value))
            {
                Console.WriteLine($"  {n,5}  {type}");
            }
        }

        return 0;
    }
}
