namespace Busway.Platform.Input;

/// <summary>Gamepad buttons the game uses.</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStickPress, RightStickPress, Count,
}
