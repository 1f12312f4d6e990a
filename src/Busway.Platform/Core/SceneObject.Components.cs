namespace Busway.Platform;

public sealed partial class SceneObject
{
    private readonly List<Component> _components = [];

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a new component. A behaviour added to a shown object is created at once.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Adds a component built by the caller (object initialisers set its fields first).</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b) Scene.Runtime.Register(b);
        component.CallAttached();
        if (_shownInHierarchy)
        {
            if (component is Behaviour nb) Scene.Runtime.BecameShown(nb);
            if (component is IShownListener l) l.ShownChanged(true);
        }
        return component;
    }

    /// <summary>
    /// Destroys one component of this object at once (a touch handler added for one stop): a behaviour gets its
    /// hidden and destroyed callbacks and no more of any other; the object and its other components stay.
    /// </summary>
    public void DestroyComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        int index = _components.IndexOf(component);
        if (index < 0) return;
        if (component is IShownListener l && _shownInHierarchy) l.ShownChanged(false);
        if (component is Behaviour b) Scene.Runtime.CancelAllFor(b);
        _components.RemoveAt(index);
        component.CallDestroyed();
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? Get<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++) if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>The first component of type T; throws with the object's name if missing.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"Object '{Name}' has no {typeof(T).Name}.");

    /// <summary>Looks for a component of type T.</summary>
    public bool TryGet<T>(out T component) where T : class
    {
        var c = Get<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>The first component of type T on this object or below it (depth first).</summary>
    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own is not null) return own;
        foreach (var c in _children)
        {
            var found = c.GetInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T on this object or above it.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.Get<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
