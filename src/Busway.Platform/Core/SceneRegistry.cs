namespace Busway.Platform;

/// <summary>
/// Builds a scene. The builder creates objects and reports its progress by yielding fractions 0..1
/// after each step; background loads run one step per frame.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>Scene builders by name, blocking loads and background loads.</summary>
public sealed class SceneRegistry
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private SceneLoadOperation? _background;

    internal SceneRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>Names of the registered scenes.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Registers a scene builder under a name.</summary>
    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    /// <summary>True when a builder is registered under the name.</summary>
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Asked each frame before a built background scene replaces the current one; false keeps it waiting (and the
    /// loading screen up) for another frame. The backend holds a scene while it is still sending the scene's geometry
    /// to the GPU, so that work is spread over loading frames instead of stalling the scene's first frame; it must
    /// say yes in the end. Unset: no hold.
    /// </summary>
    public Func<Scene, bool>? ReadyToActivate { get; set; }

    /// <summary>Raised after a scene was activated, with the time its build took in seconds.</summary>
    public event Action<Scene, double>? SceneActivated;

    /// <summary>Loads a scene at the end of this frame, replacing the current one.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) { _runtime.Services.Log.Write($"Unknown scene '{name}'"); return; }
        _pending = name;
    }

    /// <summary>Builds and activates a scene now (used at start-up and by tests outside a frame).</summary>
    public void LoadNow(string name)
    {
        _pending = null;
        CancelBackground();
        var scene = BuildAll(name, out double seconds);
        Activate(scene, seconds);
    }

    /// <summary>
    /// The scene being built in the background, not yet active (null when none): the backend may read it between
    /// frames to get ready for it, never change it.
    /// </summary>
    public Scene? Building => _background is { IsDone: false, Scene: { } scene } ? scene : null;

    /// <summary>Starts building a scene over the next frames. It activates once built and <see cref="SceneLoadOperation.AllowActivation"/> is set.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        CancelBackground();
        var op = new SceneLoadOperation(name);
        if (!_builders.TryGetValue(name, out var builder))
        {
            _runtime.Services.Log.Write($"Unknown scene '{name}'");
            op.Failed = true;
            return op;
        }
        op.Scene = new Scene(_runtime, name);
        op.Steps = builder(op.Scene).GetEnumerator();
        _background = op;
        return op;
    }

    internal void CancelBackground()
    {
        if (_background is { Scene: { } s, IsDone: false }) s.Unload();
        _background = null;
    }

    internal void EndOfFrame()
    {
        if (_pending is { } name)
        {
            _pending = null;
            CancelBackground();
            var scene = BuildAll(name, out double seconds);
            Activate(scene, seconds);
            return;
        }
        if (_background is { } op) AdvanceBackground(op);
    }

    private void AdvanceBackground(SceneLoadOperation op)
    {
        if (!op.Built)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            // One slice per frame, about 8 ms, so the loading screen keeps drawing.
            while (op.Steps!.MoveNext())
            {
                op.Progress = Math.Min(0.9f, Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f);
                // A step that reports the build complete is finished in the same slice, so 0.9 always means built.
                if (op.Progress < 0.9f && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > 8) goto sliceDone;
            }
            op.Built = true;
            op.Progress = 0.9f;
            op.Steps.Dispose();
        sliceDone:
            op.BuildSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
            return;
        }
        if (op.AllowActivation && (ReadyToActivate?.Invoke(op.Scene!) ?? true))
        {
            _background = null;
            Activate(op.Scene!, op.BuildSeconds);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private Scene BuildAll(string name, out double seconds)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = new Scene(_runtime, name);
        foreach (var _ in _builders[name](scene)) { }
        seconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        return scene;
    }

    private void Activate(Scene scene, double buildSeconds)
    {
        _runtime.SwapTo(scene);
        SceneActivated?.Invoke(scene, buildSeconds);
    }
}
