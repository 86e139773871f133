/*
 * Drives keyframed clips on a scene object. Play marks a state as playing, and Advance then runs
 * Step on each playing state: Step moves the time by the wrap mode, sends the events crossed
 * through FireEvents, and calls Sample, which evaluates the tracks and lets Apply write each value
 * to its target. Poses overwrite one another instead of blending, so when two clips drive the same
 * property the last one stepped wins. Showing and hiding the owner also samples poses, outside
 * Advance.
 */
using RingRally.Engine.Core;
using RingRally.Engine.Physics;
using RingRally.Engine.Rendering;

namespace RingRally.Engine.Animation;

/// <summary>
/// Named clips on one object. Playing a clip stops only the other clips of its own layer; clips
/// advance with scaled time times their speed and write their poses into the objects below.
/// </summary>
public sealed class Animation : Component
{
    /// <summary>
    /// Kept in the order added, which decides the stepping order within a layer and which clip a
    /// duplicate name finds.
    /// </summary>
    private readonly List<ClipState> _states = new();

    /// <summary>A clip played from its start each time the object is shown, or null.</summary>
    public string? PlayOnShow { get; set; }

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>
    /// Adds the clip stopped, at time 0. Names are not checked for duplicates. Layers count from 0,
    /// where Advance begins.
    /// </summary>
    public ClipState Add(AnimationClip clip, int layer = 0)
    {
        var state = new ClipState(clip) { Layer = layer };
        _states.Add(state);
        return state;
    }

