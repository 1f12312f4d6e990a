namespace Busway.Platform;

public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private bool _shownSelf = true;
    private bool _shownInHierarchy;

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The children in index order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Child number <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The object's own shown flag (its ancestors may still hide it).</summary>
    public bool IsShown => _shownSelf;

    /// <summary>True when the object and all its ancestors are shown, and the scene is active.</summary>
    public bool IsShownInHierarchy => _shownInHierarchy;

    /// <summary>Shows the object. Behaviours below it that were never created are created now.</summary>
    public void Show() => SetShown(true);

    /// <summary>Hides the object; hidden objects get no callbacks and their routines stop.</summary>
    public void Hide() => SetShown(false);

    /// <summary>Shows or hides the object.</summary>
    public void SetShown(bool shown)
    {
        if (IsDestroyed || _shownSelf == shown) return;
        _shownSelf = shown;
        bool parentShown = Parent is null ? Scene.IsActive : Parent._shownInHierarchy;
        bool now = shown && parentShown;
        if (now != _shownInHierarchy) SetHierarchyShown(now);
    }

    /// <summary>Moves the object under a new parent (null for root). With keepWorld the world placement is kept.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        if (Parent is null) Scene.RemoveRoot(this); else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Scene.AddRoot(this); else parent._children.Add(this);
        if (keepWorld) { Position = wp; Rotation = wr; }
        MarkDirty();
        bool parentShown = parent is null ? Scene.IsActive : parent._shownInHierarchy;
        bool now = _shownSelf && parentShown;
        if (now != _shownInHierarchy) SetHierarchyShown(now);
    }

    /// <summary>True if <paramref name="ancestor"/> is above this object.</summary>
    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Finds a direct or deeper child by name (depth first), or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindChild(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>Adds a new child object.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Scene, name);
        Scene.Tags.Add(child, child._tag);
        child.Parent = this;
        _children.Add(child);
        child._shownInHierarchy = false;
        if (_shownInHierarchy) child.SetHierarchyShown(true);
        return child;
    }

    internal void SetHierarchyShown(bool now)
    {
        if (_shownInHierarchy == now) return;
        _shownInHierarchy = now;
        if (now)
        {
            // Parent first, then children: a behaviour's creation sees its parent created.
            for (int i = 0; i < _components.Count; i++) if (_components[i] is Behaviour b && _shownInHierarchy) Scene.Runtime.BecameShown(b);
            for (int i = 0; i < _children.Count; i++)
                if (_shownInHierarchy && _children[i]._shownSelf) _children[i].SetHierarchyShown(true);
        }
        else
        {
            for (int i = 0; i < _children.Count; i++)
                if (_children[i]._shownInHierarchy) _children[i].SetHierarchyShown(false);
            for (int i = 0; i < _components.Count; i++) if (_components[i] is Behaviour b) Scene.Runtime.BecameHidden(b);
        }
        for (int i = 0; i < _components.Count; i++) if (_components[i] is IShownListener l) l.ShownChanged(now);
    }

    internal void InitialiseRootShown(bool active)
    {
        if (_shownSelf && active != _shownInHierarchy) SetHierarchyShown(active);
    }
}
