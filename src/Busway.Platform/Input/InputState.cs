namespace Busway.Platform.Input;

/// <summary>
/// Input of one frame. The backend (or a test host) fills it before the frame; edge flags clear at the end of the frame.
/// Pointer coordinates are in window pixels.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPressed = new bool[(int)GamepadButton.Count];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly bool[] _pointerChanges = new bool[16];
    private int _pointerChangeCount;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Pointer { get; set; } = new(-1, -1);

    /// <summary>True while the primary mouse button is held.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True in the frame the primary button went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the primary button went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>Gamepad left stick X (-1..1).</summary>
    public float PadSteer { get; set; }

    /// <summary>Gamepad right trigger (0..1).</summary>
    public float PadThrottle { get; set; }

    /// <summary>Gamepad left trigger (0..1).</summary>
    public float PadBrake { get; set; }

    /// <summary>Gamepad left stick Y (-1..1, up positive), used for flying.</summary>
    public float PadVertical { get; set; }

    /// <summary>True when a gamepad is connected.</summary>
    public bool PadConnected { get; set; }

    /// <summary>Text typed this frame.</summary>
    public string Typed => _typed.ToString();

    /// <summary>Characters typed this frame without allocating.</summary>
    public System.Text.StringBuilder TypedBuffer => _typed;

    /// <summary>True while the key is held.</summary>
    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>True while the gamepad button is held.</summary>
    public bool IsDown(GamepadButton b) => _padDown[(int)b];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool WasPressed(GamepadButton b) => _padPressed[(int)b];

    /// <summary>Sets a key's held state; a change to down marks it pressed this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down && !_down[(int)key]) _pressed[(int)key] = true;
        _down[(int)key] = down;
    }

    /// <summary>Sets a gamepad button's held state.</summary>
    public void SetPad(GamepadButton b, bool down)
    {
        if (down && !_padDown[(int)b]) _padPressed[(int)b] = true;
        _padDown[(int)b] = down;
    }

    /// <summary>
    /// Sets the primary pointer button. Every change within the frame is kept in order, so a tap whose press and
    /// release fall in one frame still reaches the widget, and a release followed by a new press stays two events.
    /// </summary>
    public void SetPointerButton(bool down)
    {
        if (down == PointerDown) return;
        if (down) PointerPressed = true;
        else PointerReleased = true;
        PointerDown = down;
        if (_pointerChangeCount < _pointerChanges.Length) _pointerChanges[_pointerChangeCount++] = down;
    }

    /// <summary>Number of changes of the primary button this frame.</summary>
    public int PointerChangeCount => _pointerChangeCount;

    /// <summary>The i-th change of the primary button this frame (true = went down).</summary>
    public bool PointerChange(int i) => (uint)i < (uint)_pointerChangeCount && _pointerChanges[i];

    /// <summary>Adds typed characters.</summary>
    public void Type(string text) => _typed.Append(text);

    /// <summary>Adds one typed character.</summary>
    public void Type(char c) => _typed.Append(c);

    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_padPressed);
        PointerPressed = false;
        PointerReleased = false;
        _pointerChangeCount = 0;
        Wheel = 0;
        _typed.Clear();
    }
}
