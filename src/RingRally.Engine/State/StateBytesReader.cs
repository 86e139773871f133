/*
 * Turns a byte stream back into a world's objects in three steps that Read runs in order: Parse
 * fills the arrays below, Check compares references with the slots they go into, and Apply writes
 * to the world. Objects and references are kept as flat parallel arrays, indexed by object number
 * and by reference number. Parse and Check change nothing but this reader's own fields, so a
 * stream refused there leaves the world as it was. Apply takes a StateGraph snapshot of the world
 * first, which serves both to find objects to reuse and to put the world back if writing fails.
 */
using System.Runtime.CompilerServices;
using System.Text;
using RingRally.Engine.Core;

namespace RingRally.Engine.State;

/// <summary>
/// Reads a state written by <see cref="StateBytes"/> into a world that has loaded the same scene.
/// The whole stream is read and checked before anything in the world is written: its format, every
/// type (allowed here, the same fields in this build), every count against what is left, every
/// reference against the field it goes into. Then the objects are matched with the world's own, by
/// their place on the way from the world and their type; what has no match is made new.
/// </summary>
internal sealed class StateBytesReader
{
    /// <summary>
    /// Bounds the length read for an array, at 16,777,216 elements, before any size is computed
    /// from it.
    /// </summary>
    private const int MostArrayLength = 1 << 24;

    private readonly World _world;
    private StateAccessor[] _types = Array.Empty<StateAccessor>();
    /// <summary>
    /// Per object: its index into _types. _lengthOf runs parallel to it and holds the element count
    /// of an array, or 1 for a plain object.
    /// </summary>
    private int[] _typeOf = Array.Empty<int>();
    private int[] _lengthOf = Array.Empty<int>();
    /// <summary>
    /// Where each object's bytes start in _values, with one extra entry for the total, so object k
    /// owns _valueAt[k] up to _valueAt[k + 1]. An object of 8 bytes followed by an array of three
    /// 4-byte elements gives 0, 8, 20. _refAt does the same for reference slots.
    /// </summary>
    private int[] _valueAt = Array.Empty<int>();
    private int[] _refAt = Array.Empty<int>();
    private byte[] _values = Array.Empty<byte>();
    private RefTag[] _tags = Array.Empty<RefTag>();
    /// <summary>
    /// Parallel to _tags: a boxed object number for Object, the value itself for Text, Type and
    /// Boxed, and null for the other tags.
    /// </summary>
    private object?[] _payload = Array.Empty<object?>();
    /// <summary>
    /// Per stream object: the place in the world's graph of the object it was matched with, or -1
    /// when it is made new.
    /// </summary>
    private int[] _target = Array.Empty<int>();
    private int _frame;
    private int _scene;

    public StateBytesReader(World world) => _world = world;

    /// <summary>
    /// Throws InvalidDataException for a stream that is refused. The scene is compared before
    /// Apply, because matching starts from the objects of the scene the world has loaded.
    /// </summary>
    public void Read(ReadOnlySpan<byte> bytes)
    {
        try
        {
            // A MemoryStream needs an array behind it, which a span cannot give, so the bytes are
            // copied once here.
            Parse(bytes.ToArray());
        }
        catch (EndOfStreamException)
        {
            throw Bad("cut short");
        }
        catch (Exception ex) when (ex is DecoderFallbackException or ArgumentException or FormatException)
        {
            throw Bad("not readable: " + ex.GetType().Name);
        }

        Check();
        if (_scene != _world.LoadedSceneIndex)
        {
            throw Bad($"saved in scene {_scene}, and this world has scene {_world.LoadedSceneIndex} loaded: load that scene first");
        }

        Apply();
    }

    private static InvalidDataException Bad(string why) => new("state bytes: " + why);

