namespace Busway.Platform;

/// <summary>
/// A loaded scene: its root objects, tag index, physics world and environment. One scene is active at a time.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly Dictionary<Type, object> _services = [];
    private long _nextIndex;

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Physics = new Physics.PhysicsWorld(this);
    }

    /// <summary>Name under which the scene was registered.</summary>
    public string Name { get; }

    /// <summary>The runtime this scene belongs to.</summary>
    public Runtime Runtime { get; }

    /// <summary>True while this is the runtime's current scene.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True after the scene was unloaded.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>Root objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Objects by tag.</summary>
    public TagIndex Tags { get; } = new();

    /// <summary>The physics world of the scene.</summary>
    public Physics.PhysicsWorld Physics { get; }

    /// <summary>Sky, light and fog of the scene.</summary>
    public Rendering.SceneEnvironment Environment { get; } = new();

    /// <summary>Bumped whenever a static renderer is added or removed, so the backend rebuilds merged meshes.</summary>
    public int StaticGeometryVersion { get; internal set; }

    /// <summary>Creates a root object. Objects are shown unless hidden; behaviours on them are created when the scene activates.</summary>
    public SceneObject Create(string name)
    {
        var o = new SceneObject(this, name);
        Tags.Add(o, o.Tag);
        _roots.Add(o);
        if (IsActive) o.InitialiseRootShown(true);
        return o;
    }

    /// <summary>Creates an object under a parent (or at the root when the parent is null).</summary>
    public SceneObject Create(string name, SceneObject? parent) => parent is null ? Create(name) : parent.CreateChild(name);

    /// <summary>First object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var all = Tags.All(tag);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>First object anywhere with the name, or null (for set-up code, not per frame).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name) return r;
            var c = r.FindChild(name);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Registers a scene-wide service object (for example the UI system).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>A scene-wide service, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal long NextObjectIndex() => _nextIndex++;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void Forget(SceneObject o) { }

    internal void Activate()
    {
        IsActive = true;
        // Index loop: creation callbacks may add roots.
        for (int i = 0; i < _roots.Count; i++) _roots[i].InitialiseRootShown(true);
    }

    internal void Unload() => Unload(includingKept: false);

    /// <summary>Hides, then destroys, every root; the ones kept across scenes only when the run itself ends.</summary>
    internal void Unload(bool includingKept)
    {
        if (IsUnloaded) return;
        IsActive = false;
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var r = _roots[i];
            if (r.KeptAcrossScenes && !includingKept) continue;
            if (r.IsShownInHierarchy) r.SetHierarchyShown(false);
        }
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].KeptAcrossScenes || includingKept) _roots[i].DestroyForUnload();
        }
        Tags.RemoveDestroyed();
        Physics.Dispose();
        IsUnloaded = true;
    }

    internal List<SceneObject> TakeKeptRoots()
    {
        var kept = _roots.Where(r => r.KeptAcrossScenes).ToList();
        foreach (var k in kept) _roots.Remove(k);
        return kept;
    }

    internal void AdoptKeptRoot(SceneObject o)
    {
        o.MoveToScene(this);
        _roots.Add(o);
    }
}
