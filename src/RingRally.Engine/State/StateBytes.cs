using System.Text;

namespace RingRally.Engine.State;

/// <summary>
/// A saved state as bytes, so another machine or a later run can start from it (read them with
/// <see cref="Core.World.RestoreState(ReadOnlySpan{byte})"/>). Only the objects the world reaches
/// are written, numbered in the order a walk from the world meets them. The layout:
/// <code>
/// "RRSTATE\0", u16 format version, i32 frame, i32 scene
/// types:   count, then each: name, field layout, kind (u8)
/// objects: count, then each: type number, and an array's length
/// values:  count of bytes, then the objects' plain fields, one after another
/// refs:    count, then each: a tag (u8) and what it holds (an object's number, a text, a type's name, a boxed value)
/// </code>
/// Numbers are little-endian; counts and numbers are 32-bit; texts are BinaryWriter's
/// (a 7-bit encoded length, then UTF-8).
/// </summary>
public static class StateBytes
{
    public const ushort FormatVersion = 1;

    internal static ReadOnlySpan<byte> Magic => "RRSTATE\0"u8;

    public static byte[] Write(SavedState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.IsEmpty)
        {
            throw new InvalidOperationException("state: nothing was saved in it");
        }

        var n = state.Count;
        var valueAt = new int[n + 1];
        var refAt = new int[n + 1];
        var index = new Dictionary<object, int>(n, ReferenceEqualityComparer.Instance);
        for (var k = 0; k < n; k++)
        {
            state.Accessors[k].Size(state.Objects[k], out var bytes, out var refs);
            valueAt[k + 1] = valueAt[k] + bytes;
            refAt[k + 1] = refAt[k] + refs;
            index[state.Objects[k]] = k;
        }

        // Only what the world still reaches, in the order a walk from it meets them.
        var number = new int[n];
        Array.Fill(number, -1);
        var order = new List<int> { 0 };
        number[0] = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var k = order[i];
            for (var r = refAt[k]; r < refAt[k + 1]; r++)
            {
                if (state.Refs[r] is { } o && index.TryGetValue(o, out var j) && number[j] < 0)
                {
                    number[j] = order.Count;
                    order.Add(j);
                }
            }
        }

        var types = new Dictionary<StateAccessor, int>();
        var typeList = new List<StateAccessor>();
        foreach (var k in order)
        {
            if (!types.ContainsKey(state.Accessors[k]))
            {
                types[state.Accessors[k]] = typeList.Count;
                typeList.Add(state.Accessors[k]);
            }
        }

        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(state.Frame);
            w.Write(state.Scene);
            w.Write(typeList.Count);
            foreach (var a in typeList)
            {
                w.Write(StateTypes.NameOf(a.Type));
                w.Write(a.Layout);
                w.Write((byte)a.Kind);
            }

            w.Write(order.Count);
            var values = 0;
            var refCount = 0;
            foreach (var k in order)
            {
                var a = state.Accessors[k];
                w.Write(types[a]);
                if (a.Kind != StateKind.Object)
                {
                    w.Write(((Array)state.Objects[k]).Length);
                }

                values += valueAt[k + 1] - valueAt[k];
                refCount += refAt[k + 1] - refAt[k];
            }

            w.Write(values);
            foreach (var k in order)
            {
                w.Write(state.Values.AsSpan(valueAt[k], valueAt[k + 1] - valueAt[k]));
            }

            w.Write(refCount);
            foreach (var k in order)
            {
                for (var r = refAt[k]; r < refAt[k + 1]; r++)
                {
                    WriteRef(w, state.Refs[r], index, number);
                }
            }
        }

        return ms.ToArray();
    }

    private static void WriteRef(BinaryWriter w, object? o, Dictionary<object, int> index, int[] number)
    {
        switch (o)
        {
            case null:
                w.Write((byte)RefTag.Null);
                break;
            case string s:
                w.Write((byte)RefTag.Text);
                w.Write(s);
                break;
            case Type t when StateTypes.Allowed(t):
                w.Write((byte)RefTag.Type);
                w.Write(StateTypes.NameOf(t));
                break;
            case not null when index.TryGetValue(o, out var k):
                w.Write((byte)RefTag.Object);
                w.Write(number[k]);
                break;
            case not null when BoxedBits(o) is { } bits:
                w.Write((byte)RefTag.Boxed);
                w.Write(StateTypes.NameOf(o.GetType()));
                w.Write(bits);
                break;
            default:
                w.Write((byte)RefTag.Receivers);
                break;
        }
    }

    /// <summary>A boxed number, character, truth value or enum value as 8 bytes; null for anything else.</summary>
    internal static long? BoxedBits(object o)
    {
        var t = o.GetType();
        if (t.IsEnum)
        {
            t = Enum.GetUnderlyingType(t);
            o = Convert.ChangeType(o, t, System.Globalization.CultureInfo.InvariantCulture);
        }

        return o switch
        {
            bool b => b ? 1 : 0,
            char c => c,
            sbyte v => v,
            byte v => v,
            short v => v,
            ushort v => v,
            int v => v,
            uint v => v,
            long v => v,
            ulong v => unchecked((long)v),
            float v => BitConverter.SingleToInt32Bits(v),
            double v => BitConverter.DoubleToInt64Bits(v),
            _ => null,
        };
    }

    internal static object? Unbox(Type t, long bits)
    {
        var u = t.IsEnum ? Enum.GetUnderlyingType(t) : t;
        object? v = Type.GetTypeCode(u) switch
        {
            TypeCode.Boolean => bits != 0,
            TypeCode.Char => (char)bits,
            TypeCode.SByte => (sbyte)bits,
            TypeCode.Byte => (byte)bits,
            TypeCode.Int16 => (short)bits,
            TypeCode.UInt16 => (ushort)bits,
            TypeCode.Int32 => (int)bits,
            TypeCode.UInt32 => (uint)bits,
            TypeCode.Int64 => bits,
            TypeCode.UInt64 => unchecked((ulong)bits),
            TypeCode.Single => BitConverter.Int32BitsToSingle((int)bits),
            TypeCode.Double => BitConverter.Int64BitsToDouble(bits),
            _ => null,
        };
        return v is not null && t.IsEnum ? Enum.ToObject(t, v) : v;
    }
}
