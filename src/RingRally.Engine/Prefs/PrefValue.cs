namespace RingRally.Engine.Prefs;

public enum PrefKind
{
    Int,
    Float,
    Text,
}

/// <summary>One stored preference: an int, a float or a text.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, v, "");
    public static PrefValue Of(float v) => new(PrefKind.Float, (int)v, v, "");
    public static PrefValue Of(string v) => new(PrefKind.Text, 0, 0, v);
}
