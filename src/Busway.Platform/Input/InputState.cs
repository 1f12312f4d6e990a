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
    // Stick and trigger values of the previous frame: left X, left Y, right X, right Y, left trigger, right trigger.
    private readonly float[] _prevAxes = new float[6];
    private Key _capturedKey;
    private PadControl _capturedPad = PadControl.None;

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

    /// <summary>Gamepad right stick X (-1..1), used to look around.</summary>
    public float PadLookX { get; set; }

    /// <summary>Gamepad right stick Y (-1..1, up positive), used to look around.</summary>
    public float PadLookY { get; set; }

    /// <summary>True while the secondary (right) mouse button is held: looking around.</summary>
    public bool SecondaryDown { get; set; }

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

    /// <summary>
    /// How far a pad control is pressed, 0..1: a button 0 or 1, a stick direction its deflection that way, a trigger
    /// its travel. Not-a-number reads 0.
    /// </summary>
    public float PadValue(PadControl c) => ValueOf(c, PadSteer, PadVertical, PadLookX, PadLookY, PadBrake, PadThrottle);

    /// <summary>The same as <see cref="PadValue"/> for the previous frame, so a stick pushed past halfway can count as a press.</summary>
    public float PreviousPadValue(PadControl c) => ValueOf(c, _prevAxes[0], _prevAxes[1], _prevAxes[2], _prevAxes[3], _prevAxes[4], _prevAxes[5]);

    private float ValueOf(PadControl c, float lx, float ly, float rx, float ry, float lt, float rt)
    {
        float v = c switch
        {
            PadControl.None => 0,
            < PadControl.LeftStickLeft => (int)c < (int)GamepadButton.Count && IsDown((GamepadButton)(int)c) ? 1 : 0,
            PadControl.LeftStickLeft => -lx,
            PadControl.LeftStickRight => lx,
            PadControl.LeftStickUp => ly,
            PadControl.LeftStickDown => -ly,
            PadControl.RightStickLeft => -rx,
            PadControl.RightStickRight => rx,
            PadControl.RightStickUp => ry,
            PadControl.RightStickDown => -ry,
            PadControl.LeftTrigger => lt,
            PadControl.RightTrigger => rt,
            _ => 0,
        };
        return float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 0;
    }

    /// <summary>The first key that went down this frame, if any (rebinding waits for one).</summary>
    public bool TryGetPressedKey(out Key key)
    {
        for (int i = 1; i < _pressed.Length; i++)
        {
            if (!_pressed[i]) continue;
            key = (Key)i;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>The first pad control pressed this frame (a button, or a stick or trigger pushed past halfway).</summary>
    public bool TryGetPressedPad(out PadControl pad)
    {
        for (var c = (PadControl)0; c < PadControl.None; c++)
        {
            bool pressed = c < PadControl.LeftStickLeft
                ? (int)c < (int)GamepadButton.Count && WasPressed((GamepadButton)(int)c)
                : PadValue(c) >= InputBindings.PressThreshold && PreviousPadValue(c) < InputBindings.PressThreshold;
            if (!pressed) continue;
            pad = c;
            return true;
        }
        pad = PadControl.None;
        return false;
    }

    /// <summary>True while a rebinding waits for the next key or pad control (see <see cref="BeginCapture"/>).</summary>
    public bool IsCapturing { get; private set; }

    /// <summary>
    /// Waits for the next key or pad control pressed: at the start of the frame it arrives, it is taken for
    /// <see cref="TryTakeCaptured"/> and hidden from everything else that frame, so a menu or a shortcut does not
    /// also act on it (Esc reaches the rebinding as a key, not as "back").
    /// </summary>
    public void BeginCapture()
    {
        IsCapturing = true;
        _capturedKey = Key.None;
        _capturedPad = PadControl.None;
    }

    /// <summary>Stops waiting without taking anything.</summary>
    public void CancelCapture()
    {
        IsCapturing = false;
        _capturedKey = Key.None;
        _capturedPad = PadControl.None;
    }

    /// <summary>What the capture took, once: a key or a pad control (the other is none).</summary>
    public bool TryTakeCaptured(out Key key, out PadControl pad)
    {
        key = _capturedKey;
        pad = _capturedPad;
        _capturedKey = Key.None;
        _capturedPad = PadControl.None;
        return key != Key.None || pad != PadControl.None;
    }

    /// <summary>Takes the frame's first press for a waiting capture (the runtime calls it before anything reads input).</summary>
    internal void ApplyCapture()
    {
        if (!IsCapturing) return;
        if (TryGetPressedKey(out var key)) _capturedKey = key;
        else if (TryGetPressedPad(out var pad)) _capturedPad = pad;
        else return;
        IsCapturing = false;
        Array.Clear(_pressed);
        Array.Clear(_padPressed);
        // A stick that crossed halfway this frame must not read as a press either.
        _prevAxes[0] = PadSteer;
        _prevAxes[1] = PadVertical;
        _prevAxes[2] = PadLookX;
        _prevAxes[3] = PadLookY;
        _prevAxes[4] = PadBrake;
        _prevAxes[5] = PadThrottle;
    }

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
        _prevAxes[0] = PadSteer;
        _prevAxes[1] = PadVertical;
        _prevAxes[2] = PadLookX;
        _prevAxes[3] = PadLookY;
        _prevAxes[4] = PadBrake;
        _prevAxes[5] = PadThrottle;
        PointerPressed = false;
        PointerReleased = false;
        _pointerChangeCount = 0;
        Wheel = 0;
        _typed.Clear();
    }
}
