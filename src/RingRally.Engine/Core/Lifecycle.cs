namespace RingRally.Engine.Core;

/// <summary>Runs the creation, activation and deactivation hooks as objects are shown and hidden.</summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _stillPending = new();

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
                Guard(b.Created);
                if (!b.Owner.IsShown)
                {
                    return;
                }
            }

            c.HooksShown = true;
            Guard(b.Activated);
            if (!b.WasStarted && !b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
        }
        else
        {
            c.HooksShown = true;
            Guard(c.OnOwnerShown);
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
                Guard(b.Deactivated);
            }
            else
            {
                Guard(c.OnOwnerHidden);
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
        if (_pendingStart.Count == 0)
        {
            return;
        }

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
            Guard(b.BeforeFirstFrame);
        }

        _pendingStart.Clear();
        _pendingStart.AddRange(_stillPending);
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            _world.ReportException(ex);
        }
    }
}