    /// <summary>
    /// Linear search by exact name: the first match wins, and an unknown name gives null.
    /// </summary>
    public ClipState? this[string name]
    {
        get
        {
            foreach (var s in _states)
            {
                if (s.Name == name)
                {
                    return s;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Starts from the state's current Time without rewinding, and leaves the time alone if the
    /// clip already plays. A stopped clip rests at 0, so to run a Once clip backwards set Time to
    /// its Length first; otherwise its first step already finds it at the start and stops it.
    /// </summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            World.Log.Error($"no clip \"{name}\" on \"{Owner.Name}\"");
            return false;
        }

        foreach (var s in _states)
        {
            // The other clips of the layer are rewound but not sampled, so their last pose stays
            // until something overwrites it.
            if (s != state && s.Layer == state.Layer && s.IsPlaying)
            {
                s.IsPlaying = false;
                s.Time = 0;
            }
        }

        // Only a clip that was not playing gets the flag; the |= keeps one still waiting for its
        // first step.
        state.StartsHere |= !state.IsPlaying;
        state.IsPlaying = true;
        return true;
    }

    /// <summary>Stops the clip and rewinds it.</summary>
    public void Stop(string name)
    {
        var state = this[name];
        if (state is not null)
        {
            state.IsPlaying = false;
            state.Time = 0;
        }
    }

    public bool IsPlaying(string name) => this[name]?.IsPlaying ?? false;

    public bool AnyPlaying
    {
        get
        {
            foreach (var s in _states)
            {
                if (s.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Time is set before Play, which does not rewind: a backward clip begins at its end.
    /// StartsHere is set by hand because a loop hidden while playing still counts as playing, and
    /// Play would then leave the flag off. Sampling at once puts the first pose in place before the
    /// next Advance; the starting events wait for that step.
    /// </summary>
    internal override void OnOwnerShown()
    {
        if (PlayOnShow is { } name && this[name] is { } state)
        {
            state.Time = state.Speed < 0 ? state.Length : 0;
            Play(name);
            state.StartsHere = true;
            Sample(state);
        }
    }

    /// <summary>
    /// A hidden object's clips stop advancing. A clip that has an end is run to the end it was heading
    /// for, so that showing the object again never resumes it mid-way (a button hidden by its own
    /// release would come back half-pressed); its events on the way are not fired, since nothing on
    /// a hidden object hears them. A loop has no end and keeps its place.
    /// </summary>
    internal override void OnOwnerHidden()
    {
        foreach (var s in _states)
        {
            if (s.IsPlaying && s.Wrap != WrapMode.Loop && s.Speed != 0)
            {
                // With the flag cleared and the time already at its end, a step of 0 covers no
                // distance and FireEvents returns early. The step still applies the final pose,
                // and stops the clip if its wrap mode stops there.
                s.StartsHere = false;
                s.Time = s.Speed > 0 ? s.Length : 0;
                Step(s, 0);
            }
        }
    }

    /// <summary>Advances every playing clip by dt scaled seconds and applies the poses, lower layers first.</summary>
    internal void Advance(float dt)
    {
        var maxLayer = 0;
        foreach (var s in _states)
        {
            maxLayer = Math.Max(maxLayer, s.Layer);
        }

        // Higher layers are stepped later, so they win over lower ones on a shared property.
        for (var layer = 0; layer <= maxLayer; layer++)
        {
            // Event handlers run inside Step; indexing tolerates a clip added there, where a
            // foreach would throw.
            for (var i = 0; i < _states.Count; i++)
            {
                var s = _states[i];
                if (s.Layer == layer && s.IsPlaying)
                {
                    Step(s, dt);
                }
            }
        }
    }

    /// <summary>Largest fraction of a clip any playing state covers in dt; sets the contact sub-steps.</summary>
    internal float MaxNormalizedAdvance(float dt)
    {
        var max = 0f;
        foreach (var s in _states)
        {
            if (s.IsPlaying && s.Length > 0)
            {
                // At speed 2, a dt of 0.02 on a clip of length 0.5 gives 0.04 / 0.5 = 0.08. Clips
                // of zero length are left out to avoid dividing by zero.
                max = Math.Max(max, Math.Abs(s.Speed * dt) / s.Length);
            }
        }

        return max;
    }

    /// <summary>
    /// Computes the new time, fires the events between old and new, then stores the time and
    /// applies the pose. A dt of 0 just settles the clip where it stands.
    /// </summary>
    private void Step(ClipState s, float dt)
    {
        var before = s.Time;
        var t = before + dt * s.Speed;
        var len = s.Length;
        var stop = false;
        switch (s.Wrap)
        {
            case WrapMode.Loop when len > 0:
                // Events need the time before wrapping, to see which laps were crossed. With
                // length 2, going from 1.9 by 0.3 gives 2.2, which wraps to 0.2; going back from
                // 0.1 by 0.3 gives -0.2, and the remainder stays negative until the length is
                // added, giving 1.8.
                FireEvents(s, before, t, loops: true);
                t %= len;
                if (t < 0)
                {
                    t += len;
                }

                break;
            case WrapMode.Loop:
                // A loop without length stays at 0 and fires nothing; a remainder by zero would be
                // NaN.
                t = 0;
                break;
            case WrapMode.ClampForever:
                // Once held at the end, old and new time are equal, so the end events do not fire
                // again.
                t = Math.Clamp(t, 0, len);
                FireEvents(s, before, t, loops: false);
                break;
            case WrapMode.HoldEnd:
                if (t <= 0 && s.Speed < 0)
                {
                    t = 0;
                    stop = true;
                }

                t = Math.Clamp(t, 0, len);
                FireEvents(s, before, t, loops: false);
                break;
            default:
                if (t >= len && s.Speed > 0)
                {
                    t = len;
                    stop = true;
                }
                else if (t <= 0 && s.Speed < 0)
                {
                    t = 0;
                    stop = true;
                }

                FireEvents(s, before, t, loops: false);
                break;
        }

        s.Time = t;
        Sample(s);
        // The end pose has been applied by now, so rewinding changes only where the next Play
        // begins. IsPlaying is checked again because an event handler may have stopped the clip
        // already.
        if (stop && s.IsPlaying)
        {
            s.IsPlaying = false;
            s.Time = 0;
        }
    }

    private void FireEvents(ClipState s, float from, float to, bool loops)
    {
        // A clip that has just started also fires the events at its starting point.
        var startsHere = s.StartsHere;
        // Used up by the first step, even when the clip has no events.
        s.StartsHere = false;
        var events = s.Clip.Events;
        if (events.Count == 0 || (from == to && !startsHere))
        {
            return;
        }

        var len = s.Length;
        var forward = s.Speed >= 0;
        var lo = Math.Min(from, to);
        var hi = Math.Max(from, to);
        foreach (var e in events)
        {
            var hit = false;
            if (loops)
            {
                // Every lap the step covers: a loop's time runs past its length before it wraps.
                for (var k = MathF.Floor(lo / len) * len; k <= hi; k += len)
                {
                    // With length 2 and a step from 1.9 to 2.2, k takes 0 and 2, so an event at
                    // 0.1 is tested at 0.1 and 2.1 and hits at 2.1. An event is sent at most once
                    // per step, however many laps hit it.
                    hit |= Crosses(k + e.Time, from, to, forward, startsHere);
                }
            }
            else
            {
                hit = Crosses(e.Time, from, to, forward, startsHere);
            }

            if (hit)
            {
                // Events go out in list order, not by time.
                Owner.Send(e.Message, e.Argument is { } a ? a : MessageArg.None);
            }
        }
    }

    /// <summary>
    /// The start is excluded and the end included, so an event on the border of two steps fires
    /// once: at 0.5, it belongs to the step 0 to 0.5 and not to 0.5 to 1.
    /// </summary>
    private static bool Crosses(float at, float from, float to, bool forward, bool fromIncluded) =>
        (forward ? at > from && at <= to : at < from && at >= to) || (fromIncluded && at == from);

    /// <summary>
    /// Applies the pose at the current time without firing events. Tracks whose target is not found
    /// are skipped, and looked up again next time.
    /// </summary>
    internal void Sample(ClipState s)
    {
        var tracks = s.Clip.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var target = s.Target(Owner, i);
            if (target is not null)
            {
                Apply(target, tracks[i], tracks[i].Evaluate(s.Time));
            }
        }
    }

    /// <summary>
    /// Writes one value and keeps the sibling axes or channels. A target without the needed
    /// component is left as it is.
    /// </summary>
    private static void Apply(SceneObject target, ClipTrack track, float v)
    {
        var t = target.Transform;
        switch (track.Property)
        {
            case TrackProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case TrackProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case TrackProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case TrackProperty.RotationX: t.LocalEulerAngles = t.LocalEulerAngles with { X = v }; break;
            case TrackProperty.RotationY: t.LocalEulerAngles = t.LocalEulerAngles with { Y = v }; break;
            case TrackProperty.RotationZ: t.LocalEulerAngles = t.LocalEulerAngles with { Z = v }; break;
            case TrackProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case TrackProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case TrackProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case TrackProperty.ScaleUniform: t.LocalScale = new System.Numerics.Vector3(v, v, v); break;
            case TrackProperty.Active: target.SetActive(v > 0.5f); break;
            case TrackProperty.ColorR or TrackProperty.ColorG or TrackProperty.ColorB or TrackProperty.ColorA:
                if (target.GetComponent<SpriteRenderer>() is { } sr)
                {
                    var c = sr.Color;
                    sr.Color = track.Property switch
                    {
                        TrackProperty.ColorR => c with { R = v },
                        TrackProperty.ColorG => c with { G = v },
                        TrackProperty.ColorB => c with { B = v },
                        _ => c with { A = v },
                    };
                }

                break;
            case TrackProperty.MaterialFloat:
                target.GetComponent<SpriteRenderer>()?.Material.SetFloat(track.MaterialProperty ?? "", v);
                break;
            case TrackProperty.TextAlpha:
                if (target.GetComponent<TextMesh>() is { } tm)
                {
                    tm.Color = tm.Color with { A = v };
                }

                break;
            case TrackProperty.ColliderCenterX or TrackProperty.ColliderCenterY:
                if (target.GetComponent<Collider>() is { } col)
                {
                    col.Center = track.Property == TrackProperty.ColliderCenterX ? col.Center with { X = v } : col.Center with { Y = v };
                }

                break;
            case TrackProperty.ColliderHeight:
                if (target.GetComponent<CapsuleCollider>() is { } cap)
                {
                    cap.Height = v;
                }

                break;
            case TrackProperty.ColliderRadius:
                // A capsule takes precedence over a sphere when the object has both.
                if (target.GetComponent<CapsuleCollider>() is { } cap2)
                {
                    cap2.Radius = v;
                }
                else if (target.GetComponent<SphereCollider>() is { } sph)
                {
                    sph.Radius = v;
                }

                break;
            case TrackProperty.ColliderEnabled:
                if (target.GetComponent<Collider>() is { } c2)
                {
                    // Unlike Active, this track is interpolated: keys 0 at 0 s and 1 at 1 s switch
                    // the collider on just after 0.5 s.
                    c2.Enabled = v > 0.5f;
                }

                break;
        }
    }
}