    private void Parse(byte[] data)
    {
        // The strict encoding makes a malformed text throw instead of being read with replacement
        // characters; Read turns that exception into a refusal.
        using var r = new BinaryReader(new MemoryStream(data, writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true));
        if (data.Length < StateBytes.Magic.Length || !data.AsSpan(0, StateBytes.Magic.Length).SequenceEqual(StateBytes.Magic))
        {
            throw Bad("not a saved state (no RRSTATE mark)");
        }

        // The comparison above looked at the array, not the stream, so the reader still stands at
        // 0 and has to step over the mark.
        r.ReadBytes(StateBytes.Magic.Length);
        var version = r.ReadUInt16();
        if (version != StateBytes.FormatVersion)
        {
            throw Bad($"format {version}, and this build reads format {StateBytes.FormatVersion}");
        }

        _frame = r.ReadInt32();
        _scene = r.ReadInt32();
        // A type entry takes at least 3 bytes: one length byte for each of its two texts and one
        // for its kind.
        var typeCount = Count(r, data, 3);
        _types = new StateAccessor[typeCount];
        for (var i = 0; i < typeCount; i++)
        {
            var name = r.ReadString();
            var layout = r.ReadString();
            var kind = (StateKind)r.ReadByte();
            var type = StateTypes.Resolve(name) ?? throw Bad($"type \"{Cut(name)}\" is not one this build holds in a state");
            StateAccessor a;
            try
            {
                a = StateAccessors.For(type);
            }
            catch (NotSupportedException)
            {
                throw Bad($"type {type} cannot be held in a state");
            }

            // The layout text stands for the fields in their order. The value bytes carry no field
            // names, so another layout would put them into the wrong fields. A leaf is refused
            // because it is kept by reference and has no fields to fill.
            if (a.Kind != kind || a.Kind == StateKind.Leaf || a.Layout != layout)
            {
                throw Bad($"type {type} has other fields in this build");
            }

            _types[i] = a;
        }

        // An object entry takes at least the 4 bytes of its type number; arrays add 4 more for
        // their length.
        var objects = Count(r, data, 4);
        _typeOf = new int[objects];
        _lengthOf = new int[objects];
        _valueAt = new int[objects + 1];
        _refAt = new int[objects + 1];
        for (var k = 0; k < objects; k++)
        {
            var t = r.ReadInt32();
            if (t < 0 || t >= typeCount)
            {
                throw Bad($"object {k} has type number {t} of {typeCount}");
            }

            _typeOf[k] = t;
            var a = _types[t];
            var length = 1;
            if (a.Kind != StateKind.Object)
            {
                length = r.ReadInt32();
                if (length < 0 || length > MostArrayLength)
                {
                    throw Bad($"object {k} is an array of length {length}");
                }
            }

            _lengthOf[k] = length;
            // Checked arithmetic makes a total beyond int throw rather than wrap to a small offset
            // that would pass the test below.
            _valueAt[k + 1] = checked(_valueAt[k] + a.ValueBytes * length);
            _refAt[k + 1] = checked(_refAt[k] + a.RefSlots * length);
            // A value byte takes one byte of the stream and a reference at least its tag byte, so
            // neither total can exceed the stream's length. Testing it here, per object, stops
            // before the buffers are allocated from these totals.
            if (_valueAt[k + 1] > data.Length || _refAt[k + 1] > data.Length)
            {
                throw Bad("more fields than the stream could hold");
            }
        }

        var valueCount = r.ReadInt32();
        if (valueCount != _valueAt[objects])
        {
            throw Bad($"{valueCount} bytes of values where the objects hold {_valueAt[objects]}");
        }

        _values = r.ReadBytes(valueCount);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // shortfall is raised here and Read reports it as cut short.
        if (_values.Length != valueCount)
        {
            throw new EndOfStreamException();
        }

        var refCount = r.ReadInt32();
        if (refCount != _refAt[objects])
        {
            throw Bad($"{refCount} references where the objects hold {_refAt[objects]}");
        }

        _tags = new RefTag[refCount];
        _payload = new object?[refCount];
        for (var i = 0; i < refCount; i++)
        {
            var tag = (RefTag)r.ReadByte();
            _tags[i] = tag;
            switch (tag)
            {
                // Neither tag has data after it. Receivers stay as the world has them: Apply takes
                // them from the matched object's own field.
                case RefTag.Null or RefTag.Receivers:
                    break;
                case RefTag.Object:
                    var j = r.ReadInt32();
                    // The number may point forward to any object, since the object count is
                    // already known; only its range is tested here, its type in Check.
                    if (j < 0 || j >= objects)
                    {
                        throw Bad($"a reference to object {j} of {objects}");
                    }

                    _payload[i] = j;
                    break;
                case RefTag.Text:
                    _payload[i] = r.ReadString();
                    break;
                case RefTag.Type:
                    var typeName = r.ReadString();
                    _payload[i] = StateTypes.Resolve(typeName) ?? throw Bad($"type \"{Cut(typeName)}\" is not one this build holds in a state");
                    break;
                case RefTag.Boxed:
                    var boxedName = r.ReadString();
                    var boxed = StateTypes.Resolve(boxedName);
                    var bits = r.ReadInt64();
                    _payload[i] = (boxed is null ? null : StateBytes.Unbox(boxed, bits)) ?? throw Bad($"a boxed value of type \"{Cut(boxedName)}\"");
                    break;
                default:
                    throw Bad($"reference tag {(byte)tag}");
            }
        }

        if (r.BaseStream.Position != data.Length)
        {
            throw Bad($"{data.Length - r.BaseStream.Position} bytes after the end");
        }
    }

