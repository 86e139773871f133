/*
 * One node of the tree, holding its links, components, active flag and cached shown state.
 * Activation, added components and destruction are reported to the world, whose structure version
 * tells when a cached shown state is stale. Outside a build, these changes also run the lifecycle
 * hooks for the object or subtree concerned. Destroy has a fixed order: hide, mark, sweep, unlink,
 * report.
 */
using System.Numerics;

namespace RingRally.Engine.Core;

/// <summary>
/// A named node of the scene tree. "Shown" means active together with every parent.
/// </summary>
public sealed class SceneObject
{
    // Most objects are leaves and many hold nothing: a list is made with its first item.
    private static readonly List<SceneObject> NoChildren = new();
    /// <summary>
    /// Null until the first child. Readers fall back to NoChildren, which childless objects share,
    /// so nothing may ever be added to it.
    /// </summary>
    private List<SceneObject>? _children;
    private static readonly List<Component> NoComponents = new();
    private List<Component>? _components;
    private string _name;
    /// <summary>
    /// The list this object is registered in under its current name, handed back to the world on
    /// rename and destroy.
    /// </summary>
    private NameList _named;
    private bool _shown;
    /// <summary>
    /// Structure version at which _shown was worked out; -1 makes the first read walk the parents.
    /// </summary>
    private int _shownAt = -1;

    /// <summary>
    /// Runs no hooks, since a new object has no components; AddComponent shows them one by one.
    /// </summary>
    public SceneObject(World world, string name, SceneObject? parent = null, bool active = true)
    {
        World = world;
        _name = name;
        ActiveSelf = active;
        Transform = new Transform(this);
        SceneIndex = world.BuildingSceneIndex;
        if (parent is null)
        {
            world.AddRoot(this);
        }
        else
        {
            Parent = parent;
            (parent._children ??= new List<SceneObject>()).Add(this);
        }

        _named = world.Register(this, name);
    }

    public World World { get; }

    public string Name
    {
        get => _name;
        set
        {
            // The world gets the old list and the new name while Name still returns the old one.
            _named = World.Rename(this, _named, value);
            _name = value;
        }
    }

    public SceneObject? Parent { get; private set; }

    /// <summary>
    /// A live view once a child exists. A view taken while there are none looks at the shared empty
    /// list and will not show children added later.
    /// </summary>
    public ReadOnlyItems<SceneObject> Children => new(_children ?? NoChildren);

    public int ChildCount => _children?.Count ?? 0;

    public ReadOnlyItems<Component> Components => new(_components ?? NoComponents);

    public Transform Transform { get; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf { get; private set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool KeepOnLoad { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Index of the scene that built this object; -1 for objects made outside a scene load.</summary>
    public int SceneIndex { get; internal set; }

    /// <summary>Active together with every parent; worked out again only when the tree has changed.</summary>
    public bool IsShown
    {
        get
        {
            var version = World.StructureVersion;
            if (_shownAt != version)
            {
                _shown = WalkShown();
                _shownAt = version;
            }

            return _shown;
        }
    }

    private bool WalkShown()
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        // Attached runs before the component is in the list, so GetComponent cannot find it from
        // within that hook.
        c.Attach(this);
        (_components ??= new List<Component>()).Add(c);
        World.StructureChanged();
        // During a build or on a hidden object the hooks wait; a later ShowTree reaches the
        // component through the list.
        if (!World.IsBuilding && IsShown)
        {
            World.Lifecycle.ShowComponent(c);
        }

        return c;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface or base class, not
    /// just a component type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components ?? NoComponents)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public SceneObject Child(int index) => (_children ?? NoChildren)[index];

    /// <summary>Direct child by exact name, or null.</summary>
    public SceneObject? Child(string name)
    {
        foreach (var c in _children ?? NoChildren)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by a path of child names such as "PomocniEkrani/PauseButton".</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        var start = 0;
        // For "A/B" the first pass matches A and sets start to 2, the second finds no slash,
        // matches B and ends. Start may equal the length, so "A/" looks for a child of A with an
        // empty name; an empty path likewise looks for such a child, not for this object.
        while (current is not null && start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            // Takes the first child of that name and never goes back to try a later sibling with
            // the same name.
            current = current.ChildSpan(path.AsSpan(start, end - start));
            if (slash < 0)
            {
                break;
            }

            start = slash + 1;
        }

        return current;
    }

    private SceneObject? ChildSpan(ReadOnlySpan<char> name)
    {
        foreach (var c in _children ?? NoChildren)
        {
            if (name.SequenceEqual(c.Name))
            {
                return c;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        // Setting the same state again must not run the hooks twice, and a destroyed object cannot
        // be brought back.
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        ActiveSelf = value;
        // Reported before the hooks run, so that IsShown read inside them is worked out again.
        World.StructureChanged(hideOnly: !value);

        // Under a hidden parent only the flag changes, because what is shown stays the same and no
        // hook is due. A root counts as having a shown parent.
        if (World.IsBuilding || !(Parent?.IsShown ?? true))
        {
            return;
        }

        if (value)
        {
            World.Lifecycle.ShowTree(this);
        }
        else
        {
            World.Lifecycle.HideTree(this);
        }
    }

    public void MarkKeepOnLoad()
    {
        // Only whole trees survive loads, as a root.
        var root = this;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        // Only the root's flag is set; on a child, its own KeepOnLoad is left as it was.
        root.KeepOnLoad = true;
    }

    /// <summary>Removes the object and everything below it at once; their sequences end.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        // The hide hooks come first, while the object is still linked and unmarked, so they can
        // use its parent, children and name.
        if (!World.IsBuilding && IsShown)
        {
            World.Lifecycle.HideTree(this);
        }

        // The whole subtree is marked before the sweep, so one sweep serves all of it.
        MarkDestroyed(this);
        World.SweepDestroyed();
        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            // Only the top object is unlinked; those below keep their links to each other and are
            // known by IsDestroyed.
            Parent._children!.Remove(this);
        }

        World.StructureChanged();
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        o.World.Unregister(o._named);
        foreach (var c in o._children ?? NoChildren)
        {
            MarkDestroyed(c);
        }
    }

    /// <summary>Sends a named message to every behaviour on this object.</summary>
    public void Send(string message, MessageArg arg = default, SendMode mode = SendMode.RequireReceiver) =>
        World.Messages.Deliver(this, message, arg, mode);

    public void Send(string message, SendMode mode) => Send(message, default, mode);

    public Vector3 WorldPosition => Transform.WorldPosition;

    public override string ToString() => Name;
}
