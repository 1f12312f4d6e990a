using Busway.Platform.Input;
using Busway.Platform.Services;

namespace Busway.Platform;

/// <summary>
/// Runs scenes frame by frame. A frame flows one way: input, UI events, physics steps (with contact and
/// trigger callbacks), frame callbacks, routines and delayed calls, after-frame callbacks; the backend
/// then draws the scene graph. A requested scene swap happens at the end of the frame.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<Behaviour> _behaviours = [];
    private bool _needsCompact;
    private float _physicsAccumulator;
    private int _frameRateCap = Platform.FrameRateCap.Default;

    /// <summary>Creates a runtime on the given device services.</summary>
    public Runtime(DeviceServices services)
    {
        Services = services;
        Clock = new GameClock();
        Routines = new RoutineScheduler(Clock);
        Delayed = new DelayedCallScheduler(Clock);
        Scenes = new SceneRegistry(this);
        CurrentScene = new Scene(this, "(empty)");
        CurrentScene.Activate();
    }

    /// <summary>The clock every timed thing reads.</summary>
    public GameClock Clock { get; }

    /// <summary>The device services (store, log, random, quit ...).</summary>
    public DeviceServices Services { get; }

    /// <summary>Input of the current frame, filled by the backend or a test host before <see cref="Frame"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>Which keys and pad controls each action answers to; the game loads the player's choices into it.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Audio sources and master volume; the backend pulls mixed samples from it.</summary>
    public Audio.AudioMixer Audio { get; } = new();

    /// <summary>Timed routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Delayed and repeating calls.</summary>
    public DelayedCallScheduler Delayed { get; }

    /// <summary>Scene builders by name, and loading.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>The scene being run.</summary>
    public Scene CurrentScene { get; private set; }

    /// <summary>Reference size of the screen in pixels (set by the backend; 1280 x 720 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// Most frames a second the backend draws (one of <see cref="Platform.FrameRateCap.Choices"/>; 0 for no cap).
    /// Read by the backend every frame, so a setting takes effect at once.
    /// </summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set => _frameRateCap = Platform.FrameRateCap.Normalize(value);
    }

    /// <summary>Maximum physics steps per frame; more are dropped so a slow frame cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 4;

    /// <summary>Raised after each frame's logic, before drawing (the backend hooks in here for effects like camera shake).</summary>
    public event Action? FrameFinished;

    /// <summary>Number of live behaviours (for tests and leak checks).</summary>
    public int BehaviourCount => _behaviours.Count(b => !b.Dead);

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        if (IsShutDown) return;
        Clock.BeginFrame(unscaledDelta);
        Input.ApplyCapture();
        RunStarts();
        Ui.UiSystem.Process(this);
        RunPhysics();
        var list = _behaviours;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.Active && b.Started) Guard(b, static x => x.CallFrame());
        }
        Routines.Step();
        Delayed.Step();
        n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.Active && b.Started) Guard(b, static x => x.CallAfterFrame());
        }
        ListenFromCamera();
        Input.EndFrame();
        Scenes.EndOfFrame();
        if (_needsCompact)
        {
            _behaviours.RemoveAll(static b => b.Dead);
            _needsCompact = false;
        }
        FrameFinished?.Invoke();
    }

    // Spatial sounds are heard from where the picture is seen.
    private void ListenFromCamera()
    {
        if (Rendering.Camera.Main(CurrentScene) is { } cam) Audio.SetListener(cam.Object.Position, cam.Object.Right);
        else Audio.ClearListener();
    }

    private void RunStarts()
    {
        var list = _behaviours;
        // Index loop: a first-frame callback may show objects; those start this frame too.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Active && !b.Started)
            {
                b.Started = true;
                Guard(b, static x => x.CallFirstFrame());
            }
        }
    }

    private void RunPhysics()
    {
        if (Clock.Scale <= 0) return;
        _physicsAccumulator += Clock.Delta;
        float dt = Clock.PhysicsDelta;
        int steps = 0;
        while (_physicsAccumulator + 1e-6f >= dt)
        {
            _physicsAccumulator -= dt;
            if (steps++ >= MaxPhysicsStepsPerFrame) { _physicsAccumulator = 0; break; }
            var list = _behaviours;
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b.Active && b.Started) Guard(b, static x => x.CallPhysicsStep());
            }
            CurrentScene.Physics.Step(dt);
        }
    }

    /// <summary>Runs a callback and logs instead of crashing the game when it throws.</summary>
    internal void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Services.Log.Write($"{b.GetType().Name} on '{(b.IsAttached ? b.Object.Name : "?")}' failed: {e}");
            if (RethrowCallbackErrors) throw;
        }
    }

    /// <summary>Tests turn this on so a failing callback fails the test.</summary>
    public bool RethrowCallbackErrors { get; set; }

    internal void Register(Behaviour b) => _behaviours.Add(b);

    internal void BecameShown(Behaviour b)
    {
        if (b.Active || b.Dead || !b.Enabled) return;
        if (!b.Object.IsShownInHierarchy) return;
        b.Active = true;
        if (!b.Created)
        {
            b.Created = true;
            Guard(b, static x => x.CallCreated());
        }
        if (b.Active) Guard(b, static x => x.CallShown());
    }

    internal void BecameHidden(Behaviour b)
    {
        if (!b.Active) return;
        b.Active = false;
        Routines.StopAll(b);
        Guard(b, static x => x.CallHidden());
    }

    internal void CancelAllFor(Behaviour b)
    {
        if (b.Active) BecameHidden(b);
        b.Dead = true;
        Routines.StopAll(b);
        Delayed.Cancel(b, null);
        _needsCompact = true;
    }

    /// <summary>
    /// Ends the run: the scene (with the objects kept across scenes) and any scene building in the background are
    /// unloaded, so every behaviour gets its hidden and destroyed callbacks and lets go of process-wide events,
    /// and nothing the process keeps holds this runtime any longer. No frame runs after it.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        Scenes.CancelBackground();
        CurrentScene.Unload(includingKept: true);
        _behaviours.Clear();
        FrameFinished = null;
    }

    /// <summary>True once <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown { get; private set; }

    internal void SwapTo(Scene next)
    {
        var old = CurrentScene;
        var kept = old.TakeKeptRoots();
        old.Unload();
        _physicsAccumulator = 0;
        CurrentScene = next;
        foreach (var k in kept) next.AdoptKeptRoot(k);
        Clock.ResetSceneTime();
        next.Activate();
        _behaviours.RemoveAll(static b => b.Dead);
    }
}
