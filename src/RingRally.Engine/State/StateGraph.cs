using RingRally.Engine.Core;

namespace RingRally.Engine.State;

/// <summary>
/// Every object the world's state reaches through its fields, from the world itself, in the order
/// they were found. The list only grows between rebuilds, so an object keeps its place and a save
/// looks an object up only when a field holds another reference than it did at the last save;
/// objects no longer reached stay listed (saving them is harmless) until a rebuild drops them.
/// </summary>
internal sealed class StateGraph
{
    private readonly World _world;
    private readonly List<object> _objects = new();
    private readonly List<StateAccessor> _accessors = new();
    private readonly Dictionary<object, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly StateWriter _writer;
    private readonly StateReader _reader = new();
    private int _epoch = -1;
    private int _bytes;
    private int _refs;
    private bool _saving;
    private int _builtCount;
    private Type? _lastType;
    private StateAccessor? _lastAccessor;

    public StateGraph(World world)
    {
        _world = world;
        _writer = new StateWriter(this);
    }

    public int Generation { get; private set; }

    /// <summary>The place of an object in the list, or -1.</summary>
    public int IndexOf(object o) => _index.TryGetValue(o, out var k) ? k : -1;

    public void Save(SavedState into, int epoch)
    {
        // A new scene is a new graph; so is one that has gathered as many objects again as it began with.
        if (_epoch != epoch || (_builtCount >= 0 && _objects.Count > 2 * _builtCount + 256))
        {
            Rebuild(epoch);
        }

        var trusted = ReferenceEquals(into.Graph, this) && into.Generation == Generation;
        _writer.Begin(into, trusted);
        _writer.Reserve(_bytes, _refs);
        _saving = true;
        try
        {
            // By index: the list grows while it is walked.
            for (var k = 0; k < _objects.Count; k++)
            {
                _accessors[k].Save(_objects[k], _writer);
            }
        }
        finally
        {
            _saving = false;
        }

        var refLength = _writer.RefLength;
        _writer.End(into);
        if (_builtCount < 0)
        {
            _builtCount = _objects.Count;
        }

        // Slots past the end may hold what an older, longer graph put there: an unchanged reference
        // there would be taken for one this graph holds.
        if (into.RefLength > refLength || !trusted)
        {
            Array.Clear(into.Refs, refLength, into.Refs.Length - refLength);
        }

        // The objects a trusted state lists are this graph's, in their places: only new ones are added.
        var n = _objects.Count;
        var from = trusted ? into.Count : 0;
        if (into.Objects.Length < n)
        {
            Array.Resize(ref into.Objects, Math.Max(n, into.Objects.Length * 2));
            Array.Resize(ref into.Accessors, into.Objects.Length);
        }

        _objects.CopyTo(from, into.Objects, from, n - from);
        _accessors.CopyTo(from, into.Accessors, from, n - from);
        if (into.Count > n)
        {
            Array.Clear(into.Objects, n, into.Count - n);
        }

        into.Count = n;
        into.ValueLength = _writer.ValueLength;
        into.RefLength = refLength;
        into.Graph = this;
        into.Generation = Generation;
        into.Epoch = epoch;
    }

    public void Restore(SavedState from)
    {
        _reader.Begin(from.Values, from.Refs);
        try
        {
            for (var k = 0; k < from.Count; k++)
            {
                from.Accessors[k].Restore(from.Objects[k], _reader);
            }
        }
        finally
        {
            _reader.End();
        }
    }

    /// <summary>A reference a save met: an object not seen before joins the end of the list.</summary>
    public void Discover(object o)
    {
        var t = o.GetType();
        StateAccessor a;
        if (ReferenceEquals(t, _lastType))
        {
            a = _lastAccessor!;
        }
        else
        {
            a = StateAccessors.For(t);
            _lastType = t;
            _lastAccessor = a;
        }

        if (a.Kind == StateKind.Leaf)
        {
            return;
        }

        if (_index.TryAdd(o, _objects.Count))
        {
            _objects.Add(o);
            _accessors.Add(a);
            a.Size(o, out var bytes, out var refs);
            _bytes += bytes;
            _refs += refs;
            if (_saving)
            {
                // Room for it at the end: a save never goes past the sums.
                _writer.Reserve(_bytes, _refs);
            }
        }
    }

    private void Rebuild(int epoch)
    {
        _objects.Clear();
        _accessors.Clear();
        _index.Clear();
        _bytes = 0;
        _refs = 0;
        Generation++;
        _epoch = epoch;
        Discover(_world);

        // The first save after this sets it, once it has walked the whole reachable graph.
        _builtCount = -1;
    }
}
