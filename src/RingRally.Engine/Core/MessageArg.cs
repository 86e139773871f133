/*
 * Carries one message argument by value with a tag for its kind, which MessageTable uses to choose
 * an overload and MethodBinder to pick the property to read. Callers make one through the implicit
 * conversions, as the constructor is private.
 */
using System.Numerics;

namespace RingRally.Engine.Core;

/// <summary>
/// The single optional argument of a named message. A struct, so sending a number or a point
/// every frame allocates nothing.
/// </summary>
public readonly struct MessageArg
{
    public ArgKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? Text { get; }
    public SceneObject? Object { get; }
    public Vector3 Point { get; }

    private MessageArg(ArgKind kind, int i = 0, float f = 0, string? text = null, SceneObject? obj = null, Vector3 point = default)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
        Object = obj;
        Point = point;
    }

    public static MessageArg None => default;

    /// <summary>
    /// Both numbers convert into both number fields, so an int method can take a float and the
    /// reverse: 3 also gives 3.0, and 2.7 also gives 2, cut toward zero.
    /// </summary>
    public static implicit operator MessageArg(int value) => new(ArgKind.Int, i: value, f: value);
    public static implicit operator MessageArg(float value) => new(ArgKind.Float, i: (int)value, f: value);
    /// <summary>
    /// A null text keeps the kind Text and is not the same as None.
    /// </summary>
    public static implicit operator MessageArg(string? value) => new(ArgKind.Text, text: value);
    public static implicit operator MessageArg(SceneObject? value) => new(ArgKind.Object, obj: value);
    public static implicit operator MessageArg(Vector3 value) => new(ArgKind.Point, point: value);

    /// <summary>
    /// Allocates for numbers and points. A null text, a null object and no argument all come back
    /// as null, which ToString turns into an empty string.
    /// </summary>
    public object? Boxed() => Kind switch
    {
        ArgKind.Int => Int,
        ArgKind.Float => Float,
        ArgKind.Text => Text,
        ArgKind.Object => Object,
        ArgKind.Point => Point,
        _ => null,
    };

    public override string ToString() => Boxed()?.ToString() ?? "";
}
