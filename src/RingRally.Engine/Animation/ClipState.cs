using RingRally.Engine.Core;

namespace RingRally.Engine.Animation;

/// <summary>The playback state of one clip on one object: time, speed, layer and whether it plays.</summary>
public sealed class ClipState
{
    private readonly SceneObject?[] _targets;

    internal ClipState(AnimationClip clip)
    {
        Clip = clip;
        _targets = new SceneObject?[clip.Tracks.Length];
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    public WrapMode Wrap => Clip.Wrap;

    /// <summary>Signed playback speed; negative runs the clip backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Playback time in seconds within the clip.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    public int Layer { get; set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Set when the clip starts playing, so its first step fires the events where it starts.</summary>
    internal bool StartsHere;

    internal SceneObject? Target(SceneObject root, int track)
    {
        var t = _targets[track];
        if (t is null || t.IsDestroyed)
        {
            var path = Clip.Tracks[track].Path;
            t = path.Length == 0 ? root : root.Find(path);
            _targets[track] = t;
        }

        return t;
    }
}
