namespace RingRally.Engine.Core;

/// <summary>Runs the creation, activation and deactivation hooks as objects are shown and hidden.</summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _stillPending = new();

    /// <summary>The world's count of shows and destroys after a walk that started none and changed nothing; -1 none.</summary>
    private int _quietAt = -1;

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
            if (!b.WasStarted && !b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
                _quietAt = -1;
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
        // Those still waiting are hidden; until something is shown or destroyed, none of them can start or go.
        var version = _world.ShowsAndDestroys;
        if (_pendingStart.Count == 0 || version == _quietAt)
        {
            return;
        }

        var before = _pendingStart.Count;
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

        var added = _pendingStart.Count != before;
        _pendingStart.Clear();
        _pendingStart.AddRange(_stillPending);
        _quietAt = !added && _world.ShowsAndDestroys == version && _stillPending.Count == before ? version : -1;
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
