namespace Busway.Platform.Input;

/// <summary>
/// A gamepad control an action can be bound to: a button (the first values match <see cref="GamepadButton"/>),
/// one direction of a stick, or a trigger.
/// </summary>
public enum PadControl
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStickPress, RightStickPress,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
    LeftTrigger, RightTrigger,
    None,
}
