/*
 * Turns raylib's device state into one frame of engine input, with two tables translating raylib's
 * keys and pad buttons into the engine's. Poll works through keyboard, mouse, typed text and
 * gamepad in turn, and holds no state of its own between calls. For keys and the left button it
 * first replays queued changes, then writes the current state, so short taps reach the input and
 * the frame still ends on what is really held. The left-button changes come from the queue
 * GlfwMouseHook fills during raylib's event poll, so that poll has to run before this one.
 */
using Busway.Platform.Input;
using Raylib_cs;
using PadButton = Busway.Platform.Input.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Busway.Platform.Raylib.Input;

/// <summary>Copies raylib's keyboard, mouse and first gamepad into the engine's input state, once a frame.</summary>
public static class RaylibInput
{
    /// <summary>
    /// Applied to each stick axis separately by Dead; the triggers have their own smaller threshold
    /// in Trigger.
    /// </summary>
    private const float DeadZone = 0.12f;

    /// <summary>
    /// B is a second physical key for the same engine key, or Null when there is none. Poll reads
    /// the table forwards and KeyOf backwards, so a new row serves both. A raylib key belongs in
    /// one row only, because KeyOf stops at the first match.
    /// </summary>
    private static readonly (Key Key, KeyboardKey A, KeyboardKey B)[] Keys =
    [
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
        (Key.C, KeyboardKey.C, KeyboardKey.Null),
        (Key.E, KeyboardKey.E, KeyboardKey.Null),
        (Key.H, KeyboardKey.H, KeyboardKey.Null),
        (Key.M, KeyboardKey.M, KeyboardKey.Null),
        (Key.N, KeyboardKey.N, KeyboardKey.Null),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.F, KeyboardKey.F, KeyboardKey.Null),
        (Key.Q, KeyboardKey.Q, KeyboardKey.Null),
        (Key.T, KeyboardKey.T, KeyboardKey.Null),
        (Key.Digit0, KeyboardKey.Zero, KeyboardKey.Kp0),
        (Key.Digit1, KeyboardKey.One, KeyboardKey.Kp1),
        (Key.Digit2, KeyboardKey.Two, KeyboardKey.Kp2),
        (Key.Digit3, KeyboardKey.Three, KeyboardKey.Kp3),
        (Key.Digit4, KeyboardKey.Four, KeyboardKey.Kp4),
        (Key.Digit5, KeyboardKey.Five, KeyboardKey.Kp5),
        (Key.Digit6, KeyboardKey.Six, KeyboardKey.Kp6),
        (Key.Digit7, KeyboardKey.Seven, KeyboardKey.Kp7),
        (Key.Digit8, KeyboardKey.Eight, KeyboardKey.Kp8),
        (Key.Digit9, KeyboardKey.Nine, KeyboardKey.Kp9),
        (Key.F1, KeyboardKey.F1, KeyboardKey.Null),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
        (Key.B, KeyboardKey.B, KeyboardKey.Null),
        (Key.G, KeyboardKey.G, KeyboardKey.Null),
        (Key.I, KeyboardKey.I, KeyboardKey.Null),
        (Key.J, KeyboardKey.J, KeyboardKey.Null),
        (Key.K, KeyboardKey.K, KeyboardKey.Null),
        (Key.L, KeyboardKey.L, KeyboardKey.Null),
        (Key.O, KeyboardKey.O, KeyboardKey.Null),
        (Key.U, KeyboardKey.U, KeyboardKey.Null),
        (Key.V, KeyboardKey.V, KeyboardKey.Null),
        (Key.X, KeyboardKey.X, KeyboardKey.Null),
        (Key.Y, KeyboardKey.Y, KeyboardKey.Null),
        (Key.Z, KeyboardKey.Z, KeyboardKey.Null),
        (Key.F2, KeyboardKey.F2, KeyboardKey.Null),
        (Key.F4, KeyboardKey.F4, KeyboardKey.Null),
        (Key.F5, KeyboardKey.F5, KeyboardKey.Null),
        (Key.F6, KeyboardKey.F6, KeyboardKey.Null),
        (Key.F7, KeyboardKey.F7, KeyboardKey.Null),
        (Key.F8, KeyboardKey.F8, KeyboardKey.Null),
        (Key.F9, KeyboardKey.F9, KeyboardKey.Null),
        (Key.F10, KeyboardKey.F10, KeyboardKey.Null),
        (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
        (Key.Comma, KeyboardKey.Comma, KeyboardKey.Null),
        (Key.Period, KeyboardKey.Period, KeyboardKey.Null),
        (Key.Slash, KeyboardKey.Slash, KeyboardKey.Null),
        (Key.Semicolon, KeyboardKey.Semicolon, KeyboardKey.Null),
        (Key.Apostrophe, KeyboardKey.Apostrophe, KeyboardKey.Null),
        (Key.Minus, KeyboardKey.Minus, KeyboardKey.Null),
        (Key.Equal, KeyboardKey.Equal, KeyboardKey.Null),
        (Key.LeftBracket, KeyboardKey.LeftBracket, KeyboardKey.Null),
        (Key.RightBracket, KeyboardKey.RightBracket, KeyboardKey.Null),
        (Key.Backslash, KeyboardKey.Backslash, KeyboardKey.Null),
        (Key.Grave, KeyboardKey.Grave, KeyboardKey.Null),
        (Key.Insert, KeyboardKey.Insert, KeyboardKey.Null),
        (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null),
        (Key.End, KeyboardKey.End, KeyboardKey.Null),
        (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null),
        (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null),
    ];

