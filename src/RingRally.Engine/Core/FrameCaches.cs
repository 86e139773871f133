/*
 * Keeps tree-ordered lists of the components on shown objects and drives the frame's passes over
 * them: behaviour steps, clips with contacts, animators, particles, audio and the background
 * notice. The entry points start with Refresh, which compares the world's structure version with
 * the one the lists were built at, then leaves them alone, filters them, or collects them again
 * from the roots. The clip list and the trigger flags are parallel and must keep matching indexes.
 * Behaviour code may change the tree during a pass, so passes that call it walk a copy and check
 * again that the owner is shown.
 */
using System.Collections.Concurrent;
using RingRally.Engine.Audio;
using RingRally.Engine.Particles;
using RingRally.Engine.Rendering;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Engine.Core;

/// <summary>
/// Lists of the shown components the frame loop visits, rebuilt only when the tree changes, so a
/// steady frame walks arrays and allocates nothing.
/// </summary>
internal sealed class FrameCaches
{
    /// <summary>
    /// Whether a behaviour type overrides FrameStep, looked up once per type and shared by all
    /// worlds; behaviours of types that don't are left out of _stepping.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> Steps = new();

    private readonly World _world;
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _stepping = new();
    private readonly List<Anim.Animation> _animations = new();
    /// <summary>
    /// Entry i belongs to clip i of _animations: true when a trigger collider sits on its owner or
    /// in the active tree below.
    /// </summary>
    private readonly List<bool> _carriesTrigger = new();
    private readonly List<Anim.Animator> _animators = new();
    private readonly List<AudioSource> _sources = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// Reused between frames and grown only when too short. Slots past the current count can hold
    /// behaviours of an earlier frame, so the walk must stop at the count.
    /// </summary>
    private Behaviour[] _stepSnapshot = Array.Empty<Behaviour>();
    /// <summary>
    /// Structure version the lists match; -1 until the first build, which rules out the filtering
    /// shortcut.
    /// </summary>
    private int _version = -1;

    public FrameCaches(World world) => _world = world;

    /// <summary>
    /// The first shown camera marked main in tree order, else the first shown camera of any kind,
    /// else null.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Refresh();
            foreach (var c in _cameras)
            {
                if (c.IsMain && c.Owner.IsShown)
                {
                    return c;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public void RunFrameSteps()
    {
        Refresh();
        var n = _stepping.Count;
        if (_stepSnapshot.Length < n)
        {
            // Doubles, or jumps straight to the need: from length 8, nine behaviours give 16 and
            // twenty give 20.
            _stepSnapshot = new Behaviour[Math.Max(n, _stepSnapshot.Length * 2)];
        }

        // A step that changes the tree and then asks for MainCamera gets _stepping rebuilt in the
        // middle of this loop; the copy keeps the walk steady.
        _stepping.CopyTo(_stepSnapshot);
        for (var i = 0; i < n; i++)
        {
            var b = _stepSnapshot[i];
            // The list also holds behaviours still waiting for their start hook, and an earlier
            // step of this pass may have hidden this one.
            if (!b.WasStarted || !b.Owner.IsShown)
            {
                continue;
            }

            try
            {
                b.FrameStep();
            }
            catch (Exception ex)
            {
                _world.ReportException(ex);
            }
        }
    }

    /// <summary>
    /// Moves the clips on. Clips that carry a trigger (the ball) move in sub-steps fine enough that no
    /// contact is skipped, with the contacts checked after each; every other clip moves once.
    /// </summary>
    public void AdvanceClipsAndContacts(float dt)
    {
        Refresh();
        var advance = 0f;
        for (var i = 0; i < _animations.Count; i++)
        {
            var a = _animations[i];
            if (!a.Owner.IsShown)
            {
                continue;
            }

            if (_carriesTrigger[i])
            {
                // The fastest trigger carrier sets the sub-step count for all of them; they don't
                // move until the loop below.
                advance = Math.Max(advance, a.MaxNormalizedAdvance(dt));
            }
            else
            {
                a.Advance(dt);
            }
        }

        // An advance of 0.005 gives 2.5, so 3 sub-steps; 0.05 asks for 25 and is held to 16. With
        // no trigger clip the result is 1, so contacts are still checked once per frame.
        var substeps = Math.Clamp((int)MathF.Ceiling(advance / 0.002f), 1, 16);
        var step = dt / substeps;
        for (var s = 0; s < substeps; s++)
        {
            // The lists may have been rebuilt after the previous sub-step. A trigger clip shown by
            // a contact joins for the remaining sub-steps, while a plain clip shown that way first
            // moves next frame.
            for (var i = 0; i < _animations.Count; i++)
            {
                if (_carriesTrigger[i] && _animations[i].Owner.IsShown)
                {
                    _animations[i].Advance(step);
                }
            }

            _world.Physics.UpdateContacts(s == 0);

            // A contact may have changed the tree (a sound voice shown, the ball hidden).
            Refresh();
        }

        // Animators apply once, after the last sub-step, so they see where the clips and contacts
        // ended up.
        for (var i = 0; i < _animators.Count; i++)
        {
            if (_animators[i].Owner.IsShown)
            {
                _animators[i].Apply();
            }
        }
    }

    public void AdvanceParticles(float dt)
    {
        Refresh();
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].Advance(dt);
        }
    }

