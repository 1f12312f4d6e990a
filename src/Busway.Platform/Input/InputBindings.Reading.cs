namespace Busway.Platform.Input;

public sealed partial class InputBindings
{
    /// <summary>True while a key or the pad control of the action is held (a stick or trigger past halfway).</summary>
    public bool IsDown(InputAction action, InputState input)
    {
        var b = this[action];
        if (KeyDown(input, b.Primary) || KeyDown(input, b.Secondary)) return true;
        return input.PadValue(b.Pad) >= PressThreshold;
    }

    /// <summary>How far the action is asked for, 0..1: 1 for a held key, the travel of a bound stick or trigger.</summary>
    public float Value(InputAction action, InputState input)
    {
        var b = this[action];
        if (KeyDown(input, b.Primary) || KeyDown(input, b.Secondary)) return 1;
        float v = input.PadValue(b.Pad);
        return IsStick(b.Pad) && v < StickDeadZone ? 0 : v;
    }

    /// <summary>True in the frame a key or the pad control of the action went down.</summary>
    public bool WasPressed(InputAction action, InputState input)
    {
        var b = this[action];
        if ((b.Primary != Key.None && input.WasPressed(b.Primary)) || (b.Secondary != Key.None && input.WasPressed(b.Secondary))) return true;
        if (b.Pad == PadControl.None) return false;
        if (b.Pad < PadControl.LeftStickLeft) return input.WasPressed((GamepadButton)(int)b.Pad);
        return input.PadValue(b.Pad) >= PressThreshold && input.PreviousPadValue(b.Pad) < PressThreshold;
    }

    /// <summary>True when the pad control is one direction of a stick.</summary>
    public static bool IsStick(PadControl pad) => pad is >= PadControl.LeftStickLeft and <= PadControl.RightStickDown;

    private static bool KeyDown(InputState input, Key key) => key != Key.None && input.IsDown(key);
}