    /// <summary>
    /// Pairs buttons by position on the pad, so South is the lower of the right-hand face buttons.
    /// The shoulders map to raylib's Trigger1 buttons; the analogue triggers are absent because
    /// Poll reads them as axes.
    /// </summary>
    private static readonly (PadButton Button, RlPadButton Raylib)[] Pad =
    [
        (PadButton.South, RlPadButton.RightFaceDown),
        (PadButton.East, RlPadButton.RightFaceRight),
        (PadButton.West, RlPadButton.RightFaceLeft),
        (PadButton.North, RlPadButton.RightFaceUp),
        (PadButton.LeftShoulder, RlPadButton.LeftTrigger1),
        (PadButton.RightShoulder, RlPadButton.RightTrigger1),
        (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.Back, RlPadButton.MiddleLeft),
        (PadButton.DpadUp, RlPadButton.LeftFaceUp),
        (PadButton.DpadDown, RlPadButton.LeftFaceDown),
        (PadButton.DpadLeft, RlPadButton.LeftFaceLeft),
        (PadButton.DpadRight, RlPadButton.LeftFaceRight),
        (PadButton.LeftStickPress, RlPadButton.LeftThumb),
        (PadButton.RightStickPress, RlPadButton.RightThumb),
    ];

    /// <summary>Fills the input of the coming frame from raylib's state (call after raylib polled its events).</summary>
    public static void Poll(InputState input)
    {
        // Raylib's key state is the state at the end of its poll; its press queue also holds keys that went down
        // and up again within the frame (a quick tap of E), so those count as pressed this frame.
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (KeyOf((KeyboardKey)k) is { } tapped) input.SetKey(tapped, true);
        // Has to follow the tap loop: it writes the real state over each tapped key, so one
        // already released does not stay down. With two physical keys, letting go of one shift
        // while holding the other keeps LeftShift down.
        foreach (var (key, a, b) in Keys)
            input.SetKey(key, RL.IsKeyDown(a) || (b != KeyboardKey.Null && RL.IsKeyDown(b)));

        // Set before the button changes are replayed, so the input already holds this frame's
        // position when they arrive.
        input.Pointer = RL.GetMousePosition();
        while (GlfwMouseHook.TryTake(out bool down)) input.SetPointerButton(down);
        // Settles the final state after the replay. It is the only source when the hook is not
        // installed, and it corrects the outcome if the hook's queue filled up and dropped
        // changes.
        input.SetPointerButton(RL.IsMouseButtonDown(MouseButton.Left));
        input.SecondaryDown = RL.IsMouseButtonDown(MouseButton.Right);
        input.Wheel = RL.GetMouseWheelMove();

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // Drops control characters, and also surrogates and values past the Unicode range, for
            // which ConvertFromUtf32 would throw.
            if (c < 32 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            // A char holds code points up to 0xFFFF; a higher one such as 0x1F600 becomes a string
            // of two surrogates.
            if (c <= 0xFFFF) input.Type((char)c);
            else input.Type(char.ConvertFromUtf32(c));
        }

        bool pad = RL.IsGamepadAvailable(0);
        input.PadConnected = pad;
        if (!pad)
        {
            // Without this reset, a pad unplugged at full throttle would leave its last axis
            // values and held buttons in the input.
            input.PadSteer = input.PadThrottle = input.PadBrake = input.PadVertical = input.PadLookX = input.PadLookY = 0;
            foreach (var (b, _) in Pad) input.SetPad(b, false);
            return;
        }
        input.PadSteer = Dead(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        // Raylib reports a stick pushed up as negative; the sign is turned so that up is positive,
        // here and for PadLookY.
        input.PadVertical = -Dead(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.PadLookX = Dead(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        input.PadLookY = -Dead(RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        input.PadThrottle = Trigger(RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        input.PadBrake = Trigger(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        foreach (var (b, r) in Pad) input.SetPad(b, RL.IsGamepadButtonDown(0, r));
    }

    /// <summary>The game's key for a raylib key, or null when the game does not use it.</summary>
    public static Key? KeyOf(KeyboardKey k)
    {
        // Most rows have Null as B, so without this check Null would match the first row and
        // return Key.Up.
        if (k == KeyboardKey.Null) return null;
        foreach (var (key, a, b) in Keys)
            if (a == k || b == k) return key;
        return null;
    }

    /// <summary>
    /// Values outside the dead zone are not rescaled: 0.11 gives 0, while 0.2 stays 0.2. A
    /// non-finite reading counts as centred.
    /// </summary>
    private static float Dead(float v) => !float.IsFinite(v) || MathF.Abs(v) < DeadZone ? 0 : Math.Clamp(v, -1, 1);

    // Triggers rest at -1 and read +1 fully pressed.
    private static float Trigger(float v)
    {
        if (!float.IsFinite(v)) return 0;
        // Maps -1..1 onto 0..1, so a half-pressed reading of 0 gives 0.5.
        float t = Math.Clamp((v + 1) * 0.5f, 0, 1);
        // Ignores slight play near rest: a reading of -0.92 becomes 0.04 and so 0, while -0.8
        // passes as 0.1.
        return t < 0.05f ? 0 : t;
    }
}