    /// <summary>A count of items that each take at least <paramref name="least"/> bytes of what is left.</summary>
    private static int Count(BinaryReader r, byte[] data, int least)
    {
        var n = r.ReadInt32();
        // The product is taken as long: a count of 1,000,000,000 with 4 bytes each would wrap to a
        // negative int and pass.
        if (n < 0 || (long)n * least > data.Length - r.BaseStream.Position)
        {
            throw Bad($"a count of {n} that the stream cannot hold");
        }

        return n;
    }

    /// <summary>
    /// Keeps a very long name from the stream out of the error message.
    /// </summary>
    private static string Cut(string s) => s.Length <= 120 ? s : s[..120] + "…";

    /// <summary>Every reference fits the field it goes into, and the walk starts at a world.</summary>
    private void Check()
    {
        // Apply pairs object 0 with the world itself, so any other type there would have nothing
        // to match.
        if (_typeOf.Length == 0 || _types[_typeOf[0]].Type != typeof(World))
        {
            throw Bad("it does not start at a world");
        }

        for (var k = 0; k < _typeOf.Length; k++)
        {
            var a = _types[_typeOf[k]];
            for (var r = _refAt[k]; r < _refAt[k + 1]; r++)
            {
                // An array repeats its element's slots, so the slot type is found by remainder:
                // with 2 slots per element, the array's reference 5 is slot 1 of element 2. Where
                // RefSlots is 0 the range is empty and the division is not reached.
                var slot = a.RefTypes[(r - _refAt[k]) % a.RefSlots];
                var held = _tags[r] switch
                {
                    RefTag.Object => _types[_typeOf[(int)_payload[r]!]].Type,
                    RefTag.Text => typeof(string),
                    RefTag.Type => typeof(Type),
                    RefTag.Boxed => _payload[r]!.GetType(),
                    _ => null,
                };
                if (held is not null && !slot.IsAssignableFrom(held))
                {
                    throw Bad($"a {held} in a field of type {slot} of object {k} ({a.Type})");
                }
            }
        }
    }

    /// <summary>
    /// Takes the snapshot, writes, and tells the world the frame number once all writing has
    /// succeeded.
    /// </summary>
    private void Apply()
    {
        // The world as it is now: its objects, and what each of their fields refers to.
        var mine = new StateGraph(_world);
        var now = new SavedState();
        mine.Save(now, _world.Epoch);
        var nowRefAt = new int[now.Count + 1];
        for (var k = 0; k < now.Count; k++)
        {
            // The snapshot holds references object after object in list order, so summing the
            // sizes gives where each object's slots begin.
            now.Accessors[k].Size(now.Objects[k], out _, out var refs);
            nowRefAt[k + 1] = nowRefAt[k] + refs;
        }

        try
        {
            Apply(mine, now, nowRefAt);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Fields that pass every check may still not hang together (a list longer than its array):
            // the world goes back to what it was.
            mine.Restore(now);
            throw Bad($"its objects do not hang together ({ex.GetType().Name}: {ex.Message})");
        }

        _world.StateRead(_frame);
    }

