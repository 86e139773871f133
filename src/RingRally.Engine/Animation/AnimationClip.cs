namespace RingRally.Engine.Animation;

/// <summary>Clip data: shared by every state that plays it.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrap, params ClipTrack[] tracks)
    {
        Name = name;
        Length = length;
        Wrap = wrap;
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    public WrapMode Wrap { get; }

    public ClipTrack[] Tracks { get; }

    public List<ClipEvent> Events { get; } = new();
}
