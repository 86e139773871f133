namespace RingRally.Engine.Core;

/// <summary>Runs the creation, activation and deactivation hooks as objects are shown and hidden.</summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _stillPending = new();

    /// <summary>
    /// A behaviour waiting to start was shown since the last walk of the waiting list. Only a show
    /// can let one start, and every show of a behaviour passes <see cref="ShowComponent"/>, so while
    /// this is false the walk would start nothing.
    /// </summary>
    private bool _mayStart;

    public Lifecycle(World world) => _world = world;

    public void ShowTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            ShowComponent(components[i]);
            if (!obj.IsShown)
            {
                return;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && obj.IsShown)
            {
                ShowTree(child);
            }
        }
    }

    public void ShowComponent(Component c)
    {
        if (c.HooksShown)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if (!b.WasCreated)
            {
                b.WasCreated = true;
                Guard(b, Hook.Created);
                if (!b.Owner.IsShown)
                {
                    return;
                }
            }

            c.HooksShown = true;
            Guard(b, Hook.Activated);
            if (!b.WasStarted)
            {
                if (!b.StartQueued)
                {
                    b.StartQueued = true;
                    _pendingStart.Add(b);
                }

                _mayStart = true;
            }
        }
        else
        {
            c.HooksShown = true;
            Guard(c, Hook.Shown);
        }
    }

    public void HideTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.HooksShown)
            {
                continue;
            }

            c.HooksShown = false;
            if (c is Behaviour b)
            {
                Guard(b, Hook.Deactivated);
            }
            else
            {
                Guard(c, Hook.Hidden);
            }
        }

        _world.Sequences.StopOwnedBy(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                HideTree(children[i]);
            }
        }
    }

    /// <summary>Runs the before-first-frame hook of every behaviour shown at the start of this frame.</summary>
    public void RunPendingStarts()
    {
        // Those still waiting are hidden; until one of them is shown again, none of them can start.
        if (_pendingStart.Count == 0 || !_mayStart)
        {
            return;
        }

        _mayStart = false;
        _stillPending.Clear();
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Owner.IsDestroyed)
            {
                continue;
            }

            if (!b.Owner.IsShown)
            {
                _stillPending.Add(b);
                continue;
            }

            b.WasStarted = true;
            Guard(b, Hook.BeforeFirstFrame);
        }

        _pendingStart.Clear();
        _pendingStart.AddRange(_stillPending);
    }

    // A hook by kind rather than a delegate, so showing a whole scene allocates no delegates.
    private enum Hook
    {
        Created,
        Activated,
        Deactivated,
        BeforeFirstFrame,
        Shown,
        Hidden,
    }

    private void Guard(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: ((Behaviour)c).Created(); break;
                case Hook.Activated: ((Behaviour)c).Activated(); break;
                case Hook.Deactivated: ((Behaviour)c).Deactivated(); break;
                case Hook.BeforeFirstFrame: ((Behaviour)c).BeforeFirstFrame(); break;
                case Hook.Shown: c.OnOwnerShown(); break;
                default: c.OnOwnerHidden(); break;
            }
        }
        catch (Exception ex)
        {
            _world.ReportException(ex);
        }
    }
}
