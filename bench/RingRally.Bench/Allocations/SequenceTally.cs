using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RingRally.Engine.Core;

namespace RingRally.Bench.Allocations;

/// <summary>
/// The timed sequences a world starts, by routine type, and their bytes: each start allocates its
/// routine and the sequence that runs it, each type's size measured once. The tally itself
/// allocates nothing while it counts (its table is sized ahead).
/// </summary>
public sealed class SequenceTally
{
    private readonly Dictionary<Type, int> _started = new(256);
    private readonly Dictionary<Type, long> _sizes = new();

    public SequenceTally(World world) => world.Sequences.Started += Count;

    /// <summary>Sequences started since the last clear.</summary>
    public int Started { get; private set; }

    public void Clear()
    {
        _started.Clear();
        Started = 0;
    }

    /// <summary>The bytes of the sequences started since the last clear.</summary>
    public long Bytes()
    {
        var each = SizeOf(typeof(TimedSequence));
        var bytes = 0L;
        foreach (var (type, n) in _started)
        {
            bytes += n * (each + SizeOf(type));
        }

        return bytes;
    }

    /// <summary>"N Type (B)" for each routine type, most started first.</summary>
    public string Describe() =>
        string.Join(", ", _started.OrderByDescending(kv => kv.Value)
            .Select(kv => $"{kv.Value} {kv.Key.Name} ({SizeOf(kv.Key) + SizeOf(typeof(TimedSequence))} B each)"));

    private void Count(Type routine)
    {
        CollectionsMarshal.GetValueRefOrAddDefault(_started, routine, out _)++;
        Started++;
    }

    /// <summary>The bytes one object of the type takes on the heap, the least of a few tries.</summary>
    private long SizeOf(Type type)
    {
        if (_sizes.TryGetValue(type, out var size))
        {
            return size;
        }

        size = long.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            GC.KeepAlive(RuntimeHelpers.GetUninitializedObject(type));
            size = Math.Min(size, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        _sizes[type] = size;
        return size;
    }
}
