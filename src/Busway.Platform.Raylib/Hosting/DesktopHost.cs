using System.Diagnostics;
using Busway.Platform.Raylib.Audio;
using Busway.Platform.Raylib.Input;
using Busway.Platform.Raylib.Rendering;
using Busway.Platform.Raylib.Text;
using Busway.Platform.Raylib.Ui;
using Busway.Platform.Services;
using Raylib_cs;

namespace Busway.Platform.Raylib.Hosting;

/// <summary>
/// Runs a runtime in a desktop window: each frame polls input, runs <see cref="Runtime.Frame"/>, draws the scene and
/// its UI, and feeds the sound device. F11 toggles borderless fullscreen, F12 saves a screenshot. Raylib keeps one
/// window per process, so one host is open at a time.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Exit code of <see cref="Run"/> when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 5;

    private readonly ILog _log;
    private readonly CameraShake _shake = new();
    private readonly ToastPainter _toast = new();
    private PictureTextures? _textures;
    private string? _pendingScreenshot;
    private bool _closeRequested;
    private int _raylibShots;
    private long _lastTimestamp;

    // A window opened straight after another one closed in the same process sometimes fails to reach the display
    // (or gets a context that is not ready and crashes in raylib's GL set-up): the X server is still tearing the
    // last one down. Opening waits out this gap and tries again a few times before giving up.
    private const double ReopenGapMs = 300;
    private const int OpenAttempts = 3;
    private static long _lastClosed;
    private long _lastPresent;
    private Scene? _trimScene;
    private Scene? _held;
    private long _heldSince;
    private int _heldFrames;
    // A held loading frame has little else to do: most of a 60 fps frame goes to the upload.
    private static readonly TimeSpan HeldUploadSlice = TimeSpan.FromMilliseconds(10);
    // Enough for a city's upload on a slow machine; past it the scene's first frame does the rest, as without the hold.
    private static readonly TimeSpan MaxHold = TimeSpan.FromSeconds(2);
    private bool _trimDone;
    private readonly HeldScenePrep _prep = new();
    // Where a held scene is: its city going up, then the rest of its first frame's uploads, then the collection of
    // what loading left behind, each in loading frames of their own; then it may come in.
    private HoldStage _stage;
    private Scene? _trimmedWhileHeld;
    // Whether the held scene merged anything (else it left little to collect), and its small group's merge ran.
    private bool _merged, _restDone;
    private Scene? _warmed;
    private int _buildsAtSwap;
    private int _buildsBefore;
    private readonly FramePacer _pacer = new();

    /// <summary>A host for a runtime; nothing opens until <see cref="Open"/> or <see cref="Run"/>.</summary>
    public DesktopHost(Runtime runtime, DesktopHostOptions? options = null)
    {
        Runtime = runtime;
        Options = options ?? new DesktopHostOptions();
        _log = runtime.Services.Log;
    }

    /// <summary>The runtime being run.</summary>
    public Runtime Runtime { get; }

    /// <summary>The options it was made with.</summary>
    public DesktopHostOptions Options { get; }

    /// <summary>True while the window is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Frames drawn since opening.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Timings of the last frame.</summary>
    public FrameTiming LastFrame { get; private set; }

    /// <summary>The 3D renderer (while open).</summary>
    public SceneRenderer? Renderer { get; private set; }

    /// <summary>The UI painter (while open).</summary>
    public UiPainter? Ui { get; private set; }

    /// <summary>The fonts (while open).</summary>
    public FontSet? Fonts { get; private set; }

    /// <summary>The sound output (while open; silent without a device).</summary>
    public AudioOutput? Audio { get; private set; }

    /// <summary>Where F12 screenshots go.</summary>
    public string ScreenshotFolder => Options.ScreenshotFolder ?? Path.Combine(DataFolder.Default(), "screenshots");

    /// <summary>True when an X11 or Wayland display is there to open a window on.</summary>
    public static bool DisplayAvailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Opens the window, runs frames until the window closes, the game quits or <see cref="DesktopHostOptions.Frames"/>
    /// are drawn, then closes. Returns the exit code: 0, or <see cref="NoDisplayExitCode"/> without a display.
    /// </summary>
    public int Run()
    {
        if (!DisplayAvailable())
        {
            _log.Write("No display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set). Use --headless or run under a desktop session.");
            return NoDisplayExitCode;
        }
        Open();
        try
        {
            while (Step()) { }
        }
        finally
        {
            Close();
        }
        return 0;
    }

    /// <summary>Opens the window, the fonts, the renderer and the sound device.</summary>
    public void Open()
    {
        if (IsOpen) return;
        if (!DisplayAvailable()) throw new InvalidOperationException("No display to open a window on.");
        var flags = ConfigFlags.ResizableWindow;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        if (Options.Msaa ?? Runtime.Services.Quality.Current.Msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags only take effect when set before the window exists.
        RL.SetConfigFlags(flags);
        for (int attempt = 1; ; attempt++)
        {
            WaitOutReopenGap();
            RL.InitWindow(Math.Clamp(Options.Width, 64, 16384), Math.Clamp(Options.Height, 64, 16384), Options.Title);
            if (RL.IsWindowReady()) break;
            _lastClosed = Stopwatch.GetTimestamp();
            if (attempt == OpenAttempts) throw new InvalidOperationException("The window could not be opened.");
            _log.Write($"The window did not open (attempt {attempt} of {OpenAttempts}); trying again.");
        }
        GlDriverPin.Hold();
        // Escape belongs to the game (pause, back), not to raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        if (!GlfwMouseHook.Install()) _log.Write("Mouse taps shorter than a frame may be missed on this platform.");
        IsOpen = true;
        Fonts = FontSet.Load();
        if (!Fonts.IsTrueType) _log.Write("No TrueType font found through fontconfig; using the built-in font.");
        _textures = new PictureTextures();
        Renderer = new SceneRenderer(Fonts);
        Ui = new UiPainter(Fonts, _textures);
        Audio = Options.Audio ? AudioOutput.Open(Runtime.Audio, _log) : null;
        Runtime.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (Options.FrameRateCap is { } cap) Runtime.FrameRateCap = cap;
        HookDevice(true);
        Runtime.Scenes.ReadyToActivate = ReadyToActivate;
        _lastTimestamp = Stopwatch.GetTimestamp();
        _lastPresent = 0;
        _pacer.Reset();
    }

    private void HookDevice(bool on)
    {
        switch (Runtime.Services.Device)
        {
            case DesktopDeviceActions d when on: d.Vibrated += Vibrate; d.TextShared += ShareText; d.UrlNotOpened += UrlNotOpened; break;
            case DesktopDeviceActions d: d.Vibrated -= Vibrate; d.TextShared -= ShareText; d.UrlNotOpened -= UrlNotOpened; break;
            case HeadlessDeviceActions h when on: h.Vibrated += Vibrate; h.SharedText += ShareText; break;
            case HeadlessDeviceActions h: h.Vibrated -= Vibrate; h.SharedText -= ShareText; break;
        }
    }

    /// <summary>Runs and draws one frame; false once the host should stop.</summary>
    public bool Step()
    {
        if (!IsOpen) return false;
        if (RL.WindowShouldClose() || _closeRequested)
        {
            // The last frame was already presented; draw once more so it can be saved.
            if (Options.ScreenshotPath is { } shot) DrawOnly(shot);
            return false;
        }
        long t0 = Stopwatch.GetTimestamp();
        float dt = RL.GetFrameTime();
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        dt = MathF.Min(dt, 0.25f);

        RaylibInput.Poll(Runtime.Input);
        // The engine's input also holds keys tapped within the frame, which raylib's own state misses.
        if (Runtime.Input.WasPressed(Platform.Input.Key.F11)) ToggleFullscreen();
        bool f12 = RL.IsKeyPressed(KeyboardKey.F12);
        if (f12 || Runtime.Input.WasPressed(Platform.Input.Key.F12)) _pendingScreenshot ??= Screenshots.NextPath(ScreenshotFolder, DateTime.Now);
        Runtime.ScreenSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        var shownBefore = Runtime.CurrentScene;
        Runtime.Frame(dt);
        // The first scene with a city leaves its build's garbage: collect it before the city is merged on top, which
        // is the run's peak. Later scenes mostly keep the merged city, so they skip this pause, and so does a scene
        // whose loading frames already collected it.
        if (!ReferenceEquals(Runtime.CurrentScene, _trimScene) && !ReferenceEquals(Runtime.CurrentScene, _trimmedWhileHeld) && Options.TrimMemoryAfterLoad
            && Runtime.CurrentScene.StaticGeometryVersion != 0 && Renderer?.Static.Chunks.Count == 0)
            MemoryTrim.AfterLoad();
        // A city being built behind the loading screen is merged on a worker meanwhile; once the scene is built and
        // only waits for it, the loading frames give most of their time to sending it to the GPU.
        if (Runtime.Scenes.Building is { } building)
        {
            bool held = ReferenceEquals(_held, building);
            Renderer?.Static.Prepare(building, held ? HeldUploadSlice : null);
            if (held) PrepareHeld(building, t0);
        }
        long t1 = Stopwatch.GetTimestamp();

        int index = FramesDrawn + 1;
        bool last = (Options.Frames is { } n && index >= n) || Runtime.Services.Device.QuitRequested;
        // A scene that came in during this frame's logic has run none of its first-frame code (its camera is not
        // placed, its intro not begun): drawn now it would flash that state for a frame. The screen keeps the last
        // picture (the loading screen) one frame longer, and the scene is first drawn once its first frame has run.
        bool unstarted = !last && _lastPresent != 0 && !ReferenceEquals(Runtime.CurrentScene, shownBefore);
        long t2 = t1, t3 = t1;
        if (!unstarted)
        {
            RL.BeginDrawing();
            DrawFrame();
            if (_pendingScreenshot is { } path)
            {
                _pendingScreenshot = null;
                var error = Screenshots.SaveCurrentFrame(path);
                if (error is null)
                {
                    // The file name only: the full path would stretch the toast over the HUD; the log has the path.
                    _toast.Show($"Screenshot saved: {Path.GetFileName(path)}", Now);
                    _log.Write($"Screenshot saved: {path}");
                }
                else
                {
                    _log.Write(error);
                }
            }
            if (last && Options.ScreenshotPath is { } finalShot)
            {
                var error = Screenshots.SaveCurrentFrame(finalShot);
                if (error is not null) _log.Write(error);
            }
            DrawOverlay();
            t2 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            t3 = Stopwatch.GetTimestamp();
        }
        // Raylib saves its own copy only when it saw the key; that copy goes.
        if (f12) RemoveRaylibScreenshot();

        Audio?.Update();
        _textures?.EndFrame();
        FramesDrawn = index;
        long t4 = Stopwatch.GetTimestamp();
        // Pacing last, so the frame's input is read as late as possible before it is drawn.
        long t5 = last ? t4 : _pacer.Wait(Runtime.FrameRateCap);
        LastFrame = new FrameTiming(index, Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(_lastTimestamp, t5), Ms(t4, t5), _lastPresent == 0 || unstarted ? 0 : Ms(_lastPresent, t3));
        _lastTimestamp = t5;
        if (!unstarted) _lastPresent = t3;
        Options.OnFrameDrawn?.Invoke(this, LastFrame);
        TrimAfterLoad();
        return !last;
    }

    /// <summary>
    /// Once a newly loaded scene has drawn its first frame with its static geometry merged and uploaded, the garbage
    /// of its build and merge is collected and memory handed back; the loading screen has only just gone, so the short
    /// pause is not seen. Scenes without static geometry (the loading screen, menus) leave little behind and are skipped.
    /// </summary>
    private void TrimAfterLoad()
    {
        var scene = Runtime.CurrentScene;
        int builds = Renderer?.Static.Builds ?? 0;
        if (!ReferenceEquals(scene, _trimScene))
        {
            // The swap came in this step, so a merge in this step's drawing already belongs to the new scene.
            _trimScene = scene;
            _trimDone = false;
            _buildsAtSwap = _buildsBefore;
        }
        _buildsBefore = builds;
        if (_trimDone || !Options.TrimMemoryAfterLoad || builds == _buildsAtSwap) return;
        _trimDone = true;
        // Collected on the loading screen already, with the city on the GPU.
        if (ReferenceEquals(scene, _trimmedWhileHeld)) return;
        // Merged and uploaded, the city's own meshes are garbage for this collection too.
        int released = Renderer?.Static.ReleaseMergedSources() ?? 0;
        double ms = MemoryTrim.AfterLoad();
        _log.Write($"Memory handed back after loading {scene.Name} in {ms:0} ms ({released} merged meshes let go): resident {Environment.WorkingSet / 1048576} MB, managed heap {GC.GetTotalMemory(false) / 1048576} MB.");
    }

    private enum HoldStage { City, FirstFrame, Collect, Statics, Ready }

    /// <summary>
    /// A held scene's work for this loading frame, in the time its logic and the city's upload left of the slice:
    /// once its city is on the GPU, the rest of what its first frame would send up, then (in a frame of its own) the
    /// collection of what the build and the merge left behind, then its static colliders into its physics world; the
    /// first frames of play would pay for each otherwise.
    /// </summary>
    private void PrepareHeld(Scene building, long frameStart)
    {
        var renderer = Renderer!;
        switch (_stage)
        {
            case HoldStage.City:
                if (!renderer.Static.ReadyFor(building)) return;
                _merged = true;
                _stage = HoldStage.FirstFrame;
                goto case HoldStage.FirstFrame;
            case HoldStage.FirstFrame:
                if (!_restDone)
                {
                    _restDone = true;
                    _merged |= renderer.Static.PrepareRest(building);
                }
                var left = HeldUploadSlice - Stopwatch.GetElapsedTime(frameStart);
                if (left <= TimeSpan.Zero) return;
                bool details = Runtime.Services.Quality.Current.DetailProps;
                if (_prep.Step(building, left, renderer, _textures!, Fonts!, details)) _stage = Options.TrimMemoryAfterLoad && _merged ? HoldStage.Collect : HoldStage.Statics;
                return;
            case HoldStage.Collect:
                // Merged and uploaded, the city's own meshes are garbage for this collection too.
                int released = renderer.Static.ReleaseMergedSources();
                double ms = MemoryTrim.AfterLoad();
                _trimmedWhileHeld = building;
                _stage = HoldStage.Statics;
                _log.Write($"Memory handed back while loading {building.Name} in {ms:0} ms ({released} merged meshes let go): resident {Environment.WorkingSet / 1048576} MB, managed heap {GC.GetTotalMemory(false) / 1048576} MB.");
                return;
            case HoldStage.Statics:
                // After the collection: the engine's bodies are live from here on, so they are not moved by it.
                if (building.Physics.AddStaticsAhead(HeldUploadSlice - Stopwatch.GetElapsedTime(frameStart))) _stage = HoldStage.Ready;
                return;
        }
    }

    /// <summary>
    /// A scene built behind the loading screen comes in once its static geometry and the rest of what its first frame
    /// draws are on the GPU: a first frame that sends a whole city up stalls for a tenth of a second, loading frames
    /// that send a slice each do not.
    /// </summary>
    private bool ReadyToActivate(Scene scene)
    {
        if (Renderer is null) return true;
        bool first = !ReferenceEquals(_held, scene);
        if (first)
        {
            _held = scene;
            _heldSince = Stopwatch.GetTimestamp();
            _heldFrames = 0;
            _stage = HoldStage.City;
            _merged = _restDone = false;
            _prep.Reset();
            // A scene whose city is kept from the last one only waits for its first frame's uploads.
            if (Renderer.Static.ReadyFor(scene)) _stage = HoldStage.FirstFrame;
        }
        _heldFrames++;
        bool ready = _stage == HoldStage.Ready || Stopwatch.GetElapsedTime(_heldSince) > MaxHold;
        // A scene held for its city: the build is done, so its garbage is collected before the rest of the city
        // reaches the GPU, on the collector's own thread: a blocking, compacting collection here took 20 to 40 ms,
        // the longest loading frame. The held scene's last loading frame compacts and hands memory back.
        if (first && _stage == HoldStage.City && Options.TrimMemoryAfterLoad) MemoryTrim.CollectInBackground();
        if (!ready) return false;
        if (_heldFrames > 1) _log.Write($"{scene.Name} waited {_heldFrames - 1} loading frames ({Stopwatch.GetElapsedTime(_heldSince).TotalMilliseconds:0} ms, {_prep.Uploads} first-frame uploads) for its city to reach the GPU.");
        _held = null;
        _prep.Reset();
        return true;
    }

    /// <summary>Closes the sound device, GPU resources and the window.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        HookDevice(false);
        if (Runtime.Scenes.ReadyToActivate == ReadyToActivate) Runtime.Scenes.ReadyToActivate = null;
        _held = null;
        _warmed = null;
        _prep.Reset();
        Audio?.Dispose();
        Audio = null;
        Renderer?.Dispose();
        Renderer = null;
        _textures?.Dispose();
        _textures = null;
        Ui = null;
        Fonts?.Dispose();
        Fonts = null;
        RL.CloseWindow();
        _lastClosed = Stopwatch.GetTimestamp();
        GlfwMouseHook.Uninstall();
        IsOpen = false;
    }

    /// <summary>The desktop's vibration: a short camera shake and, with a gamepad, a rumble.</summary>
    public void Vibrate()
    {
        _shake.Start(Now);
        if (IsOpen && RL.IsGamepadAvailable(0)) RL.SetGamepadVibration(0, 0.6f, 0.6f, 0.25f);
    }

    /// <summary>The desktop's share sheet: the text goes to the clipboard and a toast says so.</summary>
    public void ShareText(string text)
    {
        if (!IsOpen) return;
        RL.SetClipboardText(text ?? "");
        ShowToast("Copied to the clipboard");
    }

    /// <summary>No program opened a web address: the toast shows it so the player can type it in.</summary>
    private void UrlNotOpened(string url)
    {
        if (IsOpen) ShowToast($"No browser found. The address is {url}", 5f);
    }

    /// <summary>Shows a short message near the bottom of the window.</summary>
    public void ShowToast(string text, float seconds = 2.5f) => _toast.Show(text, Now, seconds);

    /// <summary>The toast text while one is showing, else empty.</summary>
    public string ToastText => _toast.IsVisible(Now) ? _toast.Text : "";

    /// <summary>Saves the next drawn frame (F12 does the same into <see cref="ScreenshotFolder"/>).</summary>
    public void RequestScreenshot(string? path = null) =>
        _pendingScreenshot = path ?? Screenshots.NextPath(ScreenshotFolder, DateTime.Now);

    /// <summary>Stops after the current frame, as closing the window would.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Switches between the window and borderless fullscreen at the monitor's size.</summary>
    public void ToggleFullscreen()
    {
        if (IsOpen) RL.ToggleBorderlessWindowed();
    }

    private double Now => Runtime.Clock.RealSinceStart;

    private void DrawFrame()
    {
        var scene = Runtime.CurrentScene;
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        _shake.Apply(scene, Now);
        long t0 = Stopwatch.GetTimestamp();
        // Behind a loading screen the world is not drawn: it would cost a whole driving frame per loading frame.
        if (Ui!.CoversScreen(scene, screen))
        {
            Renderer!.Skip(scene);
            // In the first loading frame of a build, which mostly waits for the art: on a held frame with its
            // uploads it made the longest loading frame.
            if (Runtime.Scenes.Building is { } coming && !ReferenceEquals(_warmed, coming))
            {
                _warmed = coming;
                Renderer.Warm(coming);
            }
        }
        else
        {
            Renderer!.Draw(scene, screen, Runtime.Services.Quality);
        }
        long t1 = Stopwatch.GetTimestamp();
        Ui!.Draw(scene, screen, Now);
        long t2 = Stopwatch.GetTimestamp();
        Renderer.Stats.Widgets = Ui.LastWidgetCount;
        Renderer.Stats.WorldMs = Ms(t0, t1);
        Renderer.Stats.UiMs = Ms(t1, t2);
    }

    private void DrawOverlay()
    {
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        _toast.Draw(Fonts!, screen, Now);
    }

    private void DrawOnly(string screenshot)
    {
        RL.BeginDrawing();
        DrawFrame();
        var error = Screenshots.SaveCurrentFrame(screenshot);
        if (error is not null) _log.Write(error);
        RL.EndDrawing();
    }

    /// <summary>
    /// Raylib saves its own copy on F12 (into the working or application folder, named by a counter); ours is the
    /// one in the screenshot folder, so the stray copy goes.
    /// </summary>
    private void RemoveRaylibScreenshot()
    {
        string name = $"screenshot{_raylibShots:000}.png";
        _raylibShots++;
        foreach (var dir in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            try
            {
                var p = Path.Combine(dir, name);
                if (File.Exists(p) && DateTime.UtcNow - File.GetLastWriteTimeUtc(p) < TimeSpan.FromSeconds(10)) File.Delete(p);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Leave it; it is only a duplicate.
            }
        }
    }

    private static void WaitOutReopenGap()
    {
        if (_lastClosed == 0) return;
        double since = Ms(_lastClosed, Stopwatch.GetTimestamp());
        if (since < ReopenGapMs) Thread.Sleep(TimeSpan.FromMilliseconds(ReopenGapMs - since));
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <inheritdoc/>
    public void Dispose() => Close();
}
