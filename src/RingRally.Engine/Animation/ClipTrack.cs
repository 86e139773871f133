namespace RingRally.Engine.Animation;

/// <summary>
/// One animated value: the target is a path below the clip's object ("" for the object itself);
/// values between keys are interpolated linearly (the active flag steps).
/// </summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, TrackProperty property, params Keyframe[] keys)
    {
        Path = path;
        Property = property;
        Keys = keys;
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public Keyframe[] Keys { get; }

    /// <summary>Material property name, for <see cref="TrackProperty.MaterialFloat"/>.</summary>
    public string? MaterialProperty { get; init; }

    public float Evaluate(float time) => EvaluateKeys(Keys, time, Property == TrackProperty.Active);

    /// <summary>Linear interpolation between keys, or a step when <paramref name="step"/> is set.</summary>
    public static float EvaluateKeys(Keyframe[] keys, float time, bool step)
    {
        if (keys.Length == 0)
        {
            return 0;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (step)
                {
                    return time < b.Time ? a.Value : b.Value;
                }

                var span = b.Time - a.Time;
                var t = span <= 0 ? 1 : (time - a.Time) / span;
                return a.Value + (b.Value - a.Value) * t;
            }
        }

        return keys[^1].Value;
    }
}
