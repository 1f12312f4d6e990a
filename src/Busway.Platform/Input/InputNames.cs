namespace Busway.Platform.Input;

/// <summary>Short names of keys and pad controls as a player reads them on a button or the controls page.</summary>
public static class InputNames
{
    private static readonly string[] KeyTexts = Enumerable.Range(0, (int)Key.Count).Select(i => Make((Key)i)).ToArray();
    private static readonly string[] PadTexts = Enumerable.Range(0, (int)PadControl.None + 1).Select(i => Make((PadControl)i)).ToArray();

    /// <summary>The key's name ("W", "UP", "SPACE", "1"); "" for none. Made once, so reading it allocates nothing.</summary>
    public static string Of(Key key) => (uint)key < (uint)KeyTexts.Length ? KeyTexts[(int)key] : "";

    /// <summary>The pad control's name ("A", "LEFT STICK LEFT", "RT"); "-" for none.</summary>
    public static string Of(PadControl pad) => (uint)pad < (uint)PadTexts.Length ? PadTexts[(int)pad] : "-";

    private static string Make(Key k) => k switch
    {
        Key.None or Key.Count => "",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "SHIFT",
        Key.LeftControl => "CTRL",
        Key.LeftAlt => "ALT",
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        _ => k.ToString().ToUpperInvariant(),
    };

    // Face buttons by their place on the pad (south is A on most pads).
    private static string Make(PadControl p) => p switch
    {
        PadControl.South => "A",
        PadControl.East => "B",
        PadControl.West => "X",
        PadControl.North => "Y",
        PadControl.LeftShoulder => "LB",
        PadControl.RightShoulder => "RB",
        PadControl.Start => "START",
        PadControl.Back => "BACK",
        PadControl.DpadUp => "D-PAD UP",
        PadControl.DpadDown => "D-PAD DOWN",
        PadControl.DpadLeft => "D-PAD LEFT",
        PadControl.DpadRight => "D-PAD RIGHT",
        PadControl.LeftStickPress => "L-STICK PRESS",
        PadControl.RightStickPress => "R-STICK PRESS",
        PadControl.LeftStickLeft => "L-STICK LEFT",
        PadControl.LeftStickRight => "L-STICK RIGHT",
        PadControl.LeftStickUp => "L-STICK UP",
        PadControl.LeftStickDown => "L-STICK DOWN",
        PadControl.RightStickLeft => "R-STICK LEFT",
        PadControl.RightStickRight => "R-STICK RIGHT",
        PadControl.RightStickUp => "R-STICK UP",
        PadControl.RightStickDown => "R-STICK DOWN",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        _ => "-",
    };
}
