using System.Collections.Concurrent;
using RingRally.Engine.Audio;
using RingRally.Engine.Rendering;
using Anim = RingRally.Engine.Animation;

namespace RingRally.Engine.Core;

/// <summary>
/// Lists of the shown components the frame loop visits, rebuilt only when the tree changes, so a
/// steady frame walks arrays and allocates nothing.
/// </summary>
internal sealed class FrameCaches
{
    private static readonly ConcurrentDictionary<Type, bool> Steps = new();

    private readonly World _world;
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _stepping = new();
    private readonly List<Anim.Animation> _animations = new();
    private readonly List<Anim.Animator> _animators = new();
    private readonly List<AudioSource> _sources = new();
    private readonly List<Camera> _cameras = new();
    private Behaviour[] _stepSnapshot = Array.Empty<Behaviour>();
    private int _version = -1;

    public FrameCaches(World world) => _world = world;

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
            _stepSnapshot = new Behaviour[Math.Max(n, _stepSnapshot.Length * 2)];
        }

        _stepping.CopyTo(_stepSnapshot);
        for (var i = 0; i < n; i++)
        {
            var b = _stepSnapshot[i];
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

    /// <summary>Moves the clips on, in sub-steps fine enough that no trigger contact is skipped.</summary>
    public void AdvanceClipsAndContacts(float dt)
    {
        Refresh();
        var substeps = 1;
        if (_world.Physics.HasLiveTriggers)
        {
            var advance = 0f;
            foreach (var a in _animations)
            {
                advance = Math.Max(advance, a.MaxNormalizedAdvance(dt));
            }

            substeps = Math.Clamp((int)MathF.Ceiling(advance / 0.002f), 1, 16);
        }

        var step = dt / substeps;
        for (var s = 0; s < substeps; s++)
        {
            for (var i = 0; i < _animations.Count; i++)
            {
                var a = _animations[i];
                if (a.Owner.IsShown)
                {
                    a.Advance(step);
                }
            }

            _world.Physics.UpdateContacts();
            Refresh();
        }

        for (var i = 0; i < _animators.Count; i++)
        {
            if (_animators[i].Owner.IsShown)
            {
                _animators[i].Apply();
            }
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
        foreach (var b in _behaviours.ToArray())
        {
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

    private void Refresh()
    {
        if (_version == _world.StructureVersion)
        {
            return;
        }

        _version = _world.StructureVersion;
        _behaviours.Clear();
        _stepping.Clear();
        _animations.Clear();
        _animators.Clear();
        _sources.Clear();
        _cameras.Clear();
        foreach (var root in _world.Roots)
        {
            Collect(root);
        }
    }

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
                    break;
                case Anim.Animator an:
                    _animators.Add(an);
                    break;
                case AudioSource s:
                    _sources.Add(s);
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