    public void AdvanceAudio(float realDelta)
    {
        Refresh();
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(realDelta);
        }
    }

    public void BroadcastBackground(bool background)
    {
        Refresh();
        // Walks a copy because a handler can cause a rebuild of _behaviours, and changing a list
        // during its foreach throws.
        foreach (var b in _behaviours.ToArray())
        {
            // Created is enough here: unlike a frame step, the notice also reaches behaviours that
            // have not started yet.
            if (b.WasCreated && b.Owner.IsShown)
            {
                try
                {
                    b.AppBackground(background);
                }
                catch (Exception ex)
                {
                    _world.ReportException(ex);
                }
            }
        }
    }

    private bool Refresh()
    {
        if (_version == _world.StructureVersion)
        {
            return false;
        }

        // Must be worked out before _version is overwritten. Filtering is enough only if nothing
        // has come into view since the last build, and the first build has no lists to filter.
        var onlyHidden = _version >= 0 && _world.GrowthVersion <= _version;
        _version = _world.StructureVersion;
        if (onlyHidden)
        {
            DropHidden();
            return true;
        }

        _carriesTrigger.Clear();
        _behaviours.Clear();
        _stepping.Clear();
        _animations.Clear();
        _animators.Clear();
        _sources.Clear();
        _emitters.Clear();
        _cameras.Clear();
        foreach (var root in _world.Roots)
        {
            Collect(root);
        }

        return true;
    }

    /// <summary>Since the last build only hides happened: the lists keep their order, less what is hidden now.</summary>
    private void DropHidden()
    {
        _behaviours.RemoveAll(static b => !b.Owner.IsShown);
        _stepping.RemoveAll(static b => !b.Owner.IsShown);
        _animators.RemoveAll(static a => !a.Owner.IsShown);
        _sources.RemoveAll(static a => !a.Owner.IsShown);
        _emitters.RemoveAll(static e => !e.Owner.IsShown);
        _cameras.RemoveAll(static c => !c.Owner.IsShown);
        // This breaks the index match with _carriesTrigger until the flags are refilled below.
        _animations.RemoveAll(static a => !a.Owner.IsShown);

        // A hidden child can take a trigger away from the clips above it.
        _carriesTrigger.Clear();
        for (var i = 0; i < _animations.Count; i++)
        {
            _carriesTrigger.Add(HasTrigger(_animations[i].Owner));
        }
    }

    /// <summary>
    /// Searches depth first and stops at the first trigger. Inactive children are skipped with
    /// everything below them; the object's own active state is not tested, as callers pass owners
    /// that are shown.
    /// </summary>
    private static bool HasTrigger(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RingRally.Engine.Physics.Collider { IsTrigger: true })
            {
                return true;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && HasTrigger(children[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Lists parents before their children and siblings in order. An inactive or destroyed object
    /// cuts off its whole subtree, so whatever is reached from a root is shown without a walk back
    /// up.
    /// </summary>
    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Behaviour b:
                    _behaviours.Add(b);
                    if (Steps.GetOrAdd(b.GetType(), static t => Behaviour.Overrides(t, nameof(Behaviour.FrameStep))))
                    {
                        _stepping.Add(b);
                    }

                    break;
                case Anim.Animation a:
                    _animations.Add(a);
                    // Added together with the clip to keep the two lists in step.
                    _carriesTrigger.Add(HasTrigger(o));
                    break;
                case Anim.Animator an:
                    _animators.Add(an);
                    break;
                case AudioSource s:
                    _sources.Add(s);
                    break;
                case ParticleEmitter e:
                    _emitters.Add(e);
                    break;
                case Camera c:
                    _cameras.Add(c);
                    break;
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
