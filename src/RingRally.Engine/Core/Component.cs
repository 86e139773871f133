namespace RingRally.Engine.Core;

/// <summary>Anything attached to a scene object: behaviours, renderers, colliders, clips, sources.</summary>
public abstract class Component
{
    public SceneObject Owner { get; private set; } = null!;

    public World World => Owner.World;

    public Transform Transform => Owner.Transform;

    /// <summary>Between its show and hide hooks; keeps them paired when a hook flips other objects.</summary>
    internal bool HooksShown;

    internal void Attach(SceneObject owner)
    {
        Owner = owner;
        Attached();
    }

    /// <summary>Called once, when the component is put on its owner.</summary>
    internal virtual void Attached()
    {
    }

    /// <summary>Called when the owner becomes shown (after behaviours' creation hook).</summary>
    internal virtual void OnOwnerShown()
    {
    }

    /// <summary>Called when the owner stops being shown.</summary>
    internal virtual void OnOwnerHidden()
    {
    }
}
