using Busway.Platform.Input;
using Busway.Platform.Services;

namespace Busway.Platform.Hosting;

/// <summary>
/// Runs a runtime with no window at a fixed frame time, and gives input as a player would.
/// Tests and the benchmark use it; it never touches a graphics or sound device.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>A host on fresh headless services, or on the given ones.</summary>
    public HeadlessHost(DeviceServices? services = null, float frameTime = 1f / 60f)
    {
        Runtime = new Runtime(services ?? DeviceServices.Headless());
        FrameTime = frameTime;
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>Unscaled seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>The current scene.</summary>
    public Scene Scene => Runtime.CurrentScene;

    /// <summary>Input of the next frame.</summary>
    public InputState Input => Runtime.Input;

    /// <summary>Runs one frame.</summary>
    public void Step() => Runtime.Frame(FrameTime);

    /// <summary>Runs frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames for this many seconds of unscaled time.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameTime);
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the timeout (unscaled seconds).</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        int frames = (int)Math.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Loads a scene now.</summary>
    public void Load(string name) => Runtime.Scenes.LoadNow(name);

    /// <summary>Holds a key down from the next frame on.</summary>
    public void Hold(Key key) => Input.SetKey(key, true);

    /// <summary>Releases a held key.</summary>
    public void Release(Key key) => Input.SetKey(key, false);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Clicks at a point in window pixels: down for a frame, then up.</summary>
    public void ClickAt(Vector2 point)
    {
        Input.Pointer = point;
        Input.SetPointerButton(true);
        Step();
        Input.SetPointerButton(false);
        Step();
    }

    /// <summary>Taps at a point: press and release both within one frame, as a touchpad tap arrives.</summary>
    public void TapAt(Vector2 point)
    {
        Input.Pointer = point;
        Input.SetPointerButton(true);
        Input.SetPointerButton(false);
        Step();
    }

    /// <summary>Taps a key: down and up again within one frame.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Presses the pointer at a point and keeps it down.</summary>
    public void PointerDownAt(Vector2 point)
    {
        Input.Pointer = point;
        Input.SetPointerButton(true);
        Step();
    }

    /// <summary>Releases the pointer.</summary>
    public void PointerUp()
    {
        Input.SetPointerButton(false);
        Step();
    }

    /// <summary>Types text into whatever field has focus, over one frame.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }
}