    private void Apply(StateGraph mine, SavedState now, int[] nowRefAt)
    {
        // Match the stream's objects with the world's along the references from the world, depth
        // first in field order, so the tree (the world's first field) is matched before any list
        // that only repeats parts of it; make the rest.
        var taken = new bool[now.Count + 1];
        var objects = new object?[_typeOf.Length];
        _target = new int[_typeOf.Length];
        Array.Fill(_target, -1);
        // Each entry pairs a stream object with what the world holds at the same place, or null if
        // there is nothing to compare. An explicit stack keeps long chains of objects from using
        // up the call stack.
        var stack = new Stack<(int Object, object? There)>();
        stack.Push((0, _world));
        while (stack.Count > 0)
        {
            var (j, there) = stack.Pop();
            // An object referred to from several fields can be pushed more than once before it is
            // popped; the first pop decides its match.
            if (objects[j] is not null)
            {
                continue;
            }

            var a = _types[_typeOf[j]];
            var place = there is null ? -1 : mine.IndexOf(there);
            // Reuse needs the exact type, and for arrays the same length, since a length cannot
            // change in place. The taken mark stops two stream objects from being written into one
            // world object.
            if (there is not null && place >= 0 && there.GetType() == a.Type && !taken[place]
                && (a.Kind == StateKind.Object || ((Array)there).Length == _lengthOf[j]))
            {
                objects[j] = there;
                _target[j] = place;
                taken[place] = true;
            }
            else
            {
                objects[j] = Make(a, _lengthOf[j]);
            }

            // Pushed last to first, so the first field's object is popped first and the walk keeps
            // field order.
            for (var r = _refAt[j + 1] - 1; r >= _refAt[j]; r--)
            {
                if (_tags[r] == RefTag.Object && objects[(int)_payload[r]!] is null)
                {
                    // A matched pair has the same type and length, so slot i of one corresponds to
                    // slot i of the other. Below an object made new there is no counterpart, so
                    // null is passed on.
                    stack.Push(((int)_payload[r]!, _target[j] >= 0 ? now.Refs[nowRefAt[_target[j]] + (r - _refAt[j])] : null));
                }
            }
        }

        // Object numbers become the real objects here, before any field is written, so objects may
        // refer to each other in cycles. Receivers of an object made new become null.
        var resolved = new object?[_tags.Length];
        for (var k = 0; k < _typeOf.Length; k++)
        {
            for (var r = _refAt[k]; r < _refAt[k + 1]; r++)
            {
                resolved[r] = _tags[r] switch
                {
                    RefTag.Object => objects[(int)_payload[r]!],
                    RefTag.Receivers => _target[k] >= 0 ? now.Refs[nowRefAt[_target[k]] + (r - _refAt[k])] : null,
                    RefTag.Null => null,
                    _ => _payload[r],
                };
            }
        }

        var reader = new StateReader();
        reader.Begin(_values, resolved);
        for (var k = 0; k < _typeOf.Length; k++)
        {
            // Objects that the walk from the world did not reach have no instance and are passed
            // over.
            if (objects[k] is { } o)
            {
                // Because objects can be passed over, the cursors are set for each one rather than
                // left to run on.
                reader.Seek(_valueAt[k], _refAt[k]);
                _types[_typeOf[k]].Restore(o, reader);
            }
        }

        reader.End();

        // Hash codes of objects are this process's own: hashed collections are filled again, in their
        // order. The runtime's other collections and texts being built are walked once, so a count
        // beyond what they hold is found here rather than in a frame.
        foreach (var o in objects)
        {
            switch (o)
            {
                case null:
                    break;
                case not null when HashedCollections.Is(o.GetType()):
                    // Runs after every object has its fields back, as the hash of a key may depend
                    // on them.
                    HashedCollections.Refill(o);
                    break;
                case System.Collections.ICollection c:
                    if (c.Count < 0)
                    {
                        throw new InvalidDataException($"a {c.GetType()} of {c.Count} items");
                    }

                    foreach (var unused in c)
                    {
                    }

                    break;
                case StringBuilder text:
                    _ = text.ToString();
                    break;
            }
        }
    }

    /// <summary>
    /// No constructor runs for a plain object; its content comes from the Restore that follows. An
    /// array starts with default elements.
    /// </summary>
    private static object Make(StateAccessor a, int length) =>
        a.Kind == StateKind.Object
            ? RuntimeHelpers.GetUninitializedObject(a.Type)
            : Array.CreateInstance(a.Type.GetElementType()!, length);
}
