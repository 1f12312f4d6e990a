namespace Busway.Platform;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>: a renderer, a collider, a widget or a behaviour.
/// Components live and die with their object.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>True once attached.</summary>
    public bool IsAttached => _object is not null;

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene => Object.Scene;

    /// <summary>The runtime that runs the scene.</summary>
    public Runtime Runtime => Object.Scene.Runtime;

    /// <summary>The game clock of the runtime.</summary>
    public GameClock Clock => Object.Scene.Runtime.Clock;

    /// <summary>Shorthand for the object's tag.</summary>
    public string Tag => Object.Tag;

    /// <summary>True when this component's object is shown and every ancestor is shown.</summary>
    public bool IsShownInHierarchy => _object is not null && _object.IsShownInHierarchy;

    internal void Attach(SceneObject obj) => _object = obj;

    /// <summary>Called once when the component is added, before any callback.</summary>
    protected virtual void OnAttached() { }

    /// <summary>Called when the object is destroyed (or the scene unloaded).</summary>
    protected virtual void OnDestroyed() { }

    internal void CallAttached() => OnAttached();

    internal void CallDestroyed() => OnDestroyed();
}
